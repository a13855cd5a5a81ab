using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// The game is quit in the middle of a night and started again on the same data folder: Continue
/// on the title brings the night back at the checkpoint taken when the customer at the till was
/// sent in, and the careful clerk plays on from there to the end screen with the planned reports.
/// </summary>
public sealed class ContinueSessionTests(ITestOutputHelper output) : IDisposable
{
    private const float SESSION_SECONDS = 3600f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gs-continue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Never made: the test failed before its first world.
        }
    }

    private HeadlessHost Boot()
    {
        Directory.CreateDirectory(_folder);
        var host = new HeadlessHost(dataFolder: _folder);
        NightPrediction.RegisterFrontToEnd(host);
        host.World.Scenes.Load(BootScene.NAME);
        return host;
    }

    // Who is at the till when the game is quit.
    public static TheoryData<string, int> Quits => new()
    {
        { "Dwight Kessler", 1 },
        { "Margaret Ostrander", 2 },
    };

    [Theory]
    [MemberData(nameof(Quits))]
    public void Quit_with_a_customer_at_the_till_then_Continue_on_the_title_plays_the_night_on_from_his_checkpoint_to_the_end_screen(string atTill, int night)
    {
        var visit = NightPrediction.VisitOf(atTill, night);
        using (var first = Boot())
        {
            var session = new ShiftSession(first.World, new CarefulPolicy(nights: NightPlan.Nights.Length));
            var frames = 0;
            while (!AtTill(visit))
            {
                Assert.True(session.Feed(), "the session ended before the customer came");
                first.Step();
                Assert.True(++frames < SESSION_SECONDS * first.FramesPerSecond, $"{atTill} never came to the till; still {session.Controls.Doing}");
            }

            // Closing the window: in the middle of a customer's business the checkpoint from his arrival is what stays.
            first.World.SendApplicationQuit();
            Assert.Contains(first.World.Log.Lines, l => l.Text == "[AutoSaveOnExit] 当前事件尚未完成，保留上一个检查点");
        }

        using var second = Boot();
        second.Step();
        Assert.True(SaveManager.TryLoad(out var save), "the quit left no save to continue");
        Assert.False(save.nightStart);
        Assert.Equal(visit, save.npcSpawnIndex);

        var policy = new CarefulPolicy(nights: NightPlan.Nights.Length);
        var resumed = new ShiftSession(second.World, policy, SessionStart.Continue);
        try
        {
            resumed.Run(second, SESSION_SECONDS);
        }
        finally
        {
            output.WriteLine($"customers {policy.Checks.Count}, starts {policy.Starts}, {resumed.Frames / (float)second.FramesPerSecond:F0} game s; {resumed.Controls.Doing}");
        }

        Assert.Equal(FrontScenes.END, second.World.Scenes.ActiveSceneName);
        Assert.Equal(0, resumed.Deaths);
        Assert.Equal(1, policy.Starts);
        CarefulChecks.AssertFrom(visit, policy.Checks);

        // The night's report counts what was sold before the quit too: the ledger came back with the checkpoint.
        var anchors = StoreState.Anchors(second.World)!;
        Assert.Equal(Enumerable.Range(night, NightPlan.Nights.Length - night + 1).Select(n => NightPrediction.Report(anchors, n)), policy.Reports);
    }

    private static bool AtTill(int visit)
    {
        var register = CheckoutRegister.Instance.OrNull();
        return EngineObject.IsAlive(register) && register.currentCustomer is Customer c && EngineObject.IsAlive(c) && register.TransactionOpen
            && NightTimeline.Instance!.npcIndex - 1 == visit;
    }
}
