using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The computer on the back counter, used as the player uses it: he turns round from the till,
/// presses Interactive on the monitor, types a name, presses Return, clicks the match, and leaves
/// with Back.
/// </summary>
public sealed class StoreComputerTests : SceneTest
{
    [Fact]
    public void The_player_turns_to_the_computer_looks_a_name_up_opens_the_record_and_leaves()
    {
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        var rig = PlayerRig.Instance!;
        var look = new LookPilot(Input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        Step();
        var terminal = ComputerTerminal.Instance!;
        var probe = rig.GetComponentInChildren<InteractionProbe>()!;
        var monitor = terminal.GetComponent<Collider>()!.Bounds.Center;

        Assert.True(WaitUntil(() =>
        {
            look.Toward(monitor, 0.3f);
            return ReferenceEquals(probe.current, terminal);
        }, 5f), "could not aim at the computer");
        Assert.Equal(ComputerProps.PROMPT, probe.promptLabel!.text);
        Input.Tap(TouchAction.Interactive);
        Step(3);
        Assert.True(terminal.isInUse);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));

        Input.Type("howard");
        Step();
        Input.TapKey("Return");
        Step(2);
        var result = terminal.resultButtons.Single();
        Assert.Equal("霍华德·默瑟", result.GetComponent<TerminalListButton>()!.labelText!.text);

        // A click on the match, at its place on the window.
        var screen = Screen.Of(World);
        var canvas = result.GetComponentInParent<Canvas>()!;
        var (x, y, w, h) = result.GetComponent<RectTransform>()!.GetCanvasRect();
        var pixel = new Vector2(x + (w * 0.5f), y + (h * 0.5f)) * canvas.ScaleFactor(new Vector2(screen.Width, screen.Height));
        Input.PointerAt(pixel.X, pixel.Y).PointerButton(true);
        Step();
        Input.PointerButton(false);
        Step();
        Assert.Equal("Howard Mercer", terminal.recordName);
        Assert.Equal(IdPhotos.PhotoTexture(2), terminal.recordPhoto!.sprite);
        Assert.Equal(3, terminal.descriptionButtons.Count);

        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.False(terminal.isInUse);
        Assert.False(rig.motor.movementLocked);
        Assert.True(rig.playerMan!.GameObject.ActiveSelf);
    }
}
