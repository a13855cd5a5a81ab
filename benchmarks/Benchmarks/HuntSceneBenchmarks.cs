using System.Numerics;
using BenchmarkDotNet.Attributes;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// The game logic of one headless frame of the real store during its hunt: four stalkers awake,
/// sweeping for the player, checking for barricades, and sent running to a new noise twice a second,
/// so their paths are planned again and again; the player waits in the back room, in cover.
/// </summary>
[MemoryDiagnoser]
public class HuntSceneBenchmarks
{
    private HeadlessHost _store = null!;

    /// <summary>The real store in its hunt with the four stalkers on the move, settled for twenty seconds.</summary>
    public static HeadlessHost Open()
    {
        var host = new HeadlessHost(60);
        host.World.Scenes.Register(new HuntStoreScene());
        host.World.Scenes.Load(HuntStoreScene.NAME);
        host.Step(2);
        PlayerRig.Instance!.Transform.SetPositionAndRotation(new Vector3(1f, 0f, -10.8f), Quaternion.Identity);
        new GameObject("HuntNoises").AddComponent<HuntNoises>();
        // Long enough for every stalker to have run to each of the noises and grown its path lists.
        host.Step(60 * 20);
        return host;
    }

    [GlobalSetup]
    public void Setup() => _store = Open();

    [GlobalCleanup]
    public void Cleanup() => _store.Dispose();

    [Benchmark]
    public void Frame_store_hunt_four_stalkers_replanning() => _store.World.RunFrame(1f / 60f);
}
