namespace GraveyardShift.Engine;

/// <summary>
/// Plays a clip through a mixer group. Playback position advances in real time (pausing the game
/// does not stop sounds that are playing); a non-looping source stops at the clip's end.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>Starts playing whenever the component is enabled (so flashing an object replays its sound).</summary>
    public bool playOnEnable;

    /// <summary>0 plays flat; 1 places the sound at the object's position.</summary>
    public float spatialBlend;

    public AudioMixerGroup? outputGroup;

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Goes up by one at every Play, so a backend can restart its voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The gain that reaches the speakers: volume times the group's gain.</summary>
    public float EffectiveGain => MathX.Clamp01(volume) * (outputGroup?.Gain ?? 1f);

    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
        World.Audio.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => World.Audio.PlayOneShot(this, oneShot, volumeScale);

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => IsPlaying = false;

    internal void Advance(float dt)
    {
        if (!IsPlaying || clip is null)
        {
            return;
        }

        PlaybackTime += dt * MathF.Max(0f, pitch);
        var length = clip.Length;
        if (PlaybackTime >= length)
        {
            if (loop && length > 0f)
            {
                PlaybackTime %= length;
            }
            else
            {
                IsPlaying = false;
                PlaybackTime = 0f;
            }
        }
    }
}
