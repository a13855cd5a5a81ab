/*
 * Measures the report's timing in game time at 30, 60 and 144 frames per second, since waits end
 * on frame boundaries and may run late by up to a frame. A Watcher component samples the scene
 * every frame and keeps first appearances and text changes, which the test compares with the
 * expected schedule. The counting routine is also stepped by hand, to see each value it writes,
 * and then run on the clock to check its pace.
 */
namespace GraveyardShift.Game.Tests.Shift;

/// <summary>When each part of the report appears and how the amounts count up, at several frame rates.</summary>
public sealed class LedgerRevealTests
{
    public static TheoryData<int> FrameRates => [30, 60, 144];

    /// <summary>Notes the game time at which each watched object first shows and each text first reads a value.</summary>
    private sealed class Watcher : Component
    {
        public readonly Dictionary<string, double> shown = [];
        public readonly List<(string Text, double Time)> texts = [];
        public GameObject[] objects = [];
        public Text? watchedText;

        protected override void LateUpdate()
        {
            foreach (var o in objects)
            {
                if (o.ActiveSelf)
                {
                    // TryAdd keeps the first sighting; later frames in which the object is still
                    // active do not move its time.
                    shown.TryAdd(o.Name, Time.GameTime);
                }
            }

            // Records a text when it differs from the last one, so a value held for several frames
            // gives one entry with the time it first appeared.
            if (IsAlive(watchedText) && (texts.Count == 0 || texts[^1].Text != watchedText.text))
            {
                texts.Add((watchedText.text, Time.GameTime));
            }
        }
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_lines_follow_5_5_seconds_after_the_panel_then_every_half_second(int fps)
    {
        using var host = new HeadlessHost(fps);
        host.World.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, "ledger-salt-23-chars-ok");
        var f = LedgerFixture.Load(host.World);
        host.Step();
        f.ledger.shopIncome = 3;
        f.ledger.fakeMoneyLoss = 2;
        var watcher = new GameObject("Watcher").AddComponent<Watcher>(w =>
        {
            w.objects = [f.Label(0).GameObject, f.Label(1).GameObject, f.roles["footerA"], f.roles["footerB"], f.ledger.totalText!.GameObject, f.roles["missed"], f.roles["done"]];
            w.watchedText = f.Amount(1);
        });
        host.Step();
        // The footers and the total start active and were noted during the step above. Without
        // clearing, their old times would stay, because the first sighting wins.
        watcher.shown.Clear();
        var frame = 1.0 / fps;

        var t0 = host.World.Time.GameTime;
        f.ledger.CompleteDay();

        Assert.True(f.Active("reportPanel"));
        Assert.False(f.player.ActiveSelf);
        Assert.False(f.Active("footerA"));
        Assert.False(f.ledger.totalText!.GameObject.ActiveSelf);
        Assert.False(f.Active("reportHides"));
        // Ends 0.1 s before the first line is due at 5.5 s, and nothing watched may have shown by
        // then.
        host.Advance(5.4f);
        Assert.Empty(watcher.shown);
        Assert.Equal(CursorMode.None, host.World.Input.CursorMode);

        // Reaches 9.4 s in total, past the latest allowed time for the done object, about 8.73 s
        // at 30 fps.
        host.Advance(4f);
        string[] order = ["label0", "label1", "footerA", "footerB", "total", "missed", "done"];
        // Starts one step before the first line is due, so the loop can treat the first line like
        // those after it.
        var previous = t0 + ShiftLedger.REPORT_DELAY - ShiftLedger.REVEAL_STEP;
        foreach (var name in order)
        {
            var at = watcher.shown[name];
            // Measured from the previous appearance rather than from the start, so one late frame
            // does not add up; the 1e-6 absorbs floating point error.
            Assert.InRange(at - previous, ShiftLedger.REVEAL_STEP - 1e-6, ShiftLedger.REVEAL_STEP + frame + 1e-6);
            previous = at;
        }

        // The delay and six steps give 5.5 + 3 = 8.5 s. These seven waits may each overrun by a
        // frame, hence the 7 × frame allowance.
        Assert.InRange(watcher.shown["done"] - t0, 5.5 + (0.5 * (2 + 4)) - 1e-6, 5.5 + (0.5 * (2 + 4)) + (7 * frame) + 1e-6);
        Assert.True(host.World.Input.CursorVisible);

        // The loss counts "-$0", "-$1", "-$2", a step at least every 0.05 s.
        var counted = watcher.texts.Where(t => t.Text.StartsWith("-$", StringComparison.Ordinal)).ToList();
        Assert.Equal(["-$0", "-$1", "-$2"], counted.Select(t => t.Text));
        // Two steps of 0.05 s separate the first and third values, each late by at most one frame.
        Assert.InRange(counted[2].Time - counted[0].Time, 0.1 - 1e-6, 0.1 + (2 * frame) + 1e-6);
        Assert.Equal("$3", f.Amount(0).text);
    }

    /// <summary>
    /// The leading "0" is added by the test itself; the routine's own values start at "$0" or
    /// "-$0". An amount of 0 takes the minus form and has one value.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "0", "$0", "$1", "$2", "$3", "$4", "$5" })]
    [InlineData(0, new[] { "0", "-$0" })]
    [InlineData(-3, new[] { "0", "-$0", "-$1", "-$2", "-$3" })]
    public void An_amount_counts_up_from_zero_one_step_every_twentieth_of_a_second(int amount, string[] sequence)
    {
        using var host = new HeadlessHost(60);
        var f = LedgerFixture.Load(host.World);
        var text = new GameObject("price").AddComponent<Text>();
        var seen = new List<string>();
        var routine = f.ledger.CountUpRoutine(text, amount);
        // Steps the routine without a clock: each MoveNext writes the next value and yields a
        // wait, so no value can be missed between frames.
        while (routine.MoveNext())
        {
            if (seen.Count == 0)
            {
                seen.Add("0");
            }

            seen.Add(text.text);
            Assert.IsType<Wait>(routine.Current, exactMatch: false);
        }

        Assert.Equal(sequence, seen);
        // Zero and the final value both count, so 5 gives six steps; the 1 subtracted is the
        // seeded "0".
        Assert.Equal(Math.Abs(amount) + 1, seen.Count - 1);

        // Run on the clock: the last value is reached |amount| × 0.05 s after the start.
        text.text = string.Empty;
        f.ledger.StartRoutine(f.ledger.CountUpRoutine(text, amount));
        // Zero is reached at once, and the advance below would be negative: 0 - 0.03.
        if (amount != 0)
        {
            // For 5 this stops at 0.22 s, before the last value at 0.25 s; the next advance ends
            // at 0.27 s, just past it.
            host.Advance((Math.Abs(amount) * 0.05f) - 0.03f);
            Assert.NotEqual(sequence[^1], text.text);
        }

        host.Advance(0.05f);
        Assert.Equal(sequence[^1], text.text);
    }
}
