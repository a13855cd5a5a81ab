/*
 * Checks three places that name bound keys: the one-off strings from KeyHints, the KeyHintLine
 * under the HUD, and the KeyHelpText page. The constructor loads a scene with a hint line writing
 * into _line. Each test then changes preferences or the Drawn flag of the touch controls and reads
 * the text. KeyHints answers at call time, the line needs a frame to catch up, and the help page
 * is rewritten on activation.
 */
namespace GraveyardShift.Game.Tests.Frontend;

/// <summary>With the on-screen buttons not drawn, the prompt and the hint line name the keys the player has bound.</summary>
public sealed class KeyHintTests : SceneTest
{
    private Text _line = null!;

    public KeyHintTests() => LoadFixture("Hud", _ =>
    {
        _line = new GameObject("Line").AddComponent<Text>();
        new GameObject("Hints").AddComponent<KeyHintLine>(k => k.label = _line);
    });

    private TouchControls Controls => World.Input.Controls;

    [Fact]
    public void The_prompt_carries_the_interact_key_only_while_the_buttons_are_hidden()
    {
        World.Prefs.SetString("Interact", "f");
        // The buttons start out drawn, so the prompt comes back unchanged even though a key is
        // bound.
        Assert.Equal("交谈", KeyHints.Prompt(World, "交谈"));
        Controls.Drawn = false;
        Assert.Equal("F  交谈", KeyHints.Prompt(World, "交谈"));
        Assert.Equal(string.Empty, KeyHints.Prompt(World, string.Empty));
    }

    [Fact]
    public void The_hold_hint_names_the_bound_key_or_the_button_when_the_buttons_are_drawn()
    {
        Controls.Drawn = false;
        // No key has been stored yet, so the hint falls back to E.
        Assert.Equal("按住 E", KeyHints.Hold(World));
        World.Prefs.SetString("Interact", "f");
        Assert.Equal("按住 F", KeyHints.Hold(World));
        Controls.Drawn = true;
        Assert.Equal("长按互动键", KeyHints.Hold(World));
    }

    [Fact]
    public void The_line_lists_the_shown_buttons_keys_follows_a_rebinding_and_clears_when_the_buttons_are_drawn()
    {
        Controls.Drawn = false;
        Controls.SetVisible(TouchControlGroup.Interactive, true);
        Controls.SetVisible(TouchControlGroup.Reload, true);
        Step();
        Assert.Equal("E 互动　R 装弹", _line.text);

        World.Prefs.SetString("Interact", "Mouse1");
        Controls.SetVisible(TouchControlGroup.Setting, true);
        Step();
        // The newly shown pause entry joins at the end, and only groups made visible are listed.
        Assert.Equal("鼠标右键 互动　R 装弹　Esc 暂停", _line.text);

        Controls.Drawn = true;
        Step();
        Assert.Equal(string.Empty, _line.text);
    }

    [Fact]
    public void The_key_help_is_written_from_the_bound_keys_each_time_it_opens()
    {
        var help = new GameObject("KeyHelp");
        var text = help.AddComponent<Text>();
        // Deactivated before the component is added, so each SetActive(true) below is a real
        // opening that writes the text.
        help.SetActive(false);
        help.AddComponent<KeyHelpText>(k => k.label = text);
        help.SetActive(true);
        Assert.StartsWith("W A S D　移动\n", text.text, StringComparison.Ordinal);
        Assert.Contains("左Ctrl　蹲下", text.text, StringComparison.Ordinal);

        help.SetActive(false);
        World.Prefs.SetString("Up", "K");
        World.Prefs.SetString("Keybind8", "C");
        help.SetActive(true);
        Assert.StartsWith("K A S D　移动\n", text.text, StringComparison.Ordinal);
        Assert.Contains("C　蹲下", text.text, StringComparison.Ordinal);
    }
}
