using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The creature that hops between the store's dumpsters through the night. Minimal for now: it
/// counts its hops and asks the timeline for the next event, as the full creature will.
/// </summary>
public sealed class DumpsterMonster : Component
{
    // One per store scene, not kept across loads: a monster carried out of the store would stand in
    // the title scene and walk into the next night with its old hop index and the old scene's points.
    private static readonly WorldSingleton<DumpsterMonster> s_singleton = new(SingletonPolicy.FirstWins);

    public int hopIndex;

    public static DumpsterMonster? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    public void MoveToNextPoint()
    {
        hopIndex++;
        var timeline = NightTimeline.Instance;
        if (IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, 0.1f);
        }
    }
}
