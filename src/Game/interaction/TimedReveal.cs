using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Brings things into the store as the night goes on (new stains and litter, the crate that starts
/// knocking): each item waits switched off and is switched on once the shift has run for its time,
/// in game time, so a paused game brings nothing. The times must not decrease along the list.
/// </summary>
public sealed class TimedReveal : Component
{
    /// <summary>The objects to bring in, each switched off until its time.</summary>
    public GameObject?[] items = [];

    /// <summary>Seconds after the shift's start at which each item appears.</summary>
    public float[] appearAfter = [];

    public float elapsed;

    /// <summary>The next item to appear.</summary>
    public int next;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var count = Math.Min(items.Length, appearAfter.Length);
        while (next < count && elapsed >= appearAfter[next])
        {
            SceneObjects.SetActive(items[next], true);
            next++;
        }
    }
}
