/*
 * Runs every name in SoundSynth.Names through the same checks on the generated samples, then
 * checks how the bank caches clips and reports unknown names.
 */
namespace GraveyardShift.Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Names => [.. SoundSynth.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_within_range_and_the_same_every_time(string name)
    {
        var a = SoundSynth.Make(name)!;
        var b = SoundSynth.Make(name)!;
        // Two separate makes must match sample for sample, so unseeded randomness in a sound would
        // fail here.
        Assert.Equal(a.Samples, b.Samples);
        Assert.InRange(a.Length, 0.05f, 20f);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        var rms = MathF.Sqrt(a.Samples.Select(s => s * s).Average());
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_join_without_a_jump(string name)
    {
        if (!SoundSynth.IsLoop(name))
        {
            return;
        }

        var s = SoundSynth.Make(name)!.Samples;
        var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        var seam = MathF.Abs(s[0] - s[^1]);
        // The step from last sample to first may be eight times the average step plus 0.02: an
        // average of 0.01 allows a seam below 0.1.
        Assert.True(seam < typicalStep * 8f + 0.02f, $"{name} jumps {seam} at the loop point");
    }

    [Fact]
    public void An_unknown_name_makes_no_clip_and_the_bank_warns_once_per_lookup()
    {
        Assert.Null(SoundSynth.Make("no_such_sound"));
        using var host = new HeadlessHost();
        var bank = SoundSynthBank.Of(host.World);
        Assert.Same(bank.Get(SoundSynth.GUNSHOT), bank.Get(SoundSynth.GUNSHOT));
        Assert.Null(bank.Get("no_such_sound"));
        // Only the bank's lookup warns; the direct Make above happened before this world existed.
        Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, "no_such_sound"));
    }
}
