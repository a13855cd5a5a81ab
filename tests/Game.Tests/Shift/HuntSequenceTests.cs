/*
 * Plays the hunt on a hand-moved clock against a recording stage, so a test can compare the exact
 * text of what happened and when. The sequence writes its figures and flags to the stage and calls
 * its methods; those calls append "time:moment" entries to one log. The sequence and the stage
 * must share one timer, otherwise the logged times would not match the clock that the tests
 * advance. xUnit builds a new instance for each test case, so log, flags and pending calls start
 * fresh.
 */
namespace GraveyardShift.Game.Tests.Shift;

public sealed class HuntSequenceTests
{
    private readonly ManualTimer _timer = new();
    private readonly Stage _stage;
    private readonly HuntSequence _hunt;

    public HuntSequenceTests()
    {
        _stage = new Stage(_timer);
        _hunt = new HuntSequence(_stage, _timer);
    }

    /// <summary>The store as the sequence sees it: the figures, and a log of time:moment.</summary>
    private sealed class Stage(ManualTimer timer) : IHuntStage
    {
        public List<string> Log { get; } = [];

        public int MonstersSpared { get; set; }

        public bool HuntActive { get; set; }

        public bool HuntFinished { get; set; }

        public int CountdownSeconds { get; set; }

        public int DiffusedEggCount { get; set; }

        /// <summary>
        /// Stamps the entry with the clock at the moment of the call, with at most one decimal: 8
        /// seconds gives "8:prompt", not "8.0:prompt". The expected strings depend on this format.
        /// </summary>
        private void Note(string what) => Log.Add($"{timer.Now:0.#}:{what}");

        public void Announce(string message, bool singleEntity) => Note($"announce({message}|{(singleEntity ? "single" : "pack")})");

        public void ShowHuntPrompt() => Note("prompt");

        public void ShowCountdown(int seconds) => Note("count" + seconds);

        /// <summary>
        /// Reads the flag at the moment of the call, so the log shows whether the sequence flipped
        /// HuntActive before or after this step. The HUD, teardown and shift entries do the same.
        /// </summary>
        public void BeginHuntScenery() => Note("scenery(active=" + HuntActive + ")");

        public void BeginHuntHud() => Note("hud(active=" + HuntActive + ")");

        public void ShowDiffusedEggs(int count) => Note("eggs" + count);

        public void EnrageEntities() => Note("enrage");

        public void SendEntitiesAway() => Note("away");

        public void ReleaseEntities() => Note("release");

        public void EndHuntScenery() => Note("teardown(active=" + HuntActive + ")");

        public void EndHuntHud() => Note("shift(active=" + HuntActive + ")");

        public void EmptyDiffusers() => Note("empty");

        public void ResumeNight() => Note("resume");

        /// <summary>
        /// Joins the log in call order, so comparing the result checks order as well as content;
        /// the optional filter narrows it to the entries a test cares about.
        /// </summary>
        public string Moments(Func<string, bool>? keep = null) =>
            string.Join(" ", Log.Where(l => keep is null || keep(l)));
    }

    [Theory]
    [InlineData(3, "你在今晚早些时候放过了 3 只怪物完成交易。|pack")]
    [InlineData(2, "你在今晚早些时候放过了 2 只怪物完成交易。|pack")]
    [InlineData(1, "你在今晚早些时候放过了1只怪物完成交易。|single")]
    public void Spared_monsters_bring_the_announcement_eight_seconds_after_the_check_and_the_prompt_four_after_that(int spared, string announced)
    {
        _stage.MonstersSpared = spared;
        _hunt.CheckForHunt();
        // Stops just short of the 8 second mark to prove that nothing is announced early; the
        // prompt then follows at 8 + 4 = 12.
        _timer.RunTo(7.9f);
        Assert.Empty(_stage.Log);
        _timer.RunTo(30f);
        Assert.Equal($"8:announce({announced}) 12:prompt", _stage.Moments());
        Assert.Equal(HuntSequence.COUNTDOWN_SECONDS, _stage.CountdownSeconds);
    }

    [Fact]
    public void Without_spared_monsters_the_night_goes_on_at_once_and_nothing_is_pending()
    {
        _hunt.CheckForHunt();
        Assert.Equal("0:resume", _stage.Moments());
        // An empty queue proves that no announcement is left waiting to break into the resumed
        // night.
        Assert.Equal(0, _timer.PendingCount);
    }

    [Fact]
    public void An_angered_entity_announces_directly_and_hunts_alone()
    {
        _hunt.AnnounceHunt();
        Assert.Equal("0:announce(你激怒了它。|single)", _stage.Moments());
    }

