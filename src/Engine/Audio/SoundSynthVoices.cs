/*
 * Computes sound effects and loops as arrays of float samples. A recipe takes a silent array from
 * Buffer, adds layers to it with Tone, Bell and Noise or fills it in a loop of its own, and
 * returns it. Bursts that share a seed must keep their order, since one leaves the seed where the
 * next begins. Seeds are locals that start from constants, so nothing carries over between recipes
 * and a sound comes out the same each time it is made.
 */
namespace GraveyardShift.Engine;

/// <summary>The recipes: each sound is a sum of a few tones and noise bursts under envelopes.</summary>
public static partial class SoundSynth
{
    private const float TAU = MathF.PI * 2f;

    /// <summary>
    /// The length is cut down to whole samples, and a new array is all zeros, so layers can be
    /// added straight away.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SAMPLE_RATE)];

    private static float T(int i) => i / (float)SAMPLE_RATE;

    /// <summary>Exponential decay with an attack ramp (seconds).</summary>
    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Adds a sine to whatever s already holds. The decay is a time constant, not a duration: the
    /// level is 1 when the attack ends and about 0.37 one decay later.
    /// </summary>
    private static void Tone(float[] s, float start, float freq, float amp, float attack, float decay, float length = 99f)
    {
        var from = (int)(start * SAMPLE_RATE);
        // The default length of 99 s is longer than these buffers, so this limit is what ends such
        // a tone.
        var to = Math.Min(s.Length, from + (int)(length * SAMPLE_RATE));
        for (var i = Math.Max(0, from); i < to; i++)
        {
            // Time counts from the layer's own start, so the sine begins at phase zero and the
            // envelope at its attack wherever the layer is placed.
            var t = T(i - from);
            s[i] += MathF.Sin(TAU * freq * t) * amp * Env(t, attack, decay);
        }
    }

    /// <summary>A bell: a few inharmonic partials, the high ones dying first.</summary>
    private static void Bell(float[] s, float start, float freq, float amp, float decay)
    {
        // With a decay of 0.7 the four partials get 0.7, 0.385, 0.245 and 0.14 s, so the ring ends
        // close to a plain sine.
        Tone(s, start, freq, amp, 0.002f, decay);
        Tone(s, start, freq * 2.01f, amp * 0.45f, 0.002f, decay * 0.55f);
        Tone(s, start, freq * 2.76f, amp * 0.25f, 0.002f, decay * 0.35f);
        Tone(s, start, freq * 4.07f, amp * 0.12f, 0.001f, decay * 0.2f);
    }

    /// <summary>Low-passed noise under an envelope; <paramref name="smooth"/> 0..1 darkens it.</summary>
    private static void Noise(float[] s, ref uint seed, float start, float length, float amp, float attack, float decay, float smooth)
    {
        var from = (int)(start * SAMPLE_RATE);
        var to = Math.Min(s.Length, from + (int)(length * SAMPLE_RATE));
        var lp = 0f;
        for (var i = Math.Max(0, from); i < to; i++)
        {
            var t = T(i - from);
            var n = NextNoise(ref seed);
            // A one-pole filter: at smooth 0 lp equals the raw noise, at 0.9 it closes a tenth of
            // the gap per sample, and at 1 it would stay silent.
            lp += (n - lp) * (1f - smooth);
            s[i] += lp * amp * Env(t, attack, decay);
        }
    }

