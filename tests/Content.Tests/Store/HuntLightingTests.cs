/*
 * Holds one hunt at 60 frames a second against the look the store had before it. The test records
 * the steady tubes, the glass and its colour first, lets HuntRun start the hunt, and compares the
 * dimmed values with those records times dimTo. After EndHunt the same records serve again, so
 * they have to be taken before HuntWith.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content.Tests;

/// <summary>The store changes for the hunt (dim tubes, no register readout) and comes back as it was when the hunt ends.</summary>
public sealed class HuntLightingTests
{
    [Fact]
    public void The_ceiling_tubes_dim_and_the_register_readout_goes_while_the_hunt_is_on_and_both_come_back_once_it_ends()
    {
        using var run = new HuntRun(60);
        var tubes = run.World.FindObjectsOfType<FluorescentFlicker>().Where(t => EngineObject.IsAlive(t.lamp) && t.lamp.Enabled).ToList();
        Assert.NotEmpty(tubes);
        var dimmer = run.Director.huntScenery!.GetComponent<HuntDimmer>()!;
        Assert.True(EngineObject.IsAlive(dimmer));
        var glass = dimmer.glass!;
        var readout = run.World.Find("RegisterDisplay")!;
        Assert.True(readout.ActiveSelf);
        // Tubes flagged as failing are left out, because a stuttering lamp gives no fixed
        // brightness to compare with later.
        var steady = tubes.Where(t => !t.failing).ToDictionary(t => t, t => t.lamp!.intensity);
        var glassBefore = glass.emissionIntensity;
        var colourBefore = glass.color;
        Assert.All(steady, p => Assert.True(p.Value > 0.9f * p.Key.baseIntensity, "a steady tube is dark before the hunt"));

        run.HuntWith(spared: 1);
        Assert.True(dimmer.Dimmed);
        Assert.False(readout.ActiveSelf, "the register's readout is on screen during the hunt");
        run.Host.Step();
        foreach (var (tube, before) in steady)
        {
            // This is an upper limit with a little slack: with a dimTo of 0.25, a tube recorded at
            // 2 must be at 0.51 or lower.
            Assert.True(tube.lamp!.intensity <= (before * dimmer.dimTo) + 0.01f, $"{tube.GameObject.Name} still at {tube.lamp.intensity} in the hunt");
        }

        Assert.Equal(glassBefore * dimmer.dimTo, glass.emissionIntensity, 4);
        Assert.Equal(colourBefore.G * dimmer.dimTo, glass.color.G, 4);

        run.Director.EndHunt();
        // The dimmer may take up to five seconds to let go, so the restored values are read only
        // after Dimmed has dropped and one more frame has run.
        Assert.True(run.Host.WaitUntil(() => !dimmer.Dimmed, 5f), "the hunt's scenery stayed on");
        run.Host.Step();
        Assert.Equal(glassBefore, glass.emissionIntensity, 4);
        Assert.Equal(colourBefore, glass.color);
        Assert.True(readout.ActiveSelf, "the register's readout did not come back");
        foreach (var (tube, before) in steady)
        {
            Assert.False(tube.failing, $"{tube.GameObject.Name} kept stuttering after the hunt");
            Assert.True(tube.lamp!.intensity > 0.9f * before, $"{tube.GameObject.Name} came back at {tube.lamp.intensity} of {before}");
        }
    }
}
