namespace GraveyardShift.Game.Tests.Shift;

public sealed class HintQueueTests
{
    private sealed class Toast(ManualTimer timer) : IHintToast
    {
        public List<string> Seen { get; } = [];

        public void Show(string hint) => Seen.Add($"{timer.Now:0.#}:{hint}");

        public void Hide() => Seen.Add($"{timer.Now:0.#}:-");
    }

    /// <summary>
    /// Runs a script of steps: "+X" queues X, "show" shows the next hint, "@t" runs the clock to t;
    /// the toast's log reads time:hint, with "-" for hidden, then how many hints still wait.
    /// </summary>
    [Theory]
    [InlineData("+一 +二 +三 show @30", "0:一 6:二 12:三 18:- | 0 waiting")]
    [InlineData("show @30", "0:- | 0 waiting")]
    [InlineData("+旧 show @3 +新 show @30", "0:旧 3:新 9:- | 0 waiting")]
    [InlineData("+一 +二 show show @30", "0:一 0:二 6:- | 0 waiting")]
    [InlineData("+一 show @5.9 +二 @30", "0:一 6:二 12:- | 0 waiting")]
    // A hint queued after the toast has gone waits for the next show.
    [InlineData("+一 show @6 @20 +二 @30", "0:一 6:- | 1 waiting")]
    public void The_toast_follows_the_queue_six_seconds_a_hint(string script, string expected)
    {
        var timer = new ManualTimer();
        var toast = new Toast(timer);
        var hints = new HintQueue(new Queue<string>(), toast, timer);

        foreach (var step in script.Split(' '))
        {
            if (step == "show")
            {
                hints.ShowNextHint();
            }
            else if (step[0] == '+')
            {
                hints.QueueHint(step[1..]);
            }
            else
            {
                timer.RunTo(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
            }

            Assert.True(timer.PendingCount <= 1, "one timer at most: " + step);
        }

        Assert.Equal(expected, string.Join(" ", toast.Seen) + $" | {hints.Pending.Count} waiting");
    }

    [Fact]
    public void The_pending_call_carries_the_directors_operation_name()
    {
        var timer = new ManualTimer();
        var hints = new HintQueue(new Queue<string>(["一"]), new Toast(timer), timer);
        hints.ShowNextHint();
        Assert.Equal(1, timer.Pending(nameof(ShiftDirector.ShowNextHint)));
    }
}
