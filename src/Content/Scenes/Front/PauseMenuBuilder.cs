using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The pause menu's buttons under its title: resume (already made with the menu), settings and
/// back to the title, on a dark panel, with the settings panel the settings button opens.
/// </summary>
public static class PauseMenuBuilder
{
    public const string SETTINGS = "设置";
    public const string BACK_TO_TITLE = "返回标题";

    public static PauseMenu Build(World world, GameObject pauseMenu, Button resume, PlayerMan playerMan)
    {
        // The night's own cards can be up behind the menu: a panel keeps its words readable over them.
        var buttons = UiPieces.Stretch("Buttons", pauseMenu.Transform);
        UiPieces.Fill(UiPieces.Rect("Backdrop", buttons.Transform, FrontUi.Centre, new Vector2(0f, 60f), new Vector2(640f, 620f), FrontUi.Centre), UiPieces.Panel);
        var title = pauseMenu.Transform.Find("Title");
        if (EngineObject.IsAlive(title))
        {
            title.SetParent(buttons.Transform, false);
        }

        resume.Transform.SetParent(buttons.Transform, false);
        var settings = FrontUi.Button("Settings", buttons.Transform, SETTINGS, FrontUi.Centre, new Vector2(0f, 150f), new Vector2(360f, 96f), 44f);
        var toTitle = FrontUi.Button("BackToTitle", buttons.Transform, BACK_TO_TITLE, FrontUi.Centre, new Vector2(0f, 260f), new Vector2(360f, 96f), 44f);
        var panel = SettingsPanelBuilder.Build(world, pauseMenu.Transform, withBackToTitle: true);
        var menu = pauseMenu.AddComponent<PauseMenu>(p =>
        {
            p.playerMan = playerMan;
            p.buttons = buttons;
            p.settingsPanel = panel.Root;
            p.settingsMenu = panel.Menu;
        });
        settings.onClick.Add(menu.OpenSettings, nameof(PauseMenu.OpenSettings));
        toTitle.onClick.Add(menu.BackToTitle, nameof(PauseMenu.BackToTitle));
        panel.Menu.onClose.Add(menu.SettingsClosed, nameof(PauseMenu.SettingsClosed));
        return menu;
    }
}
