using System.Diagnostics;
using GraveyardShift.Content;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// Measures the managed bytes one steady headless frame allocates, over many frames, with the
/// runtime's own per-thread allocation counter (run with "--alloc"): the synthetic frame of the
/// director and a thousand ticking components, then the real store scene with its player, tubes
/// and director, the same store with six customers walking, and with four stalkers patrolling among them, with the game logic's time per frame.
/// </summary>
public static class SteadyFrameAllocation
{
    public static void Run()
    {
        using (var host = new HeadlessHost(60))
        {
            StoreFrame.Populate();
            host.Step(120);
            Measure("steady frame", host, 10_000);
        }

        using (var host = new HeadlessHost(60))
        {
            host.World.Scenes.Register(new StoreScene());
            host.World.Scenes.Load(StoreScene.NAME);
            // Past the opening event and its hint, into the quiet of the night.
            host.Step(60 * 12);
            Measure("store frame", host, 3_000);
        }

        using (var host = new HeadlessHost(60))
        {
            host.World.Scenes.Register(new BenchStoreScene());
            host.World.Scenes.Load(BenchStoreScene.NAME);
            host.Step(60 * 10);
            Measure("store frame, six customers walking", host, 3_000);
        }

        using (var host = new HeadlessHost(60))
        {
            host.World.Scenes.Register(new BenchStoreHuntScene());
            host.World.Scenes.Load(BenchStoreHuntScene.NAME);
            host.Step(60 * 10);
            Measure("store frame, six customers walking and four stalkers patrolling", host, 3_000);
        }

        using (var host = HuntSceneBenchmarks.Open())
        {
            var stalkers = Game.LureTrapEvent.Instance!.entities.Count(e => e!.GameObject.ActiveInHierarchy);
            Measure($"store frame, hunt with {stalkers} stalkers re-planning", host, 3_000);
        }
    }

    private static void Measure(string name, HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"{name}: {(after - before) / (double)frames:F2} bytes allocated per frame, {clock.Elapsed.TotalMilliseconds / frames:F3} ms per frame over {frames} frames");
    }
}
