/*
 * Drives a ShiftDirector inside a small but complete store scene and checks what the player would
 * see: label text and colour, objects switched on or off, music, coins and the hunt. xUnit makes a
 * new instance of the class for each test case, so the constructor loads a fresh "Game" scene and
 * runs one tick before the test body. A test then calls the director or sets its fields, moves the
 * clock with Step or Advance, and reads the results back through the fixture's texts and roles.
 * Times are mostly sampled just before and just after an expected change, so the order and size of
 * the Advance calls matter.
 */
namespace GraveyardShift.Game.Tests.Shift;

public sealed class ShiftDirectorTests : SceneTest
{
    private readonly StoreFixture _f;

    public ShiftDirectorTests()
    {
        // A long first delay keeps the timeline out of the way.
        _f = StoreFixture.Load(World, [1000f, 1000f, 1000f, 1000f, 1000f, 1000f, 1000f, 1000f]);
        // The director's first tick belongs to the setup of every test; the test of the opening
        // allowance asserts its results without taking a tick itself.
        Step();
    }

    /// <summary>
    /// Reads the fixture on each use, so after the scene is loaded again it gives the newly built
    /// director.
    /// </summary>
    private ShiftDirector D => _f.director;

    /// <summary>
    /// The percentage is 100 minus the mess. The pairs 20/21 and 55/56 sit on either side of the
    /// colour changes: 80% is still white and 79% yellow, 45% is yellow and 44% red. A mess of 130
    /// stops at 0%, while -5 gives 105%, as there is no upper cap.
    /// </summary>
    public static TheoryData<int, string, string> MessCases => new()
    {
        { 0, "100%", "white" },
        { 20, "80%", "white" },
        { 21, "79%", "yellow" },
        { 55, "45%", "yellow" },
        { 56, "44%", "red" },
        { 100, "0%", "red" },
        { 130, "0%", "red" },
        { -5, "105%", "white" },
    };

