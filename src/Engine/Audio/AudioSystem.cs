/*
 * Keeps the lists of sounding sources and one-shots that a backend reads. AudioSource adds to them
 * through Track and PlayOneShot, and Tick moves both on and drops what has ended. Stopping a
 * source only clears its flag, so it stays listed until the next Tick.
 */
namespace GraveyardShift.Engine;

/// <summary>The world's audio: the mixer and the sources that are playing. A backend reads it to make sound.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = [];
    private readonly List<OneShot> _oneShots = [];

    /// <summary>The mixer with the game's exposed groups.</summary>
    public AudioMixer Mixer { get; } = CreateDefaultMixer();

    public IReadOnlyList<AudioSource> Playing => _playing;

    public IReadOnlyList<OneShot> OneShots => _oneShots;

    public static AudioMixer CreateDefaultMixer()
    {
        var mixer = new AudioMixer("Master");
        mixer.AddGroup("SFX", "SFX");
        mixer.AddGroup("Music", "Music");
        mixer.AddGroup("DeathAudio", "DeathAudio");
        return mixer;
    }

    internal void Track(AudioSource source)
    {
        // A replayed source may still be listed; a second entry would advance it twice per Tick.
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        _oneShots.Add(new OneShot(source, clip, volumeScale));

    internal void Tick(float dt)
    {
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            s.Advance(dt);
            if (!s.IsPlaying || s.IsDestroyed)
            {
                _playing.RemoveAt(i);
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            // One-shots ignore the source's pitch: with steps of 0.2, a 0.5 second clip goes on
            // the third.
            o.Time += dt;
            if (o.Time >= o.Clip.Length || o.Source.IsDestroyed)
            {
                _oneShots.RemoveAt(i);
            }
        }
    }
}
