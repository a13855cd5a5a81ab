using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The frame-time runner's busiest store: the bench store with its six customers walking, and the
/// four stalkers patrolling among them between the shelf stops and the counter, where the bench's
/// eye behind the counter sees them come and go. The player stays hidden from them, so the hunt
/// never starts a chase and the frame stays the same for as long as the run lasts.
/// </summary>
public sealed class BenchStoreHuntScene : SceneDefinition
{
    public const string NAME = "BenchStoreHunt";

    public override string Name => NAME;

    public override void Build(World world)
    {
        var bench = new BenchStoreScene();
        bench.Build(world);
        var a = bench.Anchors;
        if (a is null || a.ShelfPoints.Count == 0 || a.CounterPoint is null || a.Stalkers.Count == 0)
        {
            return;
        }

        new GameObject("BenchHunt").AddComponent<BenchHunt>(h =>
        {
            h.stalkers = [.. a.Stalkers];
            h.patrol = [.. a.ShelfPoints, a.CounterPoint];
        });
    }
}
