using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The key-binding page: nine rows, each recording the next key, mouse or pad button pressed.</summary>
public sealed partial class SettingsMenu
{
    public const string ESCAPE = "Escape";

    private static readonly int s_escape = KeyNames.Parse(ESCAPE);

    // The press that started a recording (the click on the row) is not the key being recorded.
    private int _armedFrame = -1;

    /// <summary>Opening the key page: the sensitivity slider and every row's key from the preferences.</summary>
    public void LoadKeybindsMenu()
    {
        var prefs = World.Prefs;
        sensitivitySlider.OrNull()?.SetValueWithoutNotify(prefs.GetFloat(SENSITIVITY_KEY, 1f) / 10f);
        for (var i = 0; i < keybindLabels.Length && i < KeyBindingRows.COUNT; i++)
        {
            SceneObjects.SetText(keybindLabels[i], KeyLabels.Readable(StoredKey(i)));
        }
    }

    public void OpenKeybindsMenu()
    {
        SceneObjects.SetActive(mainPage, false);
        SceneObjects.SetActive(keybindPage, true);
        SceneObjects.SetText(keybindNotice, string.Empty);
        LoadKeybindsMenu();
    }

    public void CloseKeybindsMenu()
    {
        if (waitingForKey)
        {
            CancelRecording();
        }

        SceneObjects.SetActive(keybindPage, false);
        SceneObjects.SetActive(mainPage, true);
    }

    /// <summary>Starts recording the key of row <paramref name="num"/>.</summary>
    public void ChangeKey(int num)
    {
        if (num < 0 || num >= KeyBindingRows.COUNT)
        {
            return;
        }

        if (waitingForKey)
        {
            CancelRecording();
        }

        rebindIndex = num;
        SetPrompt(num, true);
        SetLabel(num, " ");
        waitingForKey = true;
        _armedFrame = Time.FrameCount;
    }

    /// <summary>Leaves the row as it was.</summary>
    public void CancelRecording()
    {
        waitingForKey = false;
        SetPrompt(rebindIndex, false);
        SetLabel(rebindIndex, KeyLabels.Readable(StoredKey(rebindIndex)));
    }

    /// <summary>
    /// Walks every key in the engine's order and takes the last one that went down this frame, so of
    /// two keys pressed together the later in that order wins. Esc stays Back and ends the recording.
    /// </summary>
    private void RecordKey()
    {
        if (Time.FrameCount == _armedFrame)
        {
            return;
        }

        var keys = World.Input.Keys;
        if (keys.GetKeyDown(s_escape))
        {
            backHandledFrame = Time.FrameCount;
            CancelRecording();
            return;
        }

        var pressed = -1;
        for (var k = 0; k < KeyNames.Count; k++)
        {
            if (keys.GetKeyDown(k))
            {
                pressed = k;
            }
        }

        if (pressed >= 0)
        {
            Bind(rebindIndex, pressed);
        }
    }

    private void Bind(int row, int key)
    {
        waitingForKey = false;
        SetPrompt(row, false);
        var old = StoredKey(row);
        var name = KeyNames.NameOf(key);
        SceneObjects.SetText(keybindNotice, string.Empty);
        for (var other = 0; other < KeyBindingRows.COUNT; other++)
        {
            if (other != row && KeyNames.Parse(StoredKey(other)) == key)
            {
                // Two actions on one key would leave one of them unreachable: the other row takes this row's old key.
                Store(other, old);
                SetLabel(other, KeyLabels.Readable(old));
                SceneObjects.SetText(keybindNotice, $"{KeyLabels.Readable(name)} 原本用于「{KeyBindingRows.Titles[other]}」，已与「{KeyBindingRows.Titles[row]}」互换");
            }
        }

        Store(row, name);
        SetLabel(row, KeyLabels.Readable(name));
        World.Prefs.Save();
    }

    private void Store(int row, string keyName)
    {
        var prefs = World.Prefs;
        // Written first, or a later first run of the defaults would put the old key back.
        KeybindDefaults.WriteOnce(prefs);
        prefs.SetString(KeyBindingRows.KeyOf(row), keyName);
        if (KeyBindingRows.ActionKeys[row] is { } action)
        {
            prefs.SetString(action, keyName);
        }
    }

    private string StoredKey(int row) => World.Prefs.GetString(KeyBindingRows.KeyOf(row), KeyBindingRows.Defaults[row]);

    private void SetLabel(int row, string text)
    {
        if (row >= 0 && row < keybindLabels.Length)
        {
            SceneObjects.SetText(keybindLabels[row], text);
        }
    }

    private void SetPrompt(int row, bool shown)
    {
        if (row >= 0 && row < keybindPrompts.Length)
        {
            SceneObjects.SetActive(keybindPrompts[row], shown);
        }
    }
}