    /// <summary>xorshift32 in −1..1: deterministic noise without a shared random stream.</summary>
    private static float NextNoise(ref uint state)
    {
        // The state must not be 0: shifts and XORs keep 0 at 0, and the result would stick at −1.
        // A non-zero seed never reaches 0.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    private static float[] ScannerBeep()
    {
        var s = Buffer(0.16f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            // Ramps of 4 ms up and 10 ms down keep the edges from clicking: at 0.115 s the gate is
            // 0.5, and from 0.12 s on the buffer is silent.
            var gate = t < 0.12f ? MathX.Clamp01(t / 0.004f) * MathX.Clamp01((0.12f - t) / 0.01f) : 0f;
            var wave = MathF.Sin(TAU * 2400f * t) + (0.3f * MathF.Sin(TAU * 7200f * t));
            s[i] = wave * gate;
        }

        return s;
    }

    private static float[] Register()
    {
        var s = Buffer(0.9f);
        uint seed = 0x1234567;
        Noise(s, ref seed, 0f, 0.06f, 0.9f, 0.001f, 0.012f, 0.2f);
        Noise(s, ref seed, 0.09f, 0.08f, 0.7f, 0.001f, 0.02f, 0.4f);
        // The bell enters at 0.12 s, while the second burst (0.09 to 0.17 s) is still running.
        Bell(s, 0.12f, 1975f, 0.6f, 0.25f);
        return s;
    }

    private static float[] PaymentChime()
    {
        var s = Buffer(1.1f);
        Bell(s, 0f, 1318.5f, 0.6f, 0.35f);
        // Bell runs to the end of the buffer, so the first note still rings under this lower one.
        Bell(s, 0.16f, 1046.5f, 0.6f, 0.5f);
        return s;
    }

    private static float[] DoorBell()
    {
        // The shop door's two-tone chime, falling a major third.
        var s = Buffer(2.2f);
        Bell(s, 0f, 659.3f, 0.7f, 0.7f);
        Bell(s, 0.45f, 523.3f, 0.7f, 0.9f);
        return s;
    }

    private static float[] Footstep()
    {
        var s = Buffer(0.22f);
        uint seed = 0xBEEF01;
        Tone(s, 0f, 70f, 0.8f, 0.003f, 0.04f);
        // Heavily smoothed noise sits over the low thump; the next burst is brighter and shorter
        // and comes 10 ms later.
        Noise(s, ref seed, 0f, 0.2f, 0.6f, 0.002f, 0.03f, 0.7f);
        Noise(s, ref seed, 0.01f, 0.05f, 0.25f, 0.001f, 0.01f, 0.1f);
        return s;
    }

    private static float[] Gunshot()
    {
        var s = Buffer(1.0f);
        uint seed = 0xACE0F;
        // This bright layer dies quickly (0.06 s), leaving the darker one below, with 0.25 s, as
        // the tail.
        Noise(s, ref seed, 0f, 1.0f, 1.0f, 0.0005f, 0.06f, 0.15f);
        Noise(s, ref seed, 0f, 1.0f, 0.6f, 0.002f, 0.25f, 0.9f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            // f starts at 150 Hz and sinks towards 40; at 0.05 s it is about 80.
            var f = 40f + (110f * MathF.Exp(-t / 0.05f));
            s[i] += MathF.Sin(TAU * f * t) * 0.9f * Env(t, 0.001f, 0.15f);
        }

        return s;
    }

    private static float[] EmptyClick()
    {
        var s = Buffer(0.08f);
        uint seed = 0xC11C;
        Noise(s, ref seed, 0f, 0.02f, 0.8f, 0.0003f, 0.003f, 0f);
        Tone(s, 0f, 3100f, 0.4f, 0.0005f, 0.008f);
        // A second, quieter click 35 ms after the first, drawn from the same seed so its noise
        // differs.
        Noise(s, ref seed, 0.035f, 0.02f, 0.4f, 0.0003f, 0.004f, 0.1f);
        return s;
    }

    private static float[] Glass()
    {
        var s = Buffer(1.3f);
        uint seed = 0x61A55;
        Noise(s, ref seed, 0f, 0.4f, 0.8f, 0.001f, 0.05f, 0f);
        for (var k = 0; k < 24; k++)
        {
            // Maps −1..1 to a start of 0..0.5 s; likewise the pitch spans 2500..7700 Hz and the
            // decay 0.04..0.2 s. The draws continue from the burst above, so changing its length
            // changes every shard.
            var start = (NextNoise(ref seed) + 1f) * 0.25f;
            var freq = 2500f + ((NextNoise(ref seed) + 1f) * 2600f);
            Tone(s, start, freq, 0.18f, 0.0005f, 0.04f + ((NextNoise(ref seed) + 1f) * 0.08f));
        }

        return s;
    }

    private static float[] Hit()
    {
        var s = Buffer(0.3f);
        uint seed = 0x417;
        Tone(s, 0f, 95f, 1f, 0.002f, 0.06f);
        Noise(s, ref seed, 0f, 0.3f, 0.7f, 0.001f, 0.035f, 0.5f);
        return s;
    }

    private static float[] TrapSnap()
    {
        var s = Buffer(0.6f);
        uint seed = 0x54A9;
        Noise(s, ref seed, 0f, 0.05f, 1f, 0.0003f, 0.01f, 0f);
        // The three pitches are not multiples of one another, which sounds metallic, and the
        // higher ones fade sooner.
        Tone(s, 0f, 1230f, 0.5f, 0.0005f, 0.12f);
        Tone(s, 0f, 1787f, 0.35f, 0.0005f, 0.08f);
        Tone(s, 0f, 2911f, 0.2f, 0.0005f, 0.05f);
        return s;
    }

    private static float[] HuntDrone()
    {
        // 8 s holding whole cycles of every partial and of the swell, so the loop has no seam.
        var s = Buffer(8f);
        // Declared outside the passes so that the settled filter value carries into the second
        // one.
        var lp = 0f;

        // Two passes: the first only settles the filter, so the second starts where it ends.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                var t = T(i);
                // Over 8 s these make 440, 446 and 660 cycles, and the swell makes 2. The 0.75 Hz
                // gap between the first two gives a slow beating.
                var saw = Saw(55f * t) + Saw(55.75f * t) + (0.5f * Saw(82.5f * t));
                lp += (saw - lp) * 0.04f;
                var swell = 0.65f + (0.35f * MathF.Sin(TAU * 0.25f * t));
                // Assigns instead of adding, so the second pass replaces the first.
                s[i] = lp * swell;
            }
        }

