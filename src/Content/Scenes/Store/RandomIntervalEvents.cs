using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Raises its event list now and then: every few seconds, at a random wait between the bounds.
/// It counts down in its frame tick rather than scheduling a call, so a drip that goes all night
/// makes no garbage. Randomness is cosmetic; the wait is scaled time, so a paused game is quiet.
/// </summary>
public sealed class RandomIntervalEvents : Component
{
    public float minSeconds = 5f;
    public float maxSeconds = 15f;
    public EventList events = new();

    /// <summary>Seconds until the next time.</summary>
    public float left;

    protected override void OnEnable() => left = World.CosmeticRandom.Range(minSeconds, maxSeconds);

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f)
        {
            return;
        }

        left = World.CosmeticRandom.Range(minSeconds, maxSeconds);
        events.Invoke();
    }
}
