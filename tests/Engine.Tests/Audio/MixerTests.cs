/*
 * Checks the mixer's volume arithmetic and when an audio source starts and stops. Sources get
 * their clip while being spawned, and advancing the world's time lets the clip run out.
 */
namespace GraveyardShift.Engine.Tests.Audio;

public sealed class MixerTests : SceneTest
{
    [Theory]
    [InlineData(0f, -80f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, -6.0206f, 0.5f)]
    [InlineData(-1f, -80f, 0f)]
    public void Volume_becomes_decibels_clamped_at_minus_80_for_silence(float volume, float db, float gain)
    {
        var mixer = World.Audio.Mixer;
        // The logarithm gives negative infinity for 0 and NaN for -1; both must be accepted and
        // end at -80 dB with a gain of 0. For 0.5 it gives 20 × -0.301, about -6.02 dB.
        Assert.True(mixer.SetFloat("SFX", 20f * MathF.Log10(volume)));
        Assert.Equal(db, mixer.GetFloat("SFX"), 3);
        Assert.Equal(gain, mixer.FindGroup("SFX")!.Gain, 3);
        Assert.False(mixer.SetFloat("NoSuchParameter", 0f));
    }

    [Fact]
    public void A_source_plays_through_its_clip_and_stops_unless_it_loops()
    {
        var source = Spawn<AudioSource>("s", a =>
        {
            a.clip = new AudioClip("beep", 0.5f);
            a.outputGroup = World.Audio.Mixer.FindGroup("SFX");
        });
        source.Play();
        Assert.True(source.IsPlaying);
        Advance(0.4f);
        Assert.True(source.IsPlaying);
        // 0.6 s in all, past the end of the 0.5 s clip.
        Advance(0.2f);
        Assert.False(source.IsPlaying);
        source.loop = true;
        source.Play();
        Advance(2f);
        Assert.True(source.IsPlaying);
        World.Audio.Mixer.SetFloat("SFX", float.NegativeInfinity);
        Assert.Equal(0f, source.EffectiveGain);
    }

    [Fact]
    public void Play_on_enable_restarts_the_sound_each_time_the_object_flashes()
    {
        var source = Spawn<AudioSource>("s", a =>
        {
            a.clip = new AudioClip("bell", 1f);
            a.playOnEnable = true;
        });
        // The flag is set before the source is enabled, so spawning it is already the first play.
        Assert.Equal(1, source.PlayCount);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.Equal(2, source.PlayCount);
        Assert.True(source.IsPlaying);
    }
}
