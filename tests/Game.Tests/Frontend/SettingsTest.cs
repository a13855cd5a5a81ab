using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Frontend;

/// <summary>The shipped settings panel on a canvas of its own, opened, in a scene "Settings"; "MainMenu" is a bare title.</summary>
public abstract class SettingsTest : SceneTest
{
    protected SettingsPanelParts Panel { get; private set; } = null!;

    protected SettingsMenu Menu => Panel.Menu;

    protected string DataFolder => World.DataFolder!;

    protected void OpenPanel(bool withBackToTitle = false)
    {
        World.Scenes.Register(new DelegateScene("MainMenu", _ => new GameObject("Title").AddComponent<Canvas>()));
        LoadFixture("Settings", w =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Panel = SettingsPanelBuilder.Build(w, canvas.Transform, withBackToTitle);
        });
        Panel.Root.SetActive(true);
        Step();
    }

    /// <summary>The preferences as a new run of the game would read them from the data folder.</summary>
    protected T AfterRestart<T>(Func<Prefs, T> read)
    {
        using var next = new HeadlessHost(dataFolder: DataFolder);
        return read(next.World.Prefs);
    }
}
