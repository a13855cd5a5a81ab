/*
 * Checks which groups of touch controls are visible as the player's state changes. Each test puts
 * the player into a state through its flags, the Setting button or the body's active switch,
 * steps, and then reads World.Input.Controls. Visibility is brought up to date by frames, so a
 * step has to come between a change and its check.
 */
namespace GraveyardShift.Game.Tests.Player;

/// <summary>With the whole player, the drawn controls follow what the moment allows.</summary>
public sealed class PlayerControlsTests : PlayerTest
{
    [Fact]
    public void Walking_shows_the_walking_controls_and_a_device_view_takes_them_away()
    {
        Load();
        var controls = World.Input.Controls;
        // Setting is in this list although it depends on canPause, while the others go with the
        // motor's locks; hiding the whole list therefore takes all three flags.
        TouchControlGroup[] walking = [TouchControlGroup.Move, TouchControlGroup.Look, TouchControlGroup.Run, TouchControlGroup.Jump, TouchControlGroup.Crouch, TouchControlGroup.Setting];
        Assert.All(walking, g => Assert.True(controls.IsVisible(g), g.ToString()));
        Assert.False(controls.IsVisible(TouchControlGroup.Back));
        Assert.False(controls.IsVisible(TouchControlGroup.Fire));

        // What a device view does on use.
        Man.canPause = false;
        Motor.movementLocked = true;
        Motor.lookLocked = true;
        TouchUI.Current.CanBack_Computer = true;
        Step();
        Assert.All(walking, g => Assert.False(controls.IsVisible(g), g.ToString()));
        Assert.True(controls.IsVisible(TouchControlGroup.Back));

        // And on leaving.
        TouchUI.Current.CanBack_Computer = false;
        Motor.movementLocked = false;
        Motor.lookLocked = false;
        // Pausing comes back through a delayed call, so the 0.2 s wait must outlast its 0.1 s
        // before Setting can show again.
        Man.Invoke(Man.AllowPause, 0.1f);
        Advance(0.2f);
        Assert.All(walking, g => Assert.True(controls.IsVisible(g), g.ToString()));
        Assert.False(controls.IsVisible(TouchControlGroup.Back));
    }

    [Fact]
    public void The_pause_menu_leaves_only_the_setting_button()
    {
        Load();
        Input.Tap(TouchAction.Setting);
        Step(2);
        var controls = World.Input.Controls;
        // Setting has to stay, as the same button also ends the pause.
        Assert.True(controls.IsVisible(TouchControlGroup.Setting));
        Assert.False(controls.IsVisible(TouchControlGroup.Move));
        Assert.False(controls.IsVisible(TouchControlGroup.Look));
    }

    [Fact]
    public void A_switched_off_player_shows_no_walking_controls_and_gets_them_back_when_switched_on()
    {
        Load();
        var controls = World.Input.Controls;
        // No lock is set here: switching the body off must hide the walking groups by itself,
        // while Back follows its own flag.
        Body.SetActive(false);
        TouchUI.Current.CanBack_Vent = true;
        Step();
        Assert.False(controls.IsVisible(TouchControlGroup.Move));
        Assert.False(controls.IsVisible(TouchControlGroup.Look));
        Assert.False(controls.IsVisible(TouchControlGroup.Setting));
        Assert.True(controls.IsVisible(TouchControlGroup.Back));

        TouchUI.Current.CanBack_Vent = false;
        Body.SetActive(true);
        Step();
        Assert.True(controls.IsVisible(TouchControlGroup.Move));
        Assert.True(controls.IsVisible(TouchControlGroup.Setting));
    }
}
