namespace GraveyardShift.Engine;

/// <summary>
/// A gain stage with exposed parameters in decibels ("SFX", "Music", "DeathAudio"). Values are
/// clamped to [−80, 20]; −80 is silence, so 20·log10(0) (minus infinity) and NaN both mean silence.
/// </summary>
public sealed class AudioMixer
{
    public const float MIN_DB = -80f;
    public const float MAX_DB = 20f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer") => Name = name;

    public string Name { get; }

    public IReadOnlyCollection<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Adds a group governed by an exposed parameter (starting at 0 dB).</summary>
    public AudioMixerGroup AddGroup(string name, string? parameter)
    {
        var group = new AudioMixerGroup(this, name, parameter);
        _groups[name] = group;
        if (parameter is not null)
        {
            _parameters.TryAdd(parameter, 0f);
        }

        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.TryGetValue(name, out var g) ? g : null;

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>Sets an exposed parameter; false when there is no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name))
        {
            return false;
        }

        _parameters[name] = Clamp(decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    public float GetFloat(string name) => _parameters.TryGetValue(name, out var v) ? v : 0f;

    public static float Clamp(float decibels) =>
        float.IsNaN(decibels) ? MIN_DB : MathX.Clamp(decibels, MIN_DB, MAX_DB);

    public static float DecibelsToGain(float decibels)
    {
        var db = Clamp(decibels);
        return db <= MIN_DB ? 0f : MathF.Pow(10f, db / 20f);
    }

    /// <summary>20·log10(volume), the usual slider-to-decibel mapping.</summary>
    public static float VolumeToDecibels(float volume) => Clamp(20f * MathF.Log10(volume));
}
