using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The pause menu's three ways on: resume, the settings panel, and back to the title. While the
/// settings are open the player root may not toggle the pause, since Esc is also the settings' Back;
/// the toggle comes back the frame after the panel closes, so the closing press does not unpause.
/// </summary>
public sealed class PauseMenu : Component
{
    public PlayerMan? playerMan;
    public GameObject? buttons;
    public GameObject? settingsPanel;
    public SettingsMenu? settingsMenu;

    private int _closedFrame = -1;

    protected override void OnEnable()
    {
        SceneObjects.SetActive(settingsPanel, false);
        SceneObjects.SetActive(buttons, true);
    }

    protected override void Update()
    {
        if (_closedFrame >= 0 && Time.FrameCount > _closedFrame)
        {
            _closedFrame = -1;
            SetCanPause(true);
        }
    }

    public void Resume() => playerMan.OrNull()?.Unpause();

    public void OpenSettings()
    {
        SetCanPause(false);
        SceneObjects.SetActive(buttons, false);
        SceneObjects.SetActive(settingsPanel, true);
    }

    /// <summary>The settings panel closed: the pause menu's buttons again.</summary>
    public void SettingsClosed()
    {
        SceneObjects.SetActive(settingsPanel, false);
        SceneObjects.SetActive(buttons, true);
        _closedFrame = Time.FrameCount;
    }

    public void BackToTitle()
    {
        var menu = settingsMenu.OrNull();
        if (IsAlive(menu))
        {
            menu.GoToMenu();
        }
    }

    private void SetCanPause(bool can)
    {
        var man = playerMan.OrNull();
        if (IsAlive(man))
        {
            man.canPause = can;
        }
    }
}
