using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The frame-time runner's store: six customers walking for as long as it runs, and nothing else happening.</summary>
public sealed class BenchStoreTests : SceneTest
{
    [Fact]
    public void Six_customers_keep_walking_their_rounds_inside_the_store_and_the_night_never_starts()
    {
        World.Scenes.Register(new BenchStoreScene());
        World.Scenes.Load(BenchStoreScene.NAME);
        Step();
        var walkers = World.FindObjectsOfType<BenchWalker>();
        Assert.Equal(BenchStoreScene.WALKERS, walkers.Count);
        Assert.Equal(BenchStoreScene.WALKERS, walkers.Select(w => w.GameObject.Name).Distinct().Count());

        var arrivals = new int[walkers.Count];
        var last = walkers.Select(w => w.next).ToArray();
        for (var s = 0; s < 240; s++)
        {
            Advance(0.5f);
            for (var i = 0; i < walkers.Count; i++)
            {
                if (walkers[i].next != last[i])
                {
                    arrivals[i]++;
                    last[i] = walkers[i].next;
                }

                var at = walkers[i].Transform.Position;
                Assert.True(at.X > -ShellBuilder.HALF_X && at.X < ShellBuilder.HALF_X && at.Z > ShellBuilder.BACK_Z && at.Z < ShellBuilder.FRONT_Z, $"{walkers[i].GameObject.Name} left the sales floor at {at}");
            }
        }

        // Two minutes are several rounds of two shelves and the counter each; a walker stuck on the way has none.
        Assert.All(arrivals, a => Assert.True(a >= 6, $"arrivals per walker: {string.Join(", ", arrivals)}"));
        Assert.Empty(World.FindObjectsOfType<Customer>());
        Assert.Equal(0, NightTimeline.Instance!.currentIndex);
    }

    // The stalkers start spread over the shelf stops, in the store's lit middle where the bench's eye
    // sees them, and keep walking; the hidden player is never chased, let alone struck.
    [Fact]
    public void Four_stalkers_patrol_among_the_customers_without_ever_finding_the_player()
    {
        World.Scenes.Register(new BenchStoreHuntScene());
        World.Scenes.Load(BenchStoreHuntScene.NAME);
        Step();
        var stalkers = World.FindObjectsOfType<StalkerEntity>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(HuntBuilder.STALKERS, stalkers.Count);
        Assert.Equal(BenchStoreScene.WALKERS, World.FindObjectsOfType<BenchWalker>().Count);
        var man = PlayerRig.Instance!.playerMan!;

        var travelled = new float[stalkers.Count];
        var last = stalkers.Select(s => s.Transform.Position).ToArray();
        for (var s = 0; s < 120; s++)
        {
            Advance(0.5f);
            for (var i = 0; i < stalkers.Count; i++)
            {
                var at = stalkers[i].Transform.Position;
                travelled[i] += System.Numerics.Vector3.Distance(at, last[i]);
                last[i] = at;
                Assert.True(at.X > -ShellBuilder.HALF_X && at.X < ShellBuilder.HALF_X && at.Z > ShellBuilder.BACK_Z && at.Z < ShellBuilder.FRONT_Z, $"{stalkers[i].GameObject.Name} left the sales floor at {at}");
                Assert.False(stalkers[i].chasing, $"{stalkers[i].GameObject.Name} chases the player");
            }
        }

        // A minute of patrolling at 2 m/s with a few seconds' wait at each stop covers tens of metres.
        Assert.All(travelled, d => Assert.True(d > 20f, $"metres walked per stalker: {string.Join(", ", travelled.Select(t => t.ToString("0.0")))}"));
        Assert.False(man.isDead);
        Assert.Equal(0, NightTimeline.Instance!.currentIndex);
    }
}
