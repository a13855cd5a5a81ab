/*
 * Checks what the nightly report says and what it leaves behind: its lines and total, the verdict
 * against the target, the saved progress, the reset for the next night and the end of the game.
 * Night writes the money and rating straight into the ledger and director. PlayReport then runs
 * the timed reveal to its end, while tests that need the figures alone call BuildReport and skip
 * the clock. Everything works on one scene built in the constructor, so a test that plays two
 * nights must call StartNewShift between them.
 */
namespace GraveyardShift.Game.Tests.Shift;

public sealed class LedgerReportTests : SceneTest
{
    private readonly LedgerFixture _f;

    public LedgerReportTests()
    {
        World.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, "ledger-salt-23-chars-ok");
        _f = LedgerFixture.Load(World);
        Step();
    }

    /// <summary>
    /// Fines, losses and income are passed as positive numbers; the ledger turns losses and fines
    /// into negative lines itself.
    /// </summary>
    private void Night(int income, int fakeLoss, int fines, float rating, bool hunt)
    {
        _f.ledger.shopIncome = income;
        _f.ledger.fakeMoneyLoss = fakeLoss;
        _f.ledger.killPenalty = fines;
        _f.ledger.intrusionCompensated = hunt;
        _f.director.rating = rating;
    }

    /// <summary>Runs the whole report through to its end.</summary>
    private void PlayReport()
    {
        _f.ledger.CompleteDay();
        // Read after CompleteDay, which fills the lines; before it the list would be empty or hold
        // the previous night.
        var longestCount = _f.ledger.lineAmounts.Max(Math.Abs) * ShiftLedger.COUNT_STEP;
        // The first line comes after the delay, and the done object lines + 4 steps later. Amounts
        // count on after their line appears, so the longest count is added too. For amounts 60, 0
        // and 50: 5.5 + 0.5 × 7 + 60 × 0.05 + 0.2 = 12.2 seconds.
        Advance(ShiftLedger.REPORT_DELAY + (ShiftLedger.REVEAL_STEP * (_f.ledger.lineNames.Count + 4)) + longestCount + 0.2f);
    }

    /// <summary>
    /// Columns are income, fake money, fines, rating, hunt, then the expected names, amounts and
    /// total. Income and fake money have a line even at 0, while fines, bonus and compensation
    /// appear when they apply. The fullest row adds up as 100 - 5 - 15 + 50 + 20 = 150.
    /// </summary>
    public static TheoryData<int, int, int, float, bool, string[], int[], int> Reports => new()
    {
        { 60, 0, 0, 4.95f, false, ["店铺收入", "假币损失", "五星评价奖励"], [60, 0, 50], 110 },
        { 40, 40, 0, 3.0f, true, ["店铺收入", "假币损失", "入侵补偿"], [40, -40, 20], 20 },
        { 30, 0, 15, 4.5f, false, ["店铺收入", "假币损失", "击杀人类罚款", "四星评价奖励"], [30, 0, -15, 30], 45 },
        { 0, 20, 30, 0f, false, ["店铺收入", "假币损失", "击杀人类罚款"], [0, -20, -30], -50 },
        { 50, 0, 0, 2f, false, ["店铺收入", "假币损失"], [50, 0], 50 },
        { 100, 5, 15, 5f, true, ["店铺收入", "假币损失", "击杀人类罚款", "五星评价奖励", "入侵补偿"], [100, -5, -15, 50, 20], 150 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_report_lists_the_nights_money_and_judges_the_total_against_the_target(int income, int fakeLoss, int fines, float rating, bool hunt, string[] names, int[] amounts, int total)
    {
        Night(income, fakeLoss, fines, rating, hunt);

        PlayReport();

        Assert.Equal(names, _f.ledger.lineNames);
        Assert.Equal(amounts, _f.ledger.lineAmounts);
        Assert.Equal(total, _f.ledger.totalIncome);
        Assert.Equal("$" + total, _f.ledger.totalText!.text);
        Assert.Equal("今日指标：$50", _f.ledger.targetText!.text);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], _f.Label(i).text);
            Assert.True(_f.Label(i).GameObject.ActiveSelf);
            // Zero is not above zero, so it takes the minus form: a night without fake money reads
            // "-$0".
            var expected = amounts[i] > 0 ? "$" + amounts[i] : "-$" + -amounts[i];
            Assert.Equal(expected, _f.Amount(i).text);
        }

        // The first unused slot must stay hidden, which catches a reveal that runs one line too
        // far.
        Assert.False(_f.Label(names.Length).GameObject.ActiveSelf);
        // The target is inclusive: the row that totals exactly 50 counts as met, the one with 45
        // does not.
        var met = total >= 50;
        Assert.Equal(met, _f.Active("met"));
        Assert.Equal(!met, _f.Active("missed"));
        Assert.Equal(!met, _f.Active("missedMark"));
        // These two swap whichever way the verdict goes, so they are checked without regard to the
        // total.
        Assert.False(_f.Active("verdictHides"));
        Assert.True(_f.Active("verdictShows"));
        Assert.True(_f.Active("done"));
    }

    [Theory]
    [InlineData(4.9f, "四星评价奖励")]
    [InlineData(4.9001f, "五星评价奖励")]
    [InlineData(4.0f, null)]
    [InlineData(4.0001f, "四星评价奖励")]
    [InlineData(3.99f, null)]
    public void The_rating_bonus_needs_a_rating_strictly_above_its_threshold(float rating, string? bonus)
    {
        Night(10, 0, 0, rating, false);

        _f.ledger.BuildReport();

        // Skips the income and fake money lines. With no fines and no hunt, anything left must be
        // the rating bonus.
        var lines = _f.ledger.lineNames.Skip(2).ToList();
        if (bonus is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Equal([bonus], lines);
        }
    }

    [Fact]
    public void A_rating_of_49_out_of_a_store_at_98_percent_is_four_stars()
    {
        var shelf = new GameObject("Shelf").AddComponent<ShelfStock>(s =>
        {
            s.productCount = 2;
            s.capacity = 4;
        });
        new GameObject("Shelves").AddComponent<ShelfRegistry>(r => r.shelves = [shelf]);
        _f.director.ChangeMess(2);
        _f.director.RecalculateStocking();
        // Passes the director's own rating back in, since Night would otherwise overwrite the
        // computed value.
        Night(10, 0, 0, _f.director.rating, false);
        // Exact equality matters: a float just above 4.9f would pass the strict threshold and earn
        // five stars instead.
        Assert.Equal(4.9f, _f.director.rating);

        _f.ledger.BuildReport();

        Assert.Contains("四星评价奖励", _f.ledger.lineNames);
    }

    [Fact]
    public void Building_the_report_twice_does_not_count_it_twice()
    {
        Night(60, 10, 0, 0f, false);
        _f.ledger.BuildReport();
        _f.ledger.BuildReport();

        // Lines added to the old ones would give 4 here and a total of 100 instead of 60 - 10 =
        // 50.
        Assert.Equal(2, _f.ledger.lineNames.Count);
        Assert.Equal(50, _f.ledger.totalIncome);
    }

    [Fact]
    public void The_first_report_sets_Day2_and_only_the_second_shows_the_final_report()
    {
        Night(60, 0, 0, 0f, false);
        PlayReport();
        // The first report sets the flag but must not react to it in the same run, or the final
        // report would already show on the first night.
        Assert.Equal(1, World.Prefs.GetInt(ProgressFlags.DAY2));
        Assert.False(_f.Active("final"));
        Assert.True(_f.Active("done"));

        _f.ledger.StartNewShift();
        Assert.False(_f.Active("done"));
        Night(60, 0, 0, 0f, false);
        PlayReport();

        Assert.True(_f.Active("final"));
        Assert.Equal(1, World.Prefs.GetInt(ProgressFlags.DAY2));
    }

    [Fact]
    public void The_next_night_starts_with_clean_books_no_old_fines_and_an_undecided_verdict()
    {
        // Chosen to dirty as much as possible: a fine, a compensation and a missed target, 10 - 40
        // - 15 + 20 = -25.
        Night(10, 40, 15, 0f, true);
        PlayReport();
        Assert.True(_f.Active("missed"));
        // Set by hand because no hunt is played here; otherwise the False below would prove
        // nothing.
        _f.director.huntFinished = true;

        _f.ledger.StartNewShift();

        // The last figure is the day's target, which stays at 50 while the others go back to zero.
        Assert.Equal((0, 0, 0, 0, false, 50), (_f.ledger.shopIncome, _f.ledger.fakeMoneyLoss, _f.ledger.killPenalty, _f.ledger.totalIncome, _f.ledger.intrusionCompensated, _f.ledger.dayTarget));
        Assert.False(_f.director.huntFinished);
        Assert.Empty(_f.ledger.lineNames);
        Assert.All(_f.ledger.lineLabels, l => Assert.False(l!.GameObject.ActiveSelf));
        Assert.All(_f.ledger.lineAmountTexts, l => Assert.False(l!.GameObject.ActiveSelf));
        foreach (var role in new[] { "met", "missed", "missedMark", "verdictShows", "final", "done", "reportPanel", "reportHides" })
        {
            // The role name is passed as the failure message, so a failing loop tells which object
            // was left on.
            Assert.False(_f.Active(role), role);
        }

        Assert.True(_f.Active("verdictHides"));
        Assert.True(_f.Active("startA"));
        Assert.True(_f.Active("startB"));
        Assert.True(_f.player.ActiveSelf);
        Assert.Equal(LedgerFixture.StartPoint, _f.player.Transform.Position);
        // The report frees the cursor for its buttons, so the new shift has to lock and hide it
        // again.
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.False(World.Input.CursorVisible);

        // A second night that meets its target shows only the met verdict and none of the first night's fines.
        Night(70, 0, 0, 0f, false);
        PlayReport();
        Assert.DoesNotContain("击杀人类罚款", _f.ledger.lineNames);
        Assert.True(_f.Active("met"));
        Assert.False(_f.Active("missed"));
        Assert.False(_f.Active("missedMark"));
    }

    [Fact]
    public void StartNewShift_unlocks_no_reward_spot()
    {
        // Starts unlocked, so the assertion fails if the new shift merely leaves the spot as it
        // was.
        var spot = new GameObject("Spot").AddComponent<AdRewardSpot>(s => s.unlocked = true);

        _f.ledger.StartNewShift();

        Assert.False(spot.unlocked);
    }

    [Fact]
    public void Finishing_the_game_tells_the_host_and_a_second_later_deletes_the_save_and_loads_the_end_menu()
    {
        // Without a save on disk beforehand, its absence at the end would show nothing.
        SaveManager.WriteNightStart();
        Assert.True(SaveManager.HasValidSave());

        _f.ledger.FinishGame();

        Assert.Contains(Log.Lines, l => l.Text == "Call Android : 8");
        // 0.95 and then 0.1 seconds straddle the one second mark, so the save and scene are seen
        // both just before and just after the change.
        Advance(0.95f);
        Assert.True(SaveManager.HasValidSave());
        Assert.Equal("Game", World.Scenes.ActiveSceneName);
        Advance(0.1f);
        Assert.False(SaveManager.HasValidSave());
        Assert.Equal("EndMenu", World.Scenes.ActiveSceneName);
    }
}
