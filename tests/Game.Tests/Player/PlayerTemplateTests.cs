/*
 * Checks the loaded player as a whole rather than one behaviour: the rig, motor, hands and
 * director must refer to the same objects, the body must rest on the floor, and the overlays must
 * start hidden. Two further tests use the finished screens, one by clicking the pause menu's
 * resume button and one by flashing a notice. Each test loads its own fixture and runs some frames
 * before it asserts.
 */
namespace GraveyardShift.Game.Tests.Player;

/// <summary>The shipped player comes up whole: wired, standing, and with its screens hidden.</summary>
public sealed class PlayerTemplateTests : SceneTest
{
    [Fact]
    public void The_player_is_wired_stands_on_the_floor_and_shows_only_its_hud()
    {
        var f = PlayerFixture.Load(World);
        // Gives the controller time to come to rest before the grounded and height checks below.
        Advance(0.5f);

        var rig = PlayerRig.Instance.OrNull();
        Assert.NotNull(rig);
        Assert.Same(f.Man, rig.playerMan);
        Assert.Same(f.Motor, rig.motor);
        Assert.Same(f.parts.Hands, rig.hands);
        Assert.Same(f.parts.Root, World.FindWithTag("Player"));
        Assert.Same(f.parts.Controller, f.Motor.controller);
        Assert.Same(f.Man, f.Motor.playerMan);
        Assert.Same(f.parts.Shake, f.Man.cameraShake);
        Assert.Same(f.parts.Camera, Camera.Main(World));
        Assert.Contains(f.Man, f.director.players);
        Assert.Same(f.director, f.Motor.shiftDirector);

        Assert.True(f.parts.Controller.IsGrounded);
        Assert.Equal(0f, f.parts.Root.Transform.Position.Y, 2);
        // The refill may overshoot by one physics step before it stops.
        Assert.InRange(f.Man.stamina, f.Man.maxStamina, f.Man.maxStamina + World.Time.FixedDeltaTime + 1e-4f);
        Assert.True(f.Man.hud!.ActiveSelf);
        Assert.False(f.Man.pauseMenu!.ActiveSelf);
        Assert.False(f.Man.deathScreen!.ActiveSelf);
        Assert.False(f.Man.hitEffect!.ActiveSelf);
        Assert.False(f.Man.remotePrompt!.ActiveSelf);
        Assert.All(f.Man.threatIndicators, i => Assert.False(i!.ActiveSelf));
        // Level, indicator and image belong together by index, so the three arrays must have equal
        // lengths.
        Assert.Equal(f.Man.threatLevels.Length, f.Man.threatIndicators.Length);
        Assert.Equal(f.Man.threatLevels.Length, f.Man.threatIndicatorImages.Length);
        Assert.Equal((CursorMode.Locked, false), (World.Input.CursorMode, World.Input.CursorVisible));
        // A warning logged at any point of the load or the settling fails the test, even if every
        // reference above is right.
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_pause_menus_resume_button_unpauses()
    {
        var f = PlayerFixture.Load(World);
        Step(2);
        Input.Tap(TouchAction.Setting);
        Step();
        Assert.True(f.Man.isPaused);

        // Single also fails the test when the menu holds no button of that name or more than one.
        var resume = f.Man.pauseMenu!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Resume");
        Assert.True(resume.Click());
        Assert.False(f.Man.isPaused);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void A_flashed_notice_shows_then_puts_itself_away()
    {
        var f = PlayerFixture.Load(World);
        Step(2);
        SceneObjects.Flash(f.Man.shelfFullNotice);
        Advance(1f);
        Assert.True(f.Man.shelfFullNotice!.ActiveSelf);
        // Three seconds have now passed since the flash, so the notice must go away somewhere
        // between one and three seconds.
        Advance(2f);
        Assert.False(f.Man.shelfFullNotice.ActiveSelf);
    }
}
