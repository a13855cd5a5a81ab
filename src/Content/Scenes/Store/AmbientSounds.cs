using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The night store's small noises, made once per build: a wooden creak, a water drip, a rattle of
/// a loose vent fan blade and the back room fridge's compressor run (not a loop: it ends, and the
/// pitch-varied player starts it again a little higher or lower).
/// </summary>
public static class AmbientSounds
{
    private const int RATE = SoundSynth.SAMPLE_RATE;
    private const float TAU = MathF.PI * 2f;

    public static AudioClip Creak(int variant)
    {
        // A slow stick-slip: a run of short resonant ticks whose rate rises and falls.
        var length = 0.7f + (0.15f * variant);
        var s = new float[(int)(length * RATE)];
        var pitch = 180f + (45f * variant);
        var t = 0f;
        while (t < length - 0.05f)
        {
            var rise = MathF.Sin(MathF.PI * t / length);
            Ring(s, t, pitch * (0.8f + (0.4f * rise)), 0.5f + (0.5f * rise), 0.012f);
            t += 0.018f + (0.03f * (1f - rise));
        }

        return Clip("creak_" + variant, s, 0.7f);
    }

    public static AudioClip Drip()
    {
        var s = new float[(int)(0.25f * RATE)];
        for (var i = 0; i < s.Length; i++)
        {
            var time = i / (float)RATE;
            // A falling "plip": the pitch slides up as the bubble closes.
            var f = 900f + (2600f * time / 0.25f);
            s[i] = MathF.Sin(TAU * f * time) * MathF.Exp(-time / 0.035f);
        }

        return Clip("drip", s, 0.5f);
    }

    public static AudioClip Rattle(int variant)
    {
        var s = new float[(int)(0.08f * RATE)];
        Ring(s, 0f, 520f + (130f * variant), 1f, 0.01f);
        Ring(s, 0.012f, 1400f + (200f * variant), 0.4f, 0.006f);
        return Clip("rattle_" + variant, s, 0.35f);
    }

    public static AudioClip CompressorRun()
    {
        var length = 6f;
        var s = new float[(int)(length * RATE)];
        for (var i = 0; i < s.Length; i++)
        {
            var time = i / (float)RATE;
            var swell = MathX.Clamp01(time / 0.6f) * MathX.Clamp01((length - time) / 0.8f);
            s[i] = ((MathF.Sin(TAU * 50f * time) * 0.6f) + (MathF.Sin(TAU * 100f * time) * 0.3f) + (MathF.Sin(TAU * 150f * time) * 0.1f)) * swell;
        }

        return Clip("compressor", s, 0.4f);
    }

    private static void Ring(float[] s, float start, float freq, float amp, float decay)
    {
        var from = (int)(start * RATE);
        var to = Math.Min(s.Length, from + (int)(decay * 8f * RATE));
        for (var i = Math.Max(0, from); i < to; i++)
        {
            var t = (i - from) / (float)RATE;
            s[i] += MathF.Sin(TAU * freq * t) * amp * MathF.Exp(-t / decay);
        }
    }

    private static AudioClip Clip(string name, float[] s, float peak)
    {
        var max = 1e-9f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= peak / max;
        }

        return new AudioClip(name, s, RATE);
    }
}
