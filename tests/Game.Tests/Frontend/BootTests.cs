/*
 * Loads a boot scene whose single object is SceneLoad, runs one frame, and expects the title scene
 * to be active with the log enabled only when the world was created as a debug build.
 */
namespace GraveyardShift.Game.Tests.Frontend;

public sealed class BootTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boot_scene_goes_to_the_title_and_a_release_build_writes_no_log_line(bool debugBuild)
    {
        var world = new World(new WorldOptions { IsDebugBuild = debugBuild, CaptureLog = true, LogToConsole = false });
        using var scope = world.Enter();
        world.Scenes.Register(new DelegateScene("Boot", _ => new GameObject("SceneLoad").AddComponent<SceneLoad>()));
        world.Scenes.Register(new DelegateScene("MainMenu", _ => new GameObject("Title").AddComponent<Canvas>()));
        world.Scenes.Load("Boot");

        // This single frame is SceneLoad's whole chance to switch scenes, so a delayed switch
        // would fail.
        world.RunFrame(1f / 60f);
        Log.Info("[BootTests] after the boot scene");

        Assert.Equal("MainMenu", world.Scenes.ActiveSceneName);
        Assert.Equal(debugBuild, world.Log.Enabled);
        Assert.Equal(debugBuild, world.Log.Lines.Any(l => l.Text == "[BootTests] after the boot scene"));
    }
}
