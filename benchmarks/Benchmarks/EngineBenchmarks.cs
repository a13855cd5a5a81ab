using BenchmarkDotNet.Attributes;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Benchmarks;

/// <summary>The cost of the frame loop itself: ticks, delayed calls, and what a steady frame allocates.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private HeadlessHost _ticks = null!;
    private HeadlessHost _calls = null!;
    private HeadlessHost _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ticks = new HeadlessHost(60);
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("spinner" + i).AddComponent<Spinner>();
        }

        _ticks.Step(10);

        _calls = new HeadlessHost(60);
        var target = new GameObject("caller").AddComponent<Caller>();
        // Far enough out that none fires during the run: the frame pays for the pending queue only.
        for (var i = 0; i < 1000; i++)
        {
            target.Invoke(target.Ping, 1e6f + i);
        }

        _calls.Step(10);

        _store = new HeadlessHost(60);
        StoreFrame.Populate();
        _store.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ticks.Dispose();
        _calls.Dispose();
        _store.Dispose();
    }

    /// <summary>One frame with 1,000 active components that tick every frame.</summary>
    [Benchmark]
    public void Frame_1000_ticking_components() => _ticks.World.RunFrame(1f / 60f);

    /// <summary>One frame with 1,000 delayed calls pending.</summary>
    [Benchmark]
    public void Frame_1000_pending_delayed_calls() => _calls.World.RunFrame(1f / 60f);

    /// <summary>A steady store frame: the director's physics-step easing plus 1,000 ticking components.</summary>
    [Benchmark]
    public void Frame_store_steady() => _store.World.RunFrame(1f / 60f);

    /// <summary>Scheduling and firing 1,000 delayed calls.</summary>
    [Benchmark]
    public void Schedule_and_fire_1000_delayed_calls()
    {
        var target = _calls.World.Scenes.ActiveScene!.RootObjects[0].GetComponent<Caller>()!;
        using var scope = _calls.World.Enter();
        for (var i = 0; i < 1000; i++)
        {
            target.Invoke(target.Ping, 0f);
        }

        _calls.World.RunFrame(1f / 60f);
    }

    private sealed class Caller : Component
    {
        public int pings;

        public void Ping() => pings++;
    }
}
