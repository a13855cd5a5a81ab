namespace GraveyardShift.Engine;

/// <summary>A clip fired once from a source; the backend mixes it and forgets it.</summary>
public sealed class OneShot(AudioSource source, AudioClip clip, float volumeScale)
{
    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public float Time { get; internal set; }
}
