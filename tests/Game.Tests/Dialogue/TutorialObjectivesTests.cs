/*
 * Drives the objectives panel through its typing, its step changes and its four chores, in a scene
 * that Load builds from scratch. Load has to run first, since it fills the fields the tests read
 * and then steps once, which brings up the first objective. From there a test calls the panel's
 * public methods and moves time on with Step or Advance, because typing and the checks on the mess
 * groups happen over time. Four finished chores (shelf, vending and the two groups) lead on to the
 * next objective.
 */
namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>The first night's objectives panel on a small fixture: a few objectives, the chores on one of them.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class TutorialObjectivesTests : SceneTest
{
    // Thirty characters, Chinese and ASCII mixed, as the store's texts are.
    private const string THIRTY = "走到柜台后面，等第一位顾客来结账。按E和他说话ABCDEFG";

    private TutorialObjectives _t = null!;
    private GameObject[] _markers = [];
    private GameObject[] _groupOne = [];
    private GameObject[] _groupTwo = [];
    private Outline _choreOutline = null!;
    private Outline _stepTwoOutline = null!;
    private Outline _groupOneOutline = null!;
    private GameObject _shelfMark = null!;
    private GameObject _colaMark = null!;
    private GameObject _oneMark = null!;
    private GameObject _twoMark = null!;
    private GameObject _complete = null!;

    /// <summary>
    /// xUnit wants a single public constructor. This one passes null and leaves the frame rate to
    /// the base class; the private one lets a test build a second instance at a rate of its own.
    /// </summary>
    public TutorialObjectivesTests()
        : this(null)
    {
    }

    private TutorialObjectivesTests(int? fps)
        : base(fps)
    {
    }

    /// <summary>
    /// With no texts given there are four objectives of one character each. Markers never number
    /// fewer than four, so two texts still come with four markers. A group size of zero gives an
    /// empty array, which counts as a group already cleared.
    /// </summary>
    private void Load(int groupOneSize = 2, int groupTwoSize = 1, params string[] texts)
    {
        LoadFixture("Tutorial", _ =>
        {
            var panel = new GameObject("Panel");
            var text = new GameObject("Text", panel.Transform).AddComponent<Text>();
            GameObject Off(string name)
            {
                var go = new GameObject(name);
                go.SetActive(false);
                return go;
            }

            Outline Outlined(string name) => new GameObject(name).AddComponent<Outline>(o => o.Enabled = false);
            _markers = [.. Enumerable.Range(0, Math.Max(texts.Length, 4)).Select(i => Off("Marker" + i))];
            _groupOne = [.. Enumerable.Range(0, groupOneSize).Select(i => new GameObject("MessOne" + i))];
            _groupTwo = [.. Enumerable.Range(0, groupTwoSize).Select(i => new GameObject("MessTwo" + i))];
            _choreOutline = Outlined("Shelf");
            _stepTwoOutline = Outlined("Computer");
            _groupOneOutline = Outlined("Bin");
            (_shelfMark, _colaMark, _oneMark, _twoMark, _complete) = (Off("ShelfMark"), Off("ColaMark"), Off("OneMark"), Off("TwoMark"), Off("Complete"));
            _t = new GameObject("Tutorial").AddComponent<TutorialObjectives>(t =>
            {
                t.panel = panel;
                t.objectiveText = text;
                t.objectiveTexts = texts.Length > 0 ? texts : ["一", "二", "三", "四"];
                t.objectiveMarkers = _markers;
                t.messGroupOne = _groupOne;
                t.messGroupTwo = _groupTwo;
                t.choreOutlines = [_choreOutline];
                t.stepTwoOutline = _stepTwoOutline;
                t.groupOneDoneOutline = _groupOneOutline;
                t.shelfDoneMark = _shelfMark;
                t.colaDoneMark = _colaMark;
                t.groupOneDoneMark = _oneMark;
                t.groupTwoDoneMark = _twoMark;
                t.choresCompleteObject = _complete;
            });
        });
        Step();
    }

    public static TheoryData<int> FrameRates => [30, 60, 144];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_thirty_character_objective_is_typed_out_in_full_exactly_at_one_point_four_seconds(int fps)
    {
        // The runner's own instance stays at the default rate; this second one runs at the given
        // rate, and the using disposes it with the test.
        using var test = new TutorialObjectivesTests(fps);
        test.Typing();
    }

    private void Typing()
    {
        Load(texts: ["开始", THIRTY]);
        // Guards the constant: 0.5 s + 30 × 0.03 s = 1.4 s holds only while the text counts thirty
        // characters.
        Assert.Equal(30, new Text { text = THIRTY }.CharacterCount);
        _t.AdvanceObjective();
        var text = _t.objectiveText!;
        Assert.Equal(THIRTY, text.text);
        Assert.Equal(0, text.maxVisibleCharacters);

        // Nothing for the first half second, then a character every 0.03 s: all 30 on the first
        // frame at 1.4 s after the text was set, and not one frame before.
        var start = World.Time.GameTime;
        double Since() => World.Time.GameTime - start;
        // The millisecond of slack lets a frame that lands on 1.4 s, give or take rounding, count
        // as arrived. At 30 frames a second that is frame 42. At 144, frame 201 is only at 1.396
        // s, so frame 202 is the first to show the whole text.
        while (Since() < 1.4 - 1e-3)
        {
            // At 0.56 s this gives (0.06 + 0.0001) / 0.03 = 2.003, so two characters. The small
            // addition keeps an exact multiple from rounding down to one too few. The clamp gives
            // 0 during the opening wait and at most 29 before the end.
            var expected = Math.Clamp((int)Math.Floor(((Since() - 0.5) + 1e-4) / 0.03), 0, 29);
            Assert.Equal(expected, text.maxVisibleCharacters);
            Assert.True(_t.isTyping);
            Step();
        }

        Assert.Equal(30, text.maxVisibleCharacters);
        Assert.False(_t.isTyping);
    }

    [Fact]
    public void Advancing_shows_only_the_next_marker_restarts_the_panel_and_lights_the_outline_on_leaving_objective_two()
    {
        Load();
        Assert.Equal([true, false, false, false], _markers.Select(m => m.ActiveSelf));
        var restarts = 0;
        _t.panel!.AddComponent<Flashes>(f => f.onEnable = () => restarts++);
        // Drops whatever was counted while the probe was being attached to the active panel, so
        // that only restarts caused by advancing remain.
        restarts = 0;

        _t.AdvanceObjective();
        Assert.Equal([false, true, false, false], _markers.Select(m => m.ActiveSelf));
        Assert.Equal(1, restarts);
        Assert.False(_stepTwoOutline.Enabled);

        // Jumping ahead passes through objective 2 all the same; a target reached or passed changes nothing.
        _t.AdvanceObjectiveTo(1);
        Assert.Equal(1, _t.step);
        Assert.Equal(1, restarts);
        _t.AdvanceObjectiveTo(3);
        Assert.Equal(3, _t.step);
        Assert.True(_stepTwoOutline.Enabled);
        Assert.Equal([false, false, false, true], _markers.Select(m => m.ActiveSelf));
        Assert.Equal("四", _t.objectiveText!.text);
        _t.AdvanceObjectiveTo(2);
        // Step 2 lies behind the current 3, and 9 lies beyond the last index, which is also 3;
        // neither call moves the panel.
        _t.AdvanceObjectiveTo(9);
        Assert.Equal(3, _t.step);
    }

    [Fact]
    public void The_chores_start_once_hiding_the_panel_lighting_their_places_and_watching_each_group_with_one_check()
    {
        Load();
        // The counts below are relative to this one, so work scheduled by anything else in the
        // scene does not disturb them.
        var pending = World.Scheduler.PendingCount;
        _t.StartChoreObjectives();
        _t.StartChoreObjectives();

        Assert.False(_t.panel!.ActiveSelf);
        Assert.True(_choreOutline.Enabled);
        // Two entries after two calls: one for each group, and none added by the second call.
        Assert.Equal(pending + 2, World.Scheduler.PendingCount);
        Advance(3.5f);
        // Checks that find a group still there must not pile up entries, however long the wait.
        Assert.Equal(pending + 2, World.Scheduler.PendingCount);
        Assert.Equal(0, _t.choresDone);

        // The group is done only once all of it is gone, seen at the next check.
        World.Destroy(_groupOne[0]);
        Advance(1.1f);
        Assert.False(_oneMark.ActiveSelf);
        World.Destroy(_groupOne[1]);
        // One frame is too short to reach the next check, so the mark stays off although the group
        // is already gone; the 1.05 s wait below does reach it.
        Step();
        Assert.False(_oneMark.ActiveSelf);
        Advance(1.05f);
        Assert.True(_oneMark.ActiveSelf);
        Assert.True(_groupOneOutline.Enabled);
        Assert.False(_twoMark.ActiveSelf);
        Assert.Equal(1, _t.choresDone);
        // The finished group's check has ended and only the other group's is left.
        Assert.Equal(pending + 1, World.Scheduler.PendingCount);
    }

    [Fact]
    public void An_empty_mess_group_is_done_the_moment_the_chores_start()
    {
        Load(groupOneSize: 0, groupTwoSize: 0);
        _t.StartChoreObjectives();

        // No step comes between the call and these asserts, so the empty groups are ticked off
        // inside the call itself and not by a later check.
        Assert.True(_oneMark.ActiveSelf);
        Assert.True(_twoMark.ActiveSelf);
        Assert.True(_groupOneOutline.Enabled);
        Assert.Equal(2, _t.choresDone);
    }

    [Fact]
    public void The_fourth_tick_moves_to_the_next_objective_and_a_chore_done_twice_ticks_once()
    {
        Load(groupOneSize: 1, groupTwoSize: 1);
        _t.AdvanceObjective();
        Assert.Equal(1, _t.step);
        _t.StartChoreObjectives();

        _t.CompleteShelfTask();
        _t.CompleteShelfTask();
        Assert.True(_shelfMark.ActiveSelf);
        Assert.Equal(1, _t.choresDone);
        _t.CompleteVendingTask();
        World.Destroy(_groupTwo[0]);
        Advance(1.1f);
        Assert.True(_twoMark.ActiveSelf);
        // Shelf, vending and group two make three; the repeated shelf call added nothing. The step
        // stays at 1 until group one is gone as well.
        Assert.Equal(3, _t.choresDone);
        Assert.Equal(1, _t.step);
        Assert.False(_complete.ActiveSelf);

        World.Destroy(_groupOne[0]);
        Advance(1.1f);
        Assert.Equal(4, _t.choresDone);
        Assert.Equal(2, _t.step);
        Assert.True(_complete.ActiveSelf);
        Assert.True(_t.panel!.ActiveSelf);
        Assert.Equal("三", _t.objectiveText!.text);

        // A chore repeated after all four are done must not push the panel one objective further.
        _t.CompleteVendingTask();
        Assert.Equal(2, _t.step);
    }

    [Fact]
    public void A_zone_too_many_leaves_the_last_objective_up_instead_of_failing()
    {
        Load(texts: ["一", "二"]);
        _t.AdvanceObjective();
        // A single character is typed after 0.5 + 0.03 = 0.53 s, so the last objective is complete
        // before the extra advance.
        Advance(1f);
        _t.AdvanceObjective();
        Step();

        Assert.Equal("二", _t.objectiveText!.text);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[TutorialObjectives]", StringComparison.Ordinal));
    }

    [Fact]
    public void Typing_an_objective_allocates_nothing_per_frame()
    {
        // Long enough to type through both counts.
        Load(texts: ["开始", string.Concat(Enumerable.Repeat(THIRTY, 6))]);
        // Six times thirty is 180 characters, which take 0.5 + 180 × 0.03 = 5.9 s to type.
        _t.AdvanceObjective();
        Step(2);

        long Frames()
        {
            // This counter covers the current thread only, so allocations made on other threads do
            // not show up in the difference.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(70);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var first = Frames();
        var second = Frames();
        // Without this the zero below would prove little, as a finished text may have no work left
        // to do per frame.
        Assert.True(_t.isTyping);
        // Taking the smaller figure forgives an allocation that happens in just one batch; one
        // that recurs with the frames shows in both and fails.
        Assert.Equal(0, Math.Min(first, second));
    }

    /// <summary>Counts the panel's re-enables (a flash).</summary>
    private sealed class Flashes : Component
    {
        public Action? onEnable;

        protected override void OnEnable() => onEnable?.Invoke();
    }
}
