/*
 * Drives the key page of the shipped settings panel through ChangeKey and simulated key presses. A
 * recording starts on one frame and takes its key on a later one, so the steps between calls
 * matter. A result lands in up to three places, which the tests compare: the row's "Keybind"
 * entry, the action's own entry such as "Up", and the label on the page. Restarts are imitated by
 * a second host on the same data folder.
 */
namespace GraveyardShift.Game.Tests.Frontend;

public sealed class KeyRebindingTests : SettingsTest
{
    /// <summary>
    /// Taps all keys before a single step, so they arrive in the same frame. The step after
    /// ChangeKey comes first because a recording ignores the frame it was started in.
    /// </summary>
    private void Record(int row, params string[] keys)
    {
        Menu.ChangeKey(row);
        Step();
        foreach (var k in keys)
        {
            Input.TapKey(k);
        }

        Step();
    }

    private string Stored(string key) => World.Prefs.GetString(key);

    /// <summary>
    /// Row 8 has no action name here, so only its "Keybind8" entry is checked after the restart.
    /// </summary>
    [Theory]
    [InlineData(0, "K", "Up", "K")]
    [InlineData(3, "RightArrow", "Right", "方向键右")]
    [InlineData(5, "Mouse1", "Interact", "鼠标右键")]
    [InlineData(6, "JoystickButton2", "Drop", "手柄 X")]
    [InlineData(8, "C", null, "C")]
    public void A_recorded_key_is_stored_for_its_row_and_its_action_and_shown_by_its_readable_name(int row, string key, string? action, string label)
    {
        OpenPanel();
        Menu.OpenKeybindsMenu();

        Menu.ChangeKey(row);
        Assert.True(Menu.keybindPrompts[row]!.ActiveSelf);
        // A single space blanks the label while the row waits for a key.
        Assert.Equal(" ", Menu.keybindLabels[row]!.text);
        Step();
        Input.TapKey(key);
        Step();

        Assert.False(Menu.waitingForKey);
        Assert.False(Menu.keybindPrompts[row]!.ActiveSelf);
        Assert.Equal(label, Menu.keybindLabels[row]!.text);
        Assert.Equal(key, AfterRestart(p => p.GetString("Keybind" + row)));
        if (action is not null)
        {
            Assert.Equal(key, AfterRestart(p => p.GetString(action)));
        }
    }

    [Fact]
    public void A_key_that_another_row_holds_is_swapped_and_the_page_says_so()
    {
        OpenPanel();
        Menu.OpenKeybindsMenu();

        Record(0, "A");

        // Row 0 held W and row 1 held A. Giving A to row 0 hands W to row 1, and the action
        // entries swap along with the rows.
        Assert.Equal(("A", "W"), (Stored("Keybind0"), Stored("Keybind1")));
        Assert.Equal(("A", "W"), (Stored("Up"), Stored("Left")));
        Assert.Equal(("A", "W"), (Menu.keybindLabels[0]!.text, Menu.keybindLabels[1]!.text));
        Assert.Contains("向左", Menu.keybindNotice!.text, StringComparison.Ordinal);
        Assert.Contains("前进", Menu.keybindNotice.text, StringComparison.Ordinal);

        // The stored default "left ctrl" and a recorded "LeftControl" are the same key.
        Record(4, "LeftControl");
        // Row 8 held left Ctrl, so it receives the Space that row 4 gives up.
        Assert.Equal(("LeftControl", "Space"), (Stored("Keybind4"), Stored("Keybind8")));
        Assert.Equal("LeftControl", Stored("Jump"));
    }

    [Fact]
    public void Of_two_keys_pressed_together_the_later_in_the_engine_order_is_stored()
    {
        OpenPanel();
        // Precondition for the check below: F5 is tapped first but ranks later, so neither tap
        // order nor the lower rank explains the result.
        Assert.True(KeyNames.Parse("Q") < KeyNames.Parse("F5"));

        Record(7, "F5", "Q");

        Assert.Equal("F5", Stored("Keybind7"));
    }

    [Fact]
    public void Esc_ends_a_recording_without_binding_it_and_without_closing_the_page()
    {
        OpenPanel();
        Menu.OpenKeybindsMenu();
        var closed = 0;
        Menu.onClose.Add(() => closed++, "Count");

        Menu.ChangeKey(2);
        Step();
        // The raw key and the Back action arrive in the same frame. Back must be swallowed while
        // the recording ends, or the page would close as well.
        Input.TapKey("Escape").Tap(TouchAction.Back);
        Step();

        Assert.False(Menu.waitingForKey);
        Assert.Equal(("S", "S"), (Stored("Keybind2"), Menu.keybindLabels[2]!.text));
        Assert.True(Menu.keybindPage!.ActiveSelf);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void The_press_that_starts_a_recording_is_not_recorded_and_a_held_key_must_be_pressed_again()
    {
        OpenPanel();
        // Both keys are down before the recording starts, so three frames of holding them must not
        // count as a press.
        Input.HoldKey("Mouse0").HoldKey("T");
        Menu.ChangeKey(5);
        Step(3);
        Assert.True(Menu.waitingForKey);

        Input.ReleaseKey("Mouse0").ReleaseKey("T");
        Step();
        Input.TapKey("T");
        Step();

        Assert.Equal("T", Stored("Keybind5"));
    }

    [Fact]
    public void Defaults_are_written_once_so_a_later_run_keeps_the_players_keys()
    {
        OpenPanel();
        Record(0, "K");
        // KeybindDefaults runs after K was recorded, and runs again in the second host below.
        // Neither run may overwrite the player's key.
        LoadFixture("Boot", _ => new GameObject("Defaults").AddComponent<KeybindDefaults>());
        Assert.Equal(1, World.Prefs.GetInt(KeybindDefaults.INIT_KEY));

        using var next = new HeadlessHost(dataFolder: DataFolder);
        next.World.Scenes.Register(new DelegateScene("Boot", _ => new GameObject("Defaults").AddComponent<KeybindDefaults>()));
        next.World.Scenes.Register(new DelegateScene("Settings", w => Content.SettingsPanelBuilder.Build(w, new GameObject("Canvas").Transform, false).Root.SetActive(true)));
        next.World.Scenes.Load("Boot");
        next.World.Scenes.Load("Settings");
        next.Step(2);

        Assert.Equal(("K", "K"), (next.World.Prefs.GetString("Keybind0"), next.World.Prefs.GetString("Up")));
        // These two were not recorded, so they still hold their default values.
        Assert.Equal(("s", "Mouse0"), (next.World.Prefs.GetString("Down"), next.World.Prefs.GetString("Use")));
    }
}
