namespace GraveyardShift.Engine;

/// <summary>A mixer group: its volume is the exposed decibel parameter it is governed by.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? parameter)
    {
        Mixer = mixer;
        Name = name;
        Parameter = parameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The exposed parameter that sets this group's volume, or null for unity gain.</summary>
    public string? Parameter { get; }

    /// <summary>The linear gain now: 10^(dB/20), 0 at the −80 dB floor.</summary>
    public float Gain => Parameter is null ? 1f : AudioMixer.DecibelsToGain(Mixer.GetFloat(Parameter));
}