        return s;
    }

    private static float[] HuntPulse()
    {
        // A heartbeat at 50 beats a minute: lub-dub, then a pause; 2.4 s is two beats.
        var s = Buffer(2.4f);
        for (var beat = 0; beat < 2; beat++)
        {
            var b = beat * 1.2f;
            // Cutting at 0.5 s is inaudible, as under 1% of the level is left by then. The last
            // dub starts at 1.42 s and ends at 1.92, inside the buffer.
            Tone(s, b, 48f, 1f, 0.01f, 0.09f, 0.5f);
            Tone(s, b + 0.22f, 42f, 0.7f, 0.01f, 0.08f, 0.5f);
        }

        return s;
    }

    private static float[] TitleTheme()
    {
        // A slow A-minor figure on a soft bell over a low pad; 16 s, four bars of four beats.
        var s = Buffer(16f);
        float[] figure = [220f, 261.6f, 329.6f, 261.6f, 220f, 246.9f, 311.1f, 246.9f, 207.7f, 246.9f, 329.6f, 246.9f, 196f, 233.1f, 293.7f, 233.1f];
        for (var n = 0; n < figure.Length; n++)
        {
            // One note a second, played an octave above the figure's values.
            Bell(s, n * 1f, figure[n] * 2f, 0.35f, 0.9f);
        }

        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            // Runs from 0 at the start to 1 at 8 s and back to 0, taking the pad's gain from 0.3
            // to 0.8 and back.
            var swell = 0.5f - (0.5f * MathF.Cos(TAU * t / 16f));
            s[i] += ((MathF.Sin(TAU * 55f * t) * 0.5f) + (MathF.Sin(TAU * 110f * t) * 0.2f)) * (0.3f + (0.5f * swell));
        }

        return s;
    }

    private static float[] FluorescentHum()
    {
        // Mains hum at twice 50 Hz with its buzzy harmonics; 2 s holds whole cycles.
        var s = Buffer(2f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = T(i);
            var v = MathF.Sin(TAU * 100f * t) + (0.5f * MathF.Sin(TAU * 200f * t)) + (0.3f * MathF.Sin(TAU * 300f * t)) + (0.12f * Saw(1200f * t));
            // The flicker moves the level between 0.8 and 1, and makes 3 whole cycles in the 2 s.
            s[i] = v * (0.9f + (0.1f * MathF.Sin(TAU * 1.5f * t)));
        }

        return s;
    }

    /// <summary>
    /// The phase is in cycles, not radians: 0 gives −1, 0.5 gives 0, and 1 wraps back to −1.
    /// </summary>
    private static float Saw(float phase) => (2f * (phase - MathF.Floor(phase))) - 1f;
}
