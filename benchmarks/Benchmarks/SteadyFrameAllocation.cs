using GraveyardShift.Engine.Testing;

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
        StoreFrame.Populate();
        host.Step(120);
        const int frames = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"steady frame: {(after - before) / (double)frames:F2} bytes allocated per frame over {frames} frames");
    }
}
