using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Plays its sources one after another at random pitches: ticking, dripping, a rattling fan.</summary>
public sealed class AudioCycler : Component
{
    public const float INTERVAL = 0.2f;

    public AudioSource[] sources = [];
    public float minPitch = 0.9f;
    public float maxPitch = 1.1f;
    public bool autoplay;

    /// <summary>The source the next call plays.</summary>
    public int index;

    protected override void Start()
    {
        if (autoplay)
        {
            InvokeRepeating(PlayAudio, INTERVAL, INTERVAL);
        }
    }

    public void PlayAudio()
    {
        if (sources.Length == 0)
        {
            return;
        }

        index %= sources.Length;
        var s = sources[index];
        if (IsAlive(s))
        {
            s.pitch = World.CosmeticRandom.Range(minPitch, maxPitch);
            s.Play();
        }

        index = (index + 1) % sources.Length;
    }
}
