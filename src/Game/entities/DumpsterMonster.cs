using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The creature that hops between the store's dumpsters through the night. Minimal for now: it
/// counts its hops and asks the timeline for the next event, as the full creature will.
/// </summary>
public sealed class DumpsterMonster : Component
{
    private static readonly WorldStatic<DumpsterMonster?> s_instance = new();

    public int hopIndex;

    public static DumpsterMonster? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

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
