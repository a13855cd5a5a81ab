namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>Typing follows game time: the same line takes the same time at any frame rate, and allocates nothing per frame.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class DialogueBoxFrameRateTests
{
    private const string LINE = "这是一句正好有二十个字的台词，用来测试打字。";

    /// <summary>
    /// From the moment the line shows: the characters shown halfway through its typing, and the game
    /// seconds until it is fully typed, until the panel hides, and until the next line shows.
    /// </summary>
    private static (int HalfwayShown, double Typed, double Hidden, double NextLine) Measure(int fps)
    {
        using var host = new HeadlessHost(fps);
        var f = DialogueBoxFixture.Load(host.World);
        host.Step();
        f.box.ShowLine(false, string.Empty, LINE, null, false);
        f.box.ShowLine(false, string.Empty, "下一句", null, false);
        while (!f.Panel.ActiveSelf)
        {
            host.Step();
        }

        var start = host.World.Time.GameTime;
        double typed = -1, hidden = -1, next = -1;
        var halfway = -1;
        while (next < 0 && host.World.Time.GameTime - start < 10)
        {
            host.Step();
            var t = host.World.Time.GameTime - start;
            if (halfway < 0 && t >= LINE.Length * DialogueBox.CHARACTER_SECONDS / 2)
            {
                halfway = f.Line.maxVisibleCharacters;
            }

            if (typed < 0 && f.Line.maxVisibleCharacters >= LINE.Length)
            {
                typed = t;
            }

            if (typed >= 0 && hidden < 0 && !f.Panel.ActiveSelf)
            {
                hidden = t;
            }

            if (hidden >= 0 && f.Panel.ActiveSelf)
            {
                next = t;
            }
        }

        return (halfway, typed, hidden, next);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_line_takes_the_same_game_time_at_any_frame_rate(int fps)
    {
        var n = LINE.Length;
        var typing = n * DialogueBox.CHARACTER_SECONDS;
        var frame = (1.0 / fps) + 1e-4;

        var (halfway, typed, hidden, next) = Measure(fps);

        // The clock is read once a frame; the next line waits for a physics step as well.
        Assert.InRange(halfway, (n / 2) - 2, n / 2);
        Assert.InRange(typed, typing, typing + frame);
        Assert.InRange(hidden, typing + DialogueBox.HOLD_SECONDS, typing + DialogueBox.HOLD_SECONDS + frame);
        Assert.InRange(next, hidden + DialogueBox.GAP_SECONDS - frame, hidden + DialogueBox.GAP_SECONDS + frame + 0.02);
    }

    [Fact]
    public void The_frame_rates_agree_on_how_long_a_line_stays_on_screen()
    {
        var shown = new[] { 30, 60, 144 }.Select(fps => Measure(fps).Hidden).ToArray();

        Assert.InRange(shown.Max() - shown.Min(), 0, (1.0 / 30) + 1e-4);
    }

    [Fact]
    public void Typing_a_line_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(60);
        var f = DialogueBoxFixture.Load(host.World);
        host.Step();
        f.box.ShowLine(false, string.Empty, LINE + LINE, null, false);
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(DialoguePhase.Typing, f.box.phase);
        Assert.InRange(f.Line.maxVisibleCharacters, 20, (LINE.Length * 2) - 1);
        Assert.Equal(0, allocated);
    }
}
