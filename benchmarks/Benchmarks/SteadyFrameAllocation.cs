using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// Measures the managed bytes one steady headless frame allocates, over many frames, with the
/// runtime's own per-thread allocation counter (run with "--alloc").
/// </summary>
public static class SteadyFrameAllocation
{
    public static void Run()
    {
        using var host = new HeadlessHost(60);
        var director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.noiseMeter = new GameObject("meter").AddComponent<Image>();
            d.huntMusic = new GameObject("hunt").AddComponent<AudioSource>();
            d.chaseMusic = new GameObject("chase").AddComponent<AudioSource>();
        });
        director.huntActive = true;
        director.noiseLevel = 0.8f;
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("light" + i).AddComponent<Outline>();
        }

        host.Step(120);
        const int frames = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"steady frame: {(after - before) / (double)frames:F2} bytes allocated per frame over {frames} frames");
    }
}
