using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Keeps a killed NPC dead when its visit comes round again (a replay after the player's death):
/// the visit is skipped and the night goes straight on. The name is the visit's own, so a person
/// killed on one night does not silently remove another visit of the same person.
/// </summary>
public sealed class DeathRecord : Component
{
    public const string KEY_SUFFIX = ProgressFlags.DEATH_RECORD_SUFFIX;

    public string npcName = string.Empty;

    /// <summary>A recorded death removes this visit on its first tick.</summary>
    public bool skipIfDead;

    public string Key => ProgressFlags.DeathRecordKey(npcName);

    protected override void Start()
    {
        if (!skipIfDead || World.Prefs.GetInt(Key) != 1)
        {
            return;
        }

        var timeline = NightTimeline.Instance;
        if (IsAlive(timeline))
        {
            timeline.ScheduleNextEvent();
        }

        Destroy(GameObject);
    }

    public void MarkDead() => World.Prefs.SetInt(Key, 1);
}
