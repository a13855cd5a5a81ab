namespace GraveyardShift.Engine;

/// <summary>A sound: mono samples at a sample rate (synthesised by the sound bank or read from a file).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of a given length without sample data (headless tests only need its length).</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        Name = name;
        Samples = [];
        SampleRate = 44100;
        ExplicitLength = lengthSeconds;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    private float? ExplicitLength { get; }

    public float Length => ExplicitLength ?? (SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f);
}
