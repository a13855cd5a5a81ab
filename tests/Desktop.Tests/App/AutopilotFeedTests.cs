/*
 * Runs the autopilot feed by hand in a scene that has no title, taking turns between Feed and Step
 * until it gives up. The second test checks that an unknown policy is refused on construction.
 */
using GraveyardShift.App;

namespace GraveyardShift.Desktop.Tests.App;

/// <summary>The window's autopilot input: where the game stops it, it says where once and gives the input back to the devices.</summary>
public sealed class AutopilotFeedTests : SceneTest
{
    [Fact]
    public void A_session_that_never_sees_the_title_stalls_once_says_where_and_feeds_no_more()
    {
        LoadFixture("NoTitle", _ => new GameObject("Street").SetActive(true));
        const string why = "the title's NewGame button did not happen within 30 s";
        ExpectError("[AutopilotFeed] 自动驾驶停下: " + why);
        var stderr = new StringWriter();
        var feed = new AutopilotFeed(World, "careful", stderr);

        var frames = 0;
        while (feed.Feed(World))
        {
            Step();
            // Ends the loop with a failure if the feed never stalls.
            Assert.True(++frames < 40 * Host.FramesPerSecond, "the autopilot waited on past its limit");
        }

        Assert.True(feed.Stalled);
        // At 60 frames a second this allows 1800 to 1861 frames.
        Assert.InRange(frames, 30 * Host.FramesPerSecond, (31 * Host.FramesPerSecond) + 1);
        // Asked again after the stall, it still refuses, and the check below shows that no second
        // line was written.
        Assert.False(feed.Feed(World));
        Assert.Equal(["夜班惊魂: --autopilot stopped: " + why], stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_policy_the_autopilot_does_not_have_is_refused()
    {
        LoadFixture("NoTitle", _ => new GameObject("Street").SetActive(true));
        Assert.Throws<ArgumentException>(() => new AutopilotFeed(World, "reckless", TextWriter.Null));
    }
}