    /// <summary>
    /// Any name other than "red" or "yellow" gives white, so a misspelt colour in a case would be
    /// compared with white.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "red" => GameColors.Red,
        "yellow" => GameColors.Yellow,
        _ => GameColors.White,
    };

    [Theory]
    [MemberData(nameof(MessCases))]
    public void Cleanliness_text_and_colour_follow_the_mess_count(int mess, string text, string colour)
    {
        D.ChangeMess(mess);
        Assert.Equal(text, _f.texts["cleanliness"].text);
        Assert.Equal(Named(colour), _f.texts["cleanliness"].color);
        Assert.Equal(text, _f.texts["cleanlinessAlt"].text);
        // The second label carries the same text but stays white, even in the cases where the
        // first one is yellow or red.
        Assert.Equal(GameColors.White, _f.texts["cleanlinessAlt"].color);
        Assert.Equal(Math.Max(0, 100 - mess), D.cleanliness);
    }

    /// <summary>
    /// Counts and capacities pair up by index, and each missing product costs one percent. Counts
    /// of 14 and 16 against two capacities of 16 leave 2 missing, so 98%; two empty shelves of 80
    /// leave 160 missing and stop at 0%. With no shelves the result is 100%.
    /// </summary>
    public static TheoryData<int[], int[], string, string> StockCases => new()
    {
        { [], [], "100%", "white" },
        { [14, 16], [16, 16], "98%", "white" },
        { [0], [21], "79%", "yellow" },
        { [0], [55], "45%", "yellow" },
        { [0], [56], "44%", "red" },
        { [0, 0], [80, 80], "0%", "red" },
    };

    [Theory]
    [MemberData(nameof(StockCases))]
    public void Stocking_sums_missing_products_over_the_shelves(int[] counts, int[] capacities, string text, string colour)
    {
        // The list is put straight into the registry, and the director only sees it once
        // RecalculateStocking runs. Both arrays must be of equal length, because the capacity is
        // looked up by the position of the count.
        _f.registry.shelves = counts.Select((c, i) =>
            (ShelfStock?)new GameObject("shelf" + i).AddComponent<ShelfStock>(s =>
            {
                s.productCount = c;
                s.capacity = capacities[i];
            }))
            .Append(null) // an empty slot is skipped
            .ToArray();
        D.RecalculateStocking();
        Assert.Equal(text, _f.texts["stocking"].text);
        Assert.Equal(Named(colour), _f.texts["stocking"].color);
        Assert.Equal(text, _f.texts["stockingAlt"].text);
    }

    /// <summary>
    /// With 28 products missing the percentages are 100 and 72, their average 86, which gives 4.3
    /// stars and a fill of 0.86. A mess of -5 averages 105 and 100 to 102.5, so 5.125 stars shown
    /// as "5.1".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "5.0", 1.0f)]
    [InlineData(0, 28, "4.3", 0.86f)]
    [InlineData(-5, 0, "5.1", 1.025f)]
    [InlineData(100, 100, "0.0", 0f)]
    public void Rating_averages_both_percentages_on_all_four_displays(int mess, int missing, string stars, float fill)
    {
        // A capacity of 200 leaves room for every case: 28 missing means 172 products on the
        // shelf, and 100 missing still leaves 100 while stocking already reads 0%.
        _f.registry.shelves = [new GameObject("s").AddComponent<ShelfStock>(s =>
        {
            s.capacity = 200;
            s.productCount = 200 - missing;
        })];
        D.ChangeMess(mess);
        D.RecalculateStocking();
        Assert.All(D.ratingTexts, t => Assert.Equal(stars, t!.text));
        // The bar stops at full, so the case that works out at 1.025 is expected to show 1,
        // although its text and rating go above five.
        Assert.Equal(Math.Min(fill, 1f), D.ratingFill!.FillAmount, 4);
        // Compared to one decimal only, because the text is rounded: 5.125 has to match "5.1".
        Assert.Equal(float.Parse(stars, System.Globalization.CultureInfo.InvariantCulture), D.rating, 1);
    }

    [Fact]
    public void Tokens_switch_the_vending_machine_and_never_show_below_zero()
    {
        D.ChangeTokens(1);
        Assert.True(_f.vending.isInteractable);
        Assert.Equal("1", _f.texts["tokens"].text);
        D.ChangeTokens(-1);
        Assert.False(_f.vending.isInteractable);
        Assert.Equal("0", _f.texts["tokens"].text);
        D.ChangeTokens(2);
        // Two tokens less five would be -3. The stored count itself must stop at 0, not just the
        // label, or later tokens would first have to pay off the debt.
        D.ChangeTokens(-5);
        Assert.Equal(0, D.tokenCount);
        Assert.Equal("0", _f.texts["tokens"].text);
        Assert.False(_f.vending.isInteractable);
    }

    /// <summary>
    /// One call to ShowNextHint starts the whole queue, and the later hints follow without further
    /// calls. The texts change at 6 and 12 seconds and the toast goes at 18, so the samples fall at
    /// 5.9, 6.1, 12.1 and 18.1 seconds.
    /// </summary>
    [Fact]
    public void Three_queued_hints_show_six_seconds_apart_and_the_toast_hides_after_eighteen()
    {
        D.QueueHint("一");
        D.QueueHint("二");
        D.QueueHint("三");
        D.ShowNextHint();
        Assert.True(_f.Active("hintToast"));
        Assert.Equal("一", _f.texts["hintText"].text);
        Advance(5.9f);
        Assert.Equal("一", _f.texts["hintText"].text);
        Advance(0.2f);
        Assert.Equal("二", _f.texts["hintText"].text);
        Advance(6f);
        Assert.Equal("三", _f.texts["hintText"].text);
        Assert.True(_f.Active("hintToast"));
        Advance(6f);
        Assert.False(_f.Active("hintToast"));
    }

    /// <summary>
    /// The second hint replaces the first after 3 seconds and must get its own full 6. If the first
    /// timer were still running, the toast would vanish 3 seconds into the new hint, which the
    /// sample at 5.9 seconds would catch.
    /// </summary>
    [Fact]
    public void A_hint_shown_while_another_is_up_cuts_it_short_and_keeps_one_timer()
    {
        D.QueueHint("旧");
        D.ShowNextHint();
        Advance(3f);
        D.QueueHint("新");
        D.ShowNextHint();
        Assert.Equal("新", _f.texts["hintText"].text);
        Advance(5.9f);
        Assert.True(_f.Active("hintToast"));
        Advance(0.2f);
        Assert.False(_f.Active("hintToast"));
    }

    /// <summary>
    /// Repeating the redo shows that old coins are cleared: if they stayed, the second round would
    /// count 40. The spawn points all differ in position, so twenty distinct positions mean twenty
    /// distinct points.
    /// </summary>
    [Fact]
    public void Coins_are_always_twenty_on_distinct_spawn_points()
    {
        for (var round = 0; round < 3; round++)
        {
            D.RedoCoins();
            Step();
            var coins = World.FindGameObjectsWithTag("Coin");
            Assert.Equal(20, coins.Count);
            Assert.Equal(20, coins.Select(c => c.Transform.Position).Distinct().Count());
            Assert.All(coins, c => Assert.Contains(_f.coinPoints, p => p.Position == c.Transform.Position));
        }
    }

    [Fact]
    public void The_check_without_spared_monsters_moves_the_night_on_at_once_and_shows_no_card()
    {
        D.monstersSpared = 0;
        D.CheckForHunt();
        Assert.True(_f.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        // With spared monsters the card comes about 8 seconds after the check, so 10 seconds is
        // long enough to show that none is on its way.
        Advance(10f);
        Assert.False(_f.Active("announceCard"));
    }

    /// <summary>
    /// Only a count above one clears the single-entity mark. The wording differs too: the text for
    /// 3 has spaces around the number, the text for 1 has none, and 0 has a message of its own.
    /// </summary>
    [Theory]
    [InlineData(3, "你在今晚早些时候放过了 3 只怪物完成交易。", false)]
    [InlineData(1, "你在今晚早些时候放过了1只怪物完成交易。", true)]
    [InlineData(0, "你激怒了它。", true)]
    public void The_announcement_names_the_spared_monsters_and_marks_a_single_entity(int spared, string message, bool single)
    {
        D.monstersSpared = spared;
        // CheckForHunt shows no card when nothing was spared, so the case with 0 has to call
        // AnnounceHunt directly. The other cases go through the check and pin its delay between
        // 7.9 and 8.1 seconds.
        if (spared > 0)
        {
            D.CheckForHunt();
            Advance(7.9f);
            Assert.False(_f.Active("announceCard"));
            Advance(0.2f);
        }
        else
        {
            D.AnnounceHunt();
        }

        Assert.True(_f.Active("announceCard"));
        Assert.Equal(message, _f.texts["announceText"].text);
        Assert.Equal(single, _f.lure.singleEntity);
        Assert.Equal(60, D.countdownSeconds);
        Assert.False(_f.Active("huntPrompt"));
        // The prompt is still hidden when the card has just appeared and must have followed by the
        // end of this wait.
        Advance(4.1f);
        Assert.True(_f.Active("huntPrompt"));
    }

    [Fact]
    public void The_hunt_objects_follow_the_announcement_the_start_and_the_end()
    {
        string[] roles = ["announceCard", "announceHides", "huntStage", "huntScenery", "huntHints", "huntHud", "shiftHud", "shiftScenery", "exposedWarning"];
        // Joins the state of all nine objects into one string, so each phase is compared as a
        // whole and a failure shows which object is out of step.
        string Look() => string.Join(" ", roles.Select(r => r + "=" + (_f.Active(r) ? 1 : 0)));

        // Gives the announcement an entry to clear; with an empty list the next assertion would
        // pass anyway.
        _f.player.threats.Add(new GameObject("stalker"));
        D.monstersSpared = 2;
        D.AnnounceHunt();
        Assert.Empty(_f.player.threats);
        Assert.Equal("announceCard=1 announceHides=0 huntStage=0 huntScenery=0 huntHints=0 huntHud=0 shiftHud=0 shiftScenery=0 exposedWarning=0", Look());

        D.StartHunt();
        Assert.True(D.huntActive);
        Assert.True(_f.outline.Enabled);
        Assert.True(ShiftLedger.Instance!.intrusionCompensated);
        Assert.Equal("按左Ctrl蹲下", _f.texts["hintText"].text);
        Assert.Equal("announceCard=0 announceHides=0 huntStage=1 huntScenery=1 huntHints=1 huntHud=1 shiftHud=0 shiftScenery=0 exposedWarning=0", Look());

        // The warning, threat level and exposure are set by hand to values left over from a chase,
        // so that EndHunt has something to reset.
        _f.roles["exposedWarning"].SetActive(true);
        _f.player.threatLevels[0] = 1.5f;
        _f.player.exposure = 2f;
        D.EndHunt();
        Assert.False(D.huntActive);
        Assert.True(D.huntFinished);
        Assert.Equal(0, D.monstersSpared);
        Assert.False(_f.outline.Enabled);
        Assert.All(_f.player.threatLevels, l => Assert.Equal(0f, l));
        Assert.Equal(0f, _f.player.exposure);
        Assert.Equal("它们走了。你现在安全了。", _f.texts["hintText"].text);
        Assert.True(_f.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        // The shift objects come back, but announceHides stays off: ending the hunt does not
        // restore what the announcement hid.
        Assert.Equal("announceCard=0 announceHides=0 huntStage=0 huntScenery=0 huntHints=0 huntHud=0 shiftHud=1 shiftScenery=1 exposedWarning=0", Look());
    }

    /// <summary>
    /// The count starts at 60 and its first drop comes at once, so it reads 59 after one tick and
    /// reaches 0 after 59 seconds, not 60. At 58.5 seconds it reads 1 and the hunt has not begun.
    /// </summary>
    [Fact]
    public void The_countdown_reads_59_at_once_and_0_when_the_hunt_starts_at_59_seconds()
    {
        D.monstersSpared = 1;
        D.AnnounceHunt();
        D.StartCountingDown();
        Step();
        Assert.Equal("59 秒", _f.texts["countdown"].text);
        Advance(58.5f);
        Assert.False(D.huntActive);
        Assert.Equal("1 秒", _f.texts["countdown"].text);
        Advance(0.55f);
        Assert.True(D.huntActive);
        Assert.Equal("0 秒", _f.texts["countdown"].text);
        Assert.Equal(0, D.countdownSeconds);
    }

    /// <summary>
    /// The second egg raises the enrage count and the third the send-away count, once each per
    /// round. Three more eggs after the reset must raise both to 2, which shows the tally really
    /// restarted.
    /// </summary>
    [Fact]
    public void Eggs_enrage_at_two_and_send_away_at_three_and_a_reset_starts_the_tally_again()
    {
        var texts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            D.AdvanceDiffuserCount();
            texts.Add(_f.texts["eggs"].text);
        }

        Assert.Equal(["1 / 3", "2 / 3", "3 / 3"], texts);
        Assert.Equal((1, 1), (_f.lure.enrageCount, _f.lure.sendAwayCount));

        // Puts the diffuser in its loaded look by hand, so the reset has to turn each of the three
        // objects the other way.
        _f.roles["loadedA"].SetActive(true);
        _f.roles["occupied"].SetActive(true);
        _f.roles["empty"].SetActive(false);
        D.ResetDiffusers();
        Assert.Equal((false, false, true), (_f.Active("loadedA"), _f.Active("occupied"), _f.Active("empty")));
        Assert.Equal(0, D.diffusedEggCount);
        D.AdvanceDiffuserCount();
        D.AdvanceDiffuserCount();
        D.AdvanceDiffuserCount();
        Assert.Equal((2, 2), (_f.lure.enrageCount, _f.lure.sendAwayCount));
    }

    [Fact]
    public void Ending_the_hunt_removes_a_held_egg_and_a_second_end_leaves_the_store_as_it_is()
    {
        D.StartHunt();
        _f.hands.heldIndex = PlayerHands.EGG;
        // This object is not linked to the hands, so the test checks two separate results: the
        // held index is cleared and the tagged egg is destroyed.
        var egg = new GameObject("egg") { Tag = "Egg" };
        D.EndHunt();
        Step();
        Assert.Equal(PlayerHands.NONE, _f.hands.heldIndex);
        Assert.False(EngineObject.IsAlive(egg));

        Advance(2000f); // let the scheduled event fire so nothing is pending
        // The HUD is switched on as a marker: an end with no hunt running must leave it alone and
        // schedule no event, yet still clear the spared count and the single-entity mark.
        _f.roles["huntHud"].SetActive(true);
        D.monstersSpared = 4;
        _f.lure.singleEntity = true;
        D.EndHunt();
        Assert.Equal(0, D.monstersSpared);
        Assert.False(_f.lure.singleEntity);
        Assert.True(_f.Active("huntHud"));
        Assert.False(_f.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
    }

    /// <summary>
    /// Counterpart to the repeated end above. One earlier hunt has already finished this night, but
    /// a new start means the next end must do the full teardown and schedule the timeline again.
    /// </summary>
    [Fact]
    public void A_hunt_set_off_again_after_the_first_ended_is_still_torn_down_and_the_night_goes_on()
    {
        D.StartHunt();
        D.EndHunt();
        Advance(2000f);
        // A shot NPC angers the entities after the night's hunt has ended.
        D.AnnounceHunt();
        D.StartHunt();
        D.EndHunt();
        Assert.False(D.huntActive);
        Assert.False(_f.Active("huntStage"));
        Assert.True(_f.Active("shiftHud"));
        Assert.True(_f.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
    }

    [Fact]
    public void Hunt_outlines_show_only_while_the_hunt_runs()
    {
        D.ShowHuntOutlines();
        Assert.False(_f.outline.Enabled);
        D.StartHunt();
        // Hiding first makes the last assertion depend on ShowHuntOutlines, since StartHunt has
        // already switched the outline on.
        D.HideHuntOutlines();
        D.ShowHuntOutlines();
        Assert.True(_f.outline.Enabled);
    }

    [Fact]
    public void Key_1_swaps_the_two_views()
    {
        // Each tap gets its own tick to be read in, and the second tap must bring back the
        // starting view.
        Input.TapKey("1");
        Step();
        Assert.Equal((false, true), (_f.Active("primaryView"), _f.Active("secondaryView")));
        Input.TapKey("1");
        Step();
        Assert.Equal((true, false), (_f.Active("primaryView"), _f.Active("secondaryView")));
    }

    /// <summary>
    /// Outside a hunt both tracks settle at silence. During one, just one track plays at 0.3: the
    /// hunt music while the player is unseen, the chase music once detected.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0.3f, 0f)]
    [InlineData(true, true, 0f, 0.3f)]
    public void Hunt_music_eases_toward_its_target(bool hunt, bool detected, float huntVolume, float chaseVolume)
    {
        // The player's detection meter writes playerDetected every physics step; here it is set by hand.
        _f.player.Enabled = false;
        D.huntActive = hunt;
        D.playerDetected = detected;
        Advance(30f);
        Assert.Equal(huntVolume, D.huntMusic!.volume, 3);
        Assert.Equal(chaseVolume, D.chaseMusic!.volume, 3);
    }

    [Theory]
    [InlineData(0.5f, "white")]
    [InlineData(0.81f, "yellow")]
    [InlineData(1f, "red")]
    public void The_noise_meter_eases_toward_the_noise_and_turns_red_when_high(float noise, string colour)
    {
        D.noiseLevel = noise;
        Advance(0.1f);
        // The fill starts at 0, so after a tenth of a second it must have moved but not arrived; a
        // meter that jumped straight to the noise would fail here.
        Assert.InRange(D.noiseMeter!.FillAmount, 0.01f, noise - 0.01f);
        Advance(10f);
        Assert.Equal(noise, D.noiseMeter.FillAmount, 3);
        Assert.Equal(Named(colour), D.noiseMeter.color);
    }

    [Fact]
    public void The_first_tick_sets_the_allowance_the_player_and_full_sfx_when_the_volume_was_never_saved()
    {
        Assert.Equal(5, D.questionsLeft);
        // Zero decibels is full volume, which is the result expected when no preference exists.
        Assert.Equal(0f, World.Audio.Mixer.GetFloat("SFX"));
        Assert.Same(_f.player, D.player);
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the volume, so 0.5 gives about -6.02. The
    /// logarithm of 0 has no finite value, so silence is expected at the mixer's minimum instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, AudioMixer.MIN_DB)]
    public void The_saved_effects_volume_reaches_the_mixer_in_decibels(float volume, float db)
    {
        World.Prefs.SetFloat("SFXVolume", volume);
        _f.timeline.GameObject.SetActive(false);
        // Loading the scene again runs the fixture's builder a second time. The preference has to
        // be written before this, because the new director applies it on its first tick.
        World.Scenes.Load("Game");
        Step();
        Assert.Equal(db, World.Audio.Mixer.GetFloat("SFX"), 3);
    }
}
