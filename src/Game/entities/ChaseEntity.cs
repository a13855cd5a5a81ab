using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The scripted creature that chases the player through the back. Minimal for now: its end hands
/// the night back to the timeline once, 10 s after the player reaches the end of the chase; waking,
/// chasing, striking and the dissolve come with the creature.
/// </summary>
public sealed class ChaseEntity : Component
{
    public const float NEXT_EVENT_DELAY = 10f;

    public bool ended;

    public void EndChase()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        var timeline = NightTimeline.Instance;
        if (IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, NEXT_EVENT_DELAY);
        }
    }
}