    [Fact]
    public void The_countdown_reads_59_at_once_and_the_hunt_starts_with_0_at_59_seconds()
    {
        _hunt.AnnounceHunt();
        _hunt.StartCountingDown();
        // Running to 0 moves no time but fires the tick that is due immediately, which takes the
        // count from 60 to 59.
        _timer.RunTo(0f);
        Assert.Equal(59, _stage.CountdownSeconds);
        _timer.RunTo(58.5f);
        Assert.False(_stage.HuntActive);
        // Ticks due at 0, 1, ... 58 have run by now, 59 of them, so 60 - 59 = 1 is left.
        Assert.Equal(1, _stage.CountdownSeconds);
        _timer.RunTo(100f);
        Assert.Equal(0, _stage.CountdownSeconds);
        // The log below shows the flag turning true between the scenery and HUD calls, so the
        // scenery step still sees an inactive hunt.
        Assert.True(_stage.HuntActive);
        // Start and the last tick share the 59th second; the start was asked for first.
        Assert.Equal("59:scenery(active=False) 59:hud(active=True) 59:count0", _stage.Moments(l => l.StartsWith("59:", StringComparison.Ordinal)));
        // One tick per second from 0 to 59 inclusive makes 60; the leading colon keeps "announce"
        // entries out of the match.
        Assert.Equal(60, _stage.Log.Count(l => l.Contains(":count", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_countdown_is_not_refused_and_counts_twice_as_fast()
    {
        _hunt.AnnounceHunt();
        _hunt.StartCountingDown();
        _hunt.StartCountingDown();
        _timer.RunTo(100f);
        // Two countdowns queue 60 ticks each, and the count does not stop at zero: 60 - 120 = -60.
        // Both queued starts run too, hence two scenery entries.
        Assert.Equal(-60, _stage.CountdownSeconds);
        Assert.Equal(2, _stage.Log.Count(l => l.Contains("scenery", StringComparison.Ordinal)));
    }

    [Theory]
    // finished, active: what a call finds; then whether it tears the hunt down.
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)] // set off again after the night's hunt ended: still torn down
    [InlineData(true, false, false)] // already over: only the spared count and the outlines
    public void Ending_the_hunt_tears_it_down_unless_it_is_already_over(bool finished, bool active, bool tornDown)
    {
        _stage.HuntFinished = finished;
        _stage.HuntActive = active;
        _stage.MonstersSpared = 3;

        _hunt.EndHunt();

        Assert.Equal(0, _stage.MonstersSpared);
        Assert.False(_stage.HuntActive);
        Assert.True(_stage.HuntFinished);
        // The teardown entry carries the flag as the call found it, while the shift entry reads
        // False, so HuntActive must be cleared between those two steps. A hunt already finished
        // and inactive gets the release alone and does not resume the night again.
        var expected = tornDown
            ? $"0:release 0:teardown(active={active}) 0:shift(active=False) 0:resume"
            : "0:release";
        Assert.Equal(expected, _stage.Moments());
    }

    [Theory]
    [InlineData(1, "eggs1")]
    [InlineData(2, "eggs1 eggs2 enrage")]
    [InlineData(3, "eggs1 eggs2 enrage eggs3 away")]
    [InlineData(4, "eggs1 eggs2 enrage eggs3 away eggs4")]
    public void Eggs_enrage_at_two_and_send_away_at_three_only(int eggs, string moments)
    {
        for (var i = 0; i < eggs; i++)
        {
            _hunt.AdvanceDiffuserCount();
        }

        // Cuts the leading "0:" from each entry, which works because the clock is not moved here
        // and every stamp is one digit.
        Assert.Equal(moments, string.Join(" ", _stage.Log.Select(l => l[2..])));
    }

    [Fact]
    public void A_reset_empties_the_diffusers_and_lets_the_thresholds_fire_again()
    {
        for (var i = 0; i < 3; i++)
        {
            _hunt.AdvanceDiffuserCount();
        }

        _hunt.ResetDiffusers();
        Assert.Equal(0, _stage.DiffusedEggCount);
        // Drops the first round and the reset's own entries so that the comparison below covers
        // the second round alone.
        _stage.Log.Clear();
        for (var i = 0; i < 3; i++)
        {
            _hunt.AdvanceDiffuserCount();
        }

        Assert.Equal("0:eggs1 0:eggs2 0:enrage 0:eggs3 0:away", _stage.Moments());
    }

    [Fact]
    public void Pending_calls_carry_the_directors_operation_names()
    {
        _stage.MonstersSpared = 1;
        _hunt.CheckForHunt();
        // The timer finds calls by method name, so the sequence's methods must be named like the
        // director's. Renaming one side alone makes this count 0.
        Assert.Equal(1, _timer.Pending(nameof(ShiftDirector.AnnounceHunt)));
        _timer.RunTo(8f);
        Assert.Equal(1, _timer.Pending(nameof(ShiftDirector.ShowHuntPrompt)));
        _hunt.StartCountingDown();
        // All 60 ticks and the start are queued up front by StartCountingDown, and none has run
        // because the clock has not moved since.
        Assert.Equal((1, 60), (_timer.Pending(nameof(ShiftDirector.StartHunt)), _timer.Pending(nameof(ShiftDirector.TickCountdown))));
    }
}
