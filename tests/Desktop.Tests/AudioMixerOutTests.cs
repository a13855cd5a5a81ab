/*
 * Renders sources into one shared interleaved stereo buffer and judges the mixer by the peaks or
 * single samples left there. Each test plays a source and mixes with the listener at the origin. A
 * further Mix call carries the voices on and replaces the buffer's contents, so levels to be
 * compared are copied out first.
 */
using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

public sealed class AudioMixerOutTests : SceneTest
{
    private readonly AudioMixerOut _mixer = new(22050);
    /// <summary>
    /// Holds 2205 stereo frames, a tenth of a second at 22050 Hz; left samples have even indices
    /// and right samples odd ones.
    /// </summary>
    private readonly float[] _out = new float[2 * 2205];

    /// <summary>
    /// The callback runs last, so a test can replace the default one-second tone or its settings.
    /// </summary>
    private AudioSource Source(Action<AudioSource>? configure = null) => Spawn<AudioSource>("s", a =>
    {
        a.clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 22050);
        a.outputGroup = World.Audio.Mixer.FindGroup("SFX");
        configure?.Invoke(a);
    });

    private float Peak(int channel)
    {
        var p = 0f;
        for (var i = channel; i < _out.Length; i += 2)
        {
            p = MathF.Max(p, MathF.Abs(_out[i]));
        }

        return p;
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(-80f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(-6.0206f, 1f, true)]
    public void A_source_is_heard_at_its_volume_times_its_groups_gain(float groupDb, float volume, bool audible)
    {
        World.Audio.Mixer.SetFloat("SFX", groupDb);
        var s = Source(a => a.volume = volume);
        s.Play();
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        var peak = Peak(0);
        Assert.Equal(audible, peak > 0.01f);
        if (audible)
        {
            // At -6.0206 dB the gain is about 0.5, so expected is 0.25 and the peak may lie
            // between about 0.212 and 0.26; the lower bound leaves room for x / (1 + x / 2)
            // compression.
            var expected = 0.5f * volume * AudioMixer.DecibelsToGain(groupDb);
            Assert.InRange(peak, expected / (1f + (expected * 0.5f)) - 0.01f, expected + 0.01f);
        }
    }

    [Fact]
    public void A_sound_to_the_right_is_louder_in_the_right_ear_and_fades_with_distance()
    {
        var near = Source(a => a.spatialBlend = 1f);
        near.Transform.Position = new Vector3(2f, 0f, 0f);
        near.Play();
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        var (left, right) = (Peak(0), Peak(1));
        Assert.True(right > left * 1.5f, $"left {left}, right {right}");

        near.Transform.Position = new Vector3(20f, 0f, 0f);
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        Assert.True(Peak(1) < right * 0.5f);
    }

    [Fact]
    public void A_non_looping_voice_ends_with_its_clip_and_a_replay_starts_it_over()
    {
        var s = Source(a => a.clip = new AudioClip("short", Enumerable.Repeat(0.5f, 1000).ToArray(), 22050));
        s.Play();
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        // The clip fills frames 0 to 999, and 0.5 comes out as 0.5 / (1 + 0.25) = 0.4.
        Assert.Equal(0.5f / 1.25f, _out[2 * 999], 3);
        Assert.Equal(0f, _out[2 * 1000]);
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        Assert.All(_out, x => Assert.Equal(0f, x));
        s.Play();
        _mixer.Mix(World.Audio, _out, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0.5f / 1.25f, _out[0], 3);
    }
}
