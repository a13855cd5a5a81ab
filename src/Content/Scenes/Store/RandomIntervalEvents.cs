using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>Raises its event list now and then: every few seconds, at a random wait between the bounds. Randomness is cosmetic.</summary>
public sealed class RandomIntervalEvents : Component
{
    public float minSeconds = 5f;
    public float maxSeconds = 15f;
    public EventList events = new();

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Fire));
        Next();
    }

    private void Next() => Invoke(Fire, World.CosmeticRandom.Range(minSeconds, maxSeconds));

    private void Fire()
    {
        events.Invoke();
        Next();
    }
}
