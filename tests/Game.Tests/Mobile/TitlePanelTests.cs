/*
 * Checks what the title panel, the settings panel and the ad control object do on different
 * platforms, packages and build kinds. Each test makes its own host or world, because those
 * choices are fixed when it is created or must be set before the panel exists. A scripted host
 * activity records the codes sent to the phone, and the assertions compare them in order.
 */
namespace GraveyardShift.Game.Tests.Mobile;

/// <summary>The title's host buttons, the settings panel's notice, and the ad control object in a release build.</summary>
public sealed class TitlePanelTests
{
    [Theory]
    [InlineData("com.example.nearme.gamecenter", true)]
    [InlineData("com.example.vivo", false)]
    [InlineData("com.example.desktop", false)]
    public void The_more_games_button_shows_only_in_the_one_store_build(string package, bool shown)
    {
        using var host = new HeadlessHost(platform: "android");
        var phone = new ScriptedHostActivity(host.World);
        host.World.HostActivity = phone;
        // Set before the panel is added, since the panel decides from it whether the button shows.
        DeviceInfo.Of(host.World).PackageIdentifier = package;
        var more = new GameObject("More");
        new GameObject("MainPanel").AddComponent<MainPanel>(p => p.moreBtn = more);
        host.Step();
        Assert.Equal(shown, more.ActiveSelf);
        // One call in each case: the panel reports the menu scene as it starts, whatever the
        // package.
        Assert.Equal([SendToAndroid.Instance.MenuScene], phone.Calls.Single().Args);
    }

    /// <summary>
    /// The 0 is sent when the panel starts, on both platforms. Then 52, 53 and 23 follow from the
    /// privacy button, the more games button and Escape, in the order the test triggers them.
    /// </summary>
    [Theory]
    [InlineData("android", new[] { 0, 52, 53, 23 })]
    [InlineData("desktop", new[] { 0 })]
    public void Privacy_more_games_and_the_back_key_reach_the_phone_host_only(string platform, int[] codes)
    {
        using var host = new HeadlessHost(platform: platform);
        var phone = new ScriptedHostActivity(host.World);
        host.World.HostActivity = phone;
        var panel = new GameObject("MainPanel").AddComponent<MainPanel>();
        host.Step();
        panel.showYinsiDialog();
        panel.MoreFunBtnClick();
        new InputScript(host.World).TapKey("Escape");
        host.Step(2);
        Assert.Equal(codes, phone.Calls.Select(c => c.Args.Single()));
        // Both buttons write their log line on the desktop too, where no code is sent for them.
        Assert.Equal(1, host.World.Log.Count(LogLevel.Info, "隐私政策"));
        Assert.Equal(1, host.World.Log.Count(LogLevel.Info, "更多精彩"));
        // Only the bridge's own sends are logged as calls; the direct ones are not.
        Assert.Equal(1, host.World.Log.Count(LogLevel.Info, "Call Android : "));
    }

    [Fact]
    public void The_settings_panel_tells_the_host_each_time_it_opens()
    {
        using var host = new HeadlessHost(platform: "android");
        var phone = new ScriptedHostActivity(host.World);
        host.World.HostActivity = phone;
        // Adding the panel to an active object counts as the first opening, and switching it off
        // and on is the second, hence two codes.
        var panel = new GameObject("Settings").AddComponent<SettingPanel>();
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal([1, 1], phone.Calls.Select(c => c.Args.Single()));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_release_build_switches_the_log_off_when_the_ad_control_object_starts(bool debug, bool logging)
    {
        var world = new World(new WorldOptions { IsDebugBuild = debug, LogToConsole = false, CaptureLog = true });
        // Entering makes this world the current one, so the new object lands in it. No step
        // follows, so the log must be switched while the component is being added.
        using (world.Enter())
        {
            new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
            Assert.Equal(logging, world.Log.Enabled);
        }
    }
}
