using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The figures panel's heading: the night the timeline is in. It reads the event the timeline will
/// fire next, so the heading turns with the next night's first event being set up and follows a
/// checkpoint restored into either night. While a night's report is up the timeline has already
/// moved on to the next night's first event, but the heading still names the night reported.
/// </summary>
public sealed class NightTitleLabel : Component
{
    public const string NIGHT_ONE = "第一夜　夜班";
    public const string NIGHT_TWO = "第二夜　夜班";

    private static readonly string[] s_titles = [NIGHT_ONE, NIGHT_TWO];
    private static readonly int s_planned = NightPlan.AllEvents.Count();

    public Text? label;

    private int _shown = -1;

    /// <summary>The night (0 for the first) of timeline event <paramref name="index"/>; the store's opening comes before the plan's events.</summary>
    public static int NightOf(NightTimeline timeline, int index)
    {
        var offset = Math.Max(0, timeline.events.Length - s_planned);
        var nightOne = NightPlan.NightOne.Events.Length;
        return index - offset < nightOne ? 0 : 1;
    }

    protected override void OnEnable()
    {
        _shown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var timeline = NightTimeline.Instance;
        if (!IsAlive(timeline))
        {
            return;
        }

        var ledger = ShiftLedger.Instance;
        var reporting = IsAlive(ledger) && SceneObjects.IsActive(ledger.reportPanel);
        var night = NightOf(timeline, reporting ? timeline.currentIndex - 1 : timeline.currentIndex);
        if (night == _shown)
        {
            return;
        }

        _shown = night;
        SceneObjects.SetText(label.OrNull() ?? GetComponent<Text>(), s_titles[night]);
    }
}
