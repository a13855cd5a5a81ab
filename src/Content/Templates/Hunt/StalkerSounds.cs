using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// What a stalker sounds like, synthesised once per world: a wet, ragged breathing with claws
/// scraping the floor between breaths (the loop that gives it away before it is seen), the scream
/// when it spots the player, a low growl when it hears a noise, the swipe of a strike, and a long
/// falling wail as it leaves.
/// </summary>
public sealed class StalkerSounds
{
    public const int RATE = SoundSynth.SAMPLE_RATE;
    private const float TAU = MathF.PI * 2f;

    private static readonly WorldStatic<StalkerSounds> s_slot = new(static () => new StalkerSounds());

    private StalkerSounds()
    {
        Breath = new AudioClip("stalker_breath", Normalised(BreathLoop(), 0.55f), RATE);
        Scream = new AudioClip("stalker_scream", Normalised(ScreamSamples(), 0.9f), RATE);
        Growl = new AudioClip("stalker_growl", Normalised(GrowlSamples(), 0.8f), RATE);
        Strike = new AudioClip("stalker_strike", Normalised(StrikeSamples(), 0.85f), RATE);
        Wail = new AudioClip("stalker_wail", Normalised(WailSamples(), 0.8f), RATE);
    }

    /// <summary>The sounds of the current world.</summary>
    public static StalkerSounds Current => s_slot.Value;

    public AudioClip Breath { get; }

    public AudioClip Scream { get; }

    public AudioClip Growl { get; }

    public AudioClip Strike { get; }

    public AudioClip Wail { get; }

    /// <summary>Two breaths (in, then a long rattling out) and a scrape of claws, 3.2 s that loop without a seam.</summary>
    private static float[] BreathLoop()
    {
        var s = new float[(int)(3.2f * RATE)];
        var seed = 0x51A1u;
        var lp = 0f;
        var bp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)RATE;
            var n = Next(ref seed);
            lp += (n - lp) * 0.18f;
            bp += (lp - bp) * 0.5f;
            var phase = t % 1.6f;
            var inhale = phase < 0.55f ? MathF.Sin(MathF.PI * phase / 0.55f) * 0.5f : 0f;
            var exhale = phase >= 0.6f && phase < 1.45f ? MathF.Sin(MathF.PI * (phase - 0.6f) / 0.85f) : 0f;
            // The rattle: the out-breath chopped at a throaty 23 Hz.
            var rattle = 0.6f + (0.4f * MathF.Sin(TAU * 23f * t));
            var voice = MathF.Sin(TAU * 62f * t) * 0.25f * exhale;
            s[i] = (bp * ((inhale * 0.7f) + (exhale * rattle))) + voice;
        }

        // Claws on the tiles: a few hard clicks, then a drag.
        for (var k = 0; k < 4; k++)
        {
            Burst(s, ref seed, 1.45f + (k * 0.045f), 0.02f, 0.7f, 0.05f);
        }

        Burst(s, ref seed, 2.9f, 0.25f, 0.25f, 0.4f);
        return s;
    }

    private static float[] ScreamSamples()
    {
        var s = new float[(int)(1.5f * RATE)];
        var seed = 0x5C2Eu;
        var phaseA = 0f;
        var phaseB = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)RATE;
            var env = MathX.Clamp01(t / 0.06f) * MathX.Clamp01((1.5f - t) / 0.5f);
            var pitch = 520f + (380f * MathF.Sin(MathF.PI * MathX.Clamp01(t / 1.2f))) + (30f * MathF.Sin(TAU * 11f * t));
            phaseA += pitch / RATE;
            phaseB += pitch * 1.49f / RATE;
            // Two detuned saws a little over a fifth apart, and breath noise through them.
            var saw = ((phaseA % 1f) * 2f) - 1f + (((phaseB % 1f) * 2f) - 1f) * 0.7f;
            s[i] = ((saw * 0.6f) + (Next(ref seed) * 0.45f)) * env;
        }

        return s;
    }

    private static float[] GrowlSamples()
    {
        var s = new float[(int)(0.9f * RATE)];
        var seed = 0x6A0Fu;
        var lp = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)RATE;
            var env = MathX.Clamp01(t / 0.15f) * MathX.Clamp01((0.9f - t) / 0.3f);
            lp += (Next(ref seed) - lp) * 0.08f;
            var throb = 0.5f + (0.5f * MathF.Sin(TAU * 17f * t));
            s[i] = ((MathF.Sin(TAU * 74f * t) * 0.5f) + (lp * 3f)) * throb * env;
        }

        return s;
    }

    private static float[] StrikeSamples()
    {
        var s = new float[(int)(0.45f * RATE)];
        var seed = 0x7B11u;
        Burst(s, ref seed, 0f, 0.22f, 0.6f, 0.35f);
        for (var i = (int)(0.2f * RATE); i < s.Length; i++)
        {
            var t = (i / (float)RATE) - 0.2f;
            s[i] += MathF.Sin(TAU * 70f * t) * MathF.Exp(-t / 0.06f);
        }

        return s;
    }

    private static float[] WailSamples()
    {
        var s = new float[(int)(2.4f * RATE)];
        var seed = 0x8C3Du;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)RATE;
            var env = MathX.Clamp01(t / 0.2f) * MathX.Clamp01((2.4f - t) / 1f);
            phase += (440f - (260f * (t / 2.4f)) + (12f * MathF.Sin(TAU * 5f * t))) / RATE;
            s[i] = ((MathF.Sin(TAU * phase) * 0.7f) + (Next(ref seed) * 0.12f)) * env;
        }

        return s;
    }

    private static float[] Normalised(float[] s, float peak)
    {
        var max = 1e-6f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= peak / max;
        }

        return s;
    }

    /// <summary>A burst of bright noise with an attack and a decay (seconds).</summary>
    private static void Burst(float[] s, ref uint seed, float start, float length, float amp, float smooth)
    {
        var from = (int)(start * RATE);
        var to = Math.Min(s.Length, from + (int)(length * RATE));
        var lp = 0f;
        for (var i = Math.Max(0, from); i < to; i++)
        {
            var t = (i - from) / (float)RATE;
            lp += (Next(ref seed) - lp) * (1f - smooth);
            s[i] += lp * amp * MathF.Exp(-t / MathF.Max(length * 0.4f, 0.005f));
        }
    }

    /// <summary>xorshift32 in −1..1.</summary>
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
