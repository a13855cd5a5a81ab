using System.Diagnostics;
using System.Globalization;
using GraveyardShift.Autopilot;
using GraveyardShift.Content;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// How fast a whole night runs headless (run with "--night [runs]"): the careful autopilot plays
/// the first night, and then both nights, in a fresh 60 fps world each run, and each run reports
/// simulated seconds per wall second. The first run of each kind warms the JIT and is reported apart as
/// the cold figure; the median of the rest is printed last. The frames include the autopilot's own per-frame work.
/// </summary>
public static class NightSpeed
{
    private const int FPS = 60;
    private const float NIGHT_SECONDS = 3000f;

    private static double s_load;

    public static void Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        foreach (var nights in new[] { 1, 2 })
        {
            var (coldSimulated, coldWall) = Play(nights);
            Console.WriteLine($"{Label(nights)} cold (JIT and first load included): {coldSimulated:F0} game s in {coldWall:F2} wall s = {coldSimulated / coldWall:F0}x, the load and first frame {s_load:F2} s of it; peak resident memory of the process so far {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB");
            var ratios = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var gcs = GC.CollectionCount(0);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var (simulated, wall) = Play(nights);
                ratios.Add(simulated / wall);
                var mib = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (1024.0 * 1024.0);
                Console.WriteLine($"{Label(nights)} run {i + 1}: {simulated:F0} game s in {wall:F2} wall s = {simulated / wall:F0}x; {mib:F0} MiB allocated (scene build included), {GC.CollectionCount(0) - gcs} collections");
            }

            if (ratios.Count == 0)
            {
                continue;
            }

            ratios.Sort();
            Console.WriteLine($"{Label(nights)}: median {ratios[ratios.Count / 2]:F0}x real time over {runs} runs");
        }
    }

    private static string Label(int nights) => nights == 1 ? "night one" : "nights one and two";

    private static (double Simulated, double Wall) Play(int nights)
    {
        using var host = new HeadlessHost(FPS);
        var scene = new StoreScene();
        host.World.Scenes.Register(scene);
        var clock = Stopwatch.StartNew();
        host.World.Scenes.Load(StoreScene.NAME);
        host.Step();
        s_load = clock.Elapsed.TotalSeconds;
        var pilot = new NightAutopilot(host, new CarefulPolicy(scene.Anchors!, nights));
        pilot.Run(nights * NIGHT_SECONDS);
        clock.Stop();
        return ((pilot.Frames + 1) / (double)FPS, clock.Elapsed.TotalSeconds);
    }
}
