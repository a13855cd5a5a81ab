using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A sound that comes back at a new pitch each time it ends, so a hum or a drip never repeats
/// exactly. With play-once it still takes a new pitch when it ends, but stays silent.
/// </summary>
public sealed class PitchVariedLoop : Component
{
    public AudioSource? source;
    public float minPitch = 0.9f;
    public float maxPitch = 1.1f;
    public bool randomizeOnEnable;
    public bool playOnce;

    /// <summary>Whether the source was heard playing since it last ended.</summary>
    public bool wasPlaying;

    protected override void OnEnable()
    {
        if (!IsAlive(source))
        {
            source = GetComponent<AudioSource>();
        }

        if (randomizeOnEnable)
        {
            RandomizePitch();
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsAlive(source))
        {
            return;
        }

        if (source.IsPlaying)
        {
            wasPlaying = true;
            return;
        }

        if (!wasPlaying)
        {
            return;
        }

        RandomizePitch();
        if (!playOnce)
        {
            source.Play();
        }

        wasPlaying = false;
    }

    public void RandomizePitch()
    {
        if (IsAlive(source))
        {
            source.pitch = World.CosmeticRandom.Range(minPitch, maxPitch);
        }
    }
}
