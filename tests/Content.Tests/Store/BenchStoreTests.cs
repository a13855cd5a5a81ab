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
}
