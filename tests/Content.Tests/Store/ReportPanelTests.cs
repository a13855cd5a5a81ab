/*
 * Checks the end-of-night report by setting the night's figures straight onto the ledger and
 * letting simulated time run, with no customer served. OpenStore must come first: it loads a
 * cut-down store, holds the timeline and fills the ledger field that the other helpers read.
 * CloseNight then writes the figures and completes the day, which raises the panel. One test steps
 * through the reveal line by line for two sets of figures. The other clicks through to the second
 * night and on to the end menu, which is a stub scene that counts its loads.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The end-of-night report in the store: its lines revealed in order, the verdict, and its buttons clicked with the pointer.</summary>
public sealed class ReportPanelTests : SceneTest
{
    private ShiftLedger _ledger = null!;
    /// <summary>
    /// Raised by the stub end-menu scene when it is loaded, so it shows both that the menu came and
    /// that it came once.
    /// </summary>
    private int _endMenus;

    private void OpenStore()
    {
        World.Scenes.Register(new StoreScene(StoreStations.Shell | StoreStations.Street | StoreStations.Counter | StoreStations.Shift | StoreStations.Player));
        World.Scenes.Register(new DelegateScene(ShiftLedger.END_MENU_SCENE, _ => _endMenus++));
        World.Scenes.Load(StoreScene.NAME);
        // Set before the first Step so that the night's events stay unscheduled and cannot disturb
        // the figures a test writes.
        NightTimeline.Instance!.holdStart = true;
        Step();
        _ledger = ShiftLedger.Instance!;
    }

    /// <summary>
    /// The figures go in before CompleteDay because the report is built from them. The rating sits
    /// on the director, the rest on the ledger.
    /// </summary>
    private void CloseNight(int income, int fake, int fines, bool hunt, float rating)
    {
        _ledger.shopIncome = income;
        _ledger.fakeMoneyLoss = fake;
        _ledger.killPenalty = fines;
        _ledger.intrusionCompensated = hunt;
        ShiftDirector.Instance!.rating = rating;
        _ledger.CompleteDay();
    }

    private GameObject Slip => _ledger.reportPanel!.Transform.Find("Slip")!.GameObject;

    /// <summary>
    /// Inactive buttons are included so that a hidden one can be found and checked as hidden.
    /// Single throws if the name is missing or used twice.
    /// </summary>
    private Button ButtonNamed(string name) =>
        _ledger.reportPanel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Needs the whole parent chain active, so a line inside a closed panel is not shown. A null or
    /// destroyed object also reads as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => EngineObject.IsAlive(go) && go.ActiveInHierarchy;

    /// <summary>
    /// First row: 60 - 40 - 15 + 50 for the 4.95 rating + 20 for the intrusion = 75, over the
    /// target of 50, so it is met. Second row: 40 - 40 = 0, with no penalty, star or intrusion line
    /// because those do not apply, so the target is missed.
    /// </summary>
    public static TheoryData<int, int, int, bool, float, string[], string[], string, bool> Nights => new()
    {
        {
            60, 40, 15, true, 4.95f,
            [ShiftLedger.LINE_SHOP_INCOME, ShiftLedger.LINE_FAKE_MONEY, ShiftLedger.LINE_KILL_PENALTY, ShiftLedger.LINE_FIVE_STARS, ShiftLedger.LINE_INTRUSION],
            ["$60", "-$40", "-$15", "$50", "$20"], "$75", true
        },
        {
            40, 40, 0, false, 4.0f,
            [ShiftLedger.LINE_SHOP_INCOME, ShiftLedger.LINE_FAKE_MONEY],
            ["$40", "-$40"], "$0", false
        },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void The_report_reveals_each_line_with_its_amount_in_order_then_the_total_and_the_verdict(
        int income, int fake, int fines, bool hunt, float rating, string[] names, string[] amounts, string total, bool met)
    {
        OpenStore();
        CloseNight(income, fake, fines, hunt, rating);
        Step();

        // The panel is up at once, with only the target on it; the player is out of play.
        Assert.True(_ledger.reportPanel!.ActiveInHierarchy);
        Assert.False(PlayerRig.Instance!.GameObject.ActiveSelf);
        Assert.Equal(ShiftLedger.TARGET_PREFIX + "50", _ledger.targetText!.text);
        // Stops a tenth of a second short of the first reveal. The 0.15 s that follows lands just
        // past it, and the loop then moves by whole reveal steps, so its checks stay just after a
        // reveal and well before the next.
        Advance(ShiftLedger.REPORT_DELAY - 0.1f);
        Assert.DoesNotContain(_ledger.lineLabels, l => Shown(l!.GameObject));

        // Then one line every half second, each appearing after the one before, counted up to its amount.
        Advance(0.15f);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.True(Shown(_ledger.lineLabels[i]!.GameObject), $"line {i} not shown");
            Assert.Equal(names[i], _ledger.lineLabels[i]!.text);
            // The bounds test comes first because a night using the last label has no following
            // one to look at.
            Assert.False(i + 1 < _ledger.lineLabels.Length && Shown(_ledger.lineLabels[i + 1]!.GameObject), $"line {i + 1} came with line {i}");
            Advance(ShiftLedger.REVEAL_STEP);
        }

        // Labels past the expected names must stay hidden: a line that does not apply is left out,
        // not shown as zero.
        Assert.DoesNotContain(_ledger.lineLabels.Skip(names.Length), l => Shown(l!.GameObject));
        Assert.False(Shown(_ledger.totalText!.GameObject));
        Advance(4f * ShiftLedger.REVEAL_STEP);
        Assert.True(WaitUntil(() => Shown(_ledger.reportDoneObject), 5f));
        // The amounts count up, so their texts are compared only after extra time for the figures
        // to settle.
        Advance(3f);

        Assert.Equal(amounts, _ledger.lineAmountTexts.Take(names.Length).Select(t => t!.text));
        Assert.Equal(total, _ledger.totalText.text);
        Assert.True(Shown(_ledger.totalText.GameObject));
        Assert.Equal(met, Shown(_ledger.targetMetObject));
        Assert.Equal(!met, Shown(_ledger.targetMissedObject));
        Assert.False(Shown(_ledger.verdictHides));
        // After the first night the report offers another night only; the other test covers the
        // second night, where the two buttons swap.
        Assert.True(Shown(ButtonNamed("NextNight").GameObject));
        Assert.False(Shown(ButtonNamed("Finish").GameObject));
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(Slip.ActiveInHierarchy);
    }

    [Fact]
    public void Next_night_puts_the_player_back_and_starts_the_second_night_and_its_report_ends_the_game()
    {
        OpenStore();
        var timeline = NightTimeline.Instance!;
        CloseNight(60, 0, 0, false, 4.95f);
        Assert.True(WaitUntil(() => Shown(_ledger.reportDoneObject), 15f));
        var player = PlayerRig.Instance!;
        // Moves the player off his mark, so that finding him at PlayerStands afterwards proves the
        // button put him back.
        player.Transform.Position += new Vector3(0.5f, 0f, 0.5f);

        Click(ButtonNamed("NextNight"));

        Assert.False(_ledger.reportPanel!.ActiveSelf);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.Equal(CounterBuilder.PlayerStands.X, player.Transform.Position.X, 2);
        Assert.Equal(CounterBuilder.PlayerStands.Z, player.Transform.Position.Z, 2);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.Equal(0, _ledger.shopIncome);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.START_DAY2));
        // The pending call shows that the second night is running, even though OpenStore held the
        // first one's start.
        Assert.True(timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.False(Shown(_ledger.reportHides));

        // The second night's report offers the end instead of another night.
        CloseNight(10, 0, 0, false, 3f);
        Assert.True(WaitUntil(() => Shown(_ledger.reportDoneObject), 15f));
        Assert.True(Shown(_ledger.targetMissedObject));
        Assert.False(Shown(_ledger.targetMetObject));
        Assert.False(Shown(ButtonNamed("NextNight").GameObject));
        Click(ButtonNamed("Finish"));
        // The second click lands while the end menu is still waiting out its delay. It must not
        // queue another load, so the count is 0 now and exactly 1 after the delay.
        Click(ButtonNamed("Finish"));
        Assert.Equal(0, _endMenus);
        Advance(ShiftLedger.END_MENU_DELAY + 0.1f);
        Assert.Equal(1, _endMenus);
    }
}
