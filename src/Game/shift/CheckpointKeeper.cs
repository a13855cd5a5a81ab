using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Records a checkpoint every time the night timeline fires an event. Minimal for now: it remembers
/// the last timeline and spawn index in memory; writing them to disk and restoring come with saving.
/// </summary>
public sealed class CheckpointKeeper : Component
{
    private static readonly WorldStatic<CheckpointKeeper?> s_instance = new();

    public int capturedTimelineIndex = -1;
    public int capturedNpcIndex = -1;
    public int captureCount;

    public static CheckpointKeeper? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Takes a checkpoint of the night as it stands; false when there is nothing to record.</summary>
    public bool CaptureCheckpoint()
    {
        var timeline = NightTimeline.Instance.OrNull();
        if (timeline is null)
        {
            return false;
        }

        capturedTimelineIndex = timeline.currentIndex;
        capturedNpcIndex = timeline.npcIndex;
        captureCount++;
        return true;
    }
}
