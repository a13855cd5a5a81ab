using System.Globalization;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The death screen's words about what comes next: the moment of the night the last checkpoint
/// was taken (just before which event), and the seconds left until the store is loaded again.
/// </summary>
public sealed class DeathScreenInfo : Component
{
    public const string RETURNS_PREFIX = "即将回到：";
    public const string NO_CHECKPOINT = "即将回到：夜班开始时";

    public Text? returnsToText;
    public Text? countdownText;

    private static readonly string[] s_countdown = [.. Enumerable.Range(0, (int)PlayerMan.RELOAD_DELAY + 1).Select(s => s.ToString(CultureInfo.InvariantCulture) + " 秒后回到上一个存档点")];

    private double _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Time.GameTime;
        var keeper = CheckpointKeeper.Instance;
        var timeline = NightTimeline.Instance;
        var recorded = EngineObject.IsAlive(keeper) && keeper.hasRecord ? keeper.savedTimelineIndex : -1;
        SceneObjects.SetText(returnsToText, ReturnsTo(EngineObject.IsAlive(timeline) ? timeline : null, recorded));
        Update();
    }

    protected override void Update()
    {
        var left = (int)Math.Ceiling(PlayerMan.RELOAD_DELAY - (Time.GameTime - _shownAt) - 1e-4);
        SceneObjects.SetText(countdownText, s_countdown[Math.Clamp(left, 0, s_countdown.Length - 1)]);
    }

    /// <summary>
    /// The moment a restore goes back to, in the player's words: the night and the event about to
    /// fire again ("第一夜 · 阿格尼丝进店之前"). The store's timeline holds its opening before the plan.
    /// </summary>
    public static string ReturnsTo(NightTimeline? timeline, int timelineIndex)
    {
        var planned = NightPlan.AllEvents.ToList();
        var offset = EngineObject.IsAlive(timeline) ? timeline.events.Length - planned.Count : 1;
        var i = timelineIndex - offset;
        if (timelineIndex < 0 || i < 0 || i >= planned.Count)
        {
            return NO_CHECKPOINT;
        }

        var nightOneLength = NightPlan.NightOne.Events.Length;
        var night = i < nightOneLength ? "第一夜" : "第二夜";
        var e = planned[i];
        var moment = e.Kind switch
        {
            NightEventKind.Customer when e.Customer is { } c && c.NpcName != CheckoutRegister.ROBBER => CheckoutRegister.GetChineseName(c.NpcName) + "进店之前",
            NightEventKind.Customer => "有人闯进店之前",
            NightEventKind.Delivery => "后门到货之前",
            NightEventKind.HuntCheck => "狩猎开始之前",
            NightEventKind.Report => "夜班结束之前",
            _ => "店外传来动静之前",
        };
        return RETURNS_PREFIX + night + " · " + moment;
    }
}
