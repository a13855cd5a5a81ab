using BenchmarkDotNet.Attributes;
using GraveyardShift.Content;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// The game logic of one headless frame of the real store, the frame-time runner's "BenchStore":
/// the player at his start, the director and its HUD, and six customers walking their rounds on
/// the nav grid with their animations playing; and of "BenchStoreHunt", the same with four
/// stalkers patrolling among them.
/// </summary>
[MemoryDiagnoser]
public class StoreSceneBenchmarks
{
    private HeadlessHost _store = null!;
    private HeadlessHost _hunt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = new HeadlessHost(60);
        _store.World.Scenes.Register(new BenchStoreScene());
        _store.World.Scenes.Load(BenchStoreScene.NAME);
        // Past the opening card's fade, the customers well into their rounds.
        _store.Step(60 * 10);
        _hunt = new HeadlessHost(60);
        _hunt.World.Scenes.Register(new BenchStoreHuntScene());
        _hunt.World.Scenes.Load(BenchStoreHuntScene.NAME);
        _hunt.Step(60 * 10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _hunt.Dispose();
    }

    [Benchmark]
    public void Frame_store_six_customers_walking() => _store.World.RunFrame(1f / 60f);

    [Benchmark]
    public void Frame_store_six_customers_four_stalkers() => _hunt.World.RunFrame(1f / 60f);
}
