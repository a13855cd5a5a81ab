/*
 * Checks the traffic between the game and its host. Codes go out through SendToAndroid, and the
 * answer to a rewarded ad comes back as a message addressed by object and method name, which a
 * small receiver counts. A scripted host decides when that answer arrives, and the last test
 * checks how the platform affects the cursor.
 */
namespace GraveyardShift.Game.Tests.Mobile;

public sealed class HostBridgeTests : SceneTest
{
    /// <summary>
    /// Messages find it by the object name "AdManager" and the method name ADSuccessCallBack, so
    /// renaming either leaves the count at zero.
    /// </summary>
    private sealed class AdReceiver : Component
    {
        public int answers;

        public void ADSuccessCallBack(string str) => answers++;
    }

    [Fact]
    public void Every_code_is_logged_and_the_desktop_answers_a_rewarded_ad_request_at_once()
    {
        var receiver = new GameObject("AdManager").AddComponent<AdReceiver>();
        var bridge = SendToAndroid.Instance;
        bridge.SendToAndroidWithItemInfo(bridge.OptionScene);
        Assert.Equal(0, receiver.answers);
        bridge.SendToAndroidWithItemInfo(bridge.Buy1);
        // No step has run since the send, so the desktop answers inside the call.
        Assert.Equal(1, receiver.answers);
        Assert.Equal(["Call Android : 1", "Call Android : 16"], Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Call Android", StringComparison.Ordinal)));
        Assert.Same(bridge, SendToAndroid.Instance);
    }

    [Theory]
    [InlineData(ScriptedHostActivity.AdAnswer.AtOnce, 1, 1)]
    [InlineData(ScriptedHostActivity.AdAnswer.Hold, 0, 1)]
    [InlineData(ScriptedHostActivity.AdAnswer.Drop, 0, 0)]
    public void A_phone_host_can_answer_hold_or_drop_the_ad_callback(ScriptedHostActivity.AdAnswer mode, int atOnce, int afterRelease)
    {
        // Both expected numbers are running totals. Hold goes from 0 to 1 on release, AtOnce stays
        // at 1 because nothing is left to release, and Drop stays at 0.
        var receiver = new GameObject("AdManager").AddComponent<AdReceiver>();
        var host = new ScriptedHostActivity(World) { Answer = mode };
        World.HostActivity = host;
        SendToAndroid.Instance.SendToAndroidWithItemInfo(SendToAndroid.Instance.Buy1);
        Assert.Equal(atOnce, receiver.answers);
        host.AnswerHeld();
        Assert.Equal(afterRelease, receiver.answers);
        Assert.Equal([16], host.Calls.Single().Args);
    }

    [Fact]
    public void A_message_to_a_missing_object_is_logged_not_thrown()
    {
        Assert.False(World.SendMessage("Nobody", "ADSuccessCallBack", ""));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "Nobody"));
    }

    [Theory]
    [InlineData("desktop", CursorMode.Locked, false, CursorMode.Locked, false)]
    [InlineData("android", CursorMode.Locked, false, CursorMode.None, true)]
    public void The_cursor_is_captured_and_freed_on_the_desktop_only(string platform, CursorMode mode, bool visible, CursorMode expectedMode, bool expectedVisible)
    {
        // SetCursor takes no world, so this host's world has to be the current one when it is
        // called.
        using var host = new HeadlessHost(platform: platform);
        GlobalSetting.SetCursor(mode, visible);
        Assert.Equal(expectedMode, host.World.Input.CursorMode);
        Assert.Equal(expectedVisible, host.World.Input.CursorVisible);
    }
}
