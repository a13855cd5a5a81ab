/*
 * Plays a busy scene for five seconds to let one-time allocations happen, then for five more in
 * which the test thread must allocate nothing. Pacer keeps the walker moving through the trigger
 * zone, so the chasing agent always has a moving target.
 */
using System.Numerics;
using GraveyardShift.Engine.Tests.Navigation;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class SteadyFrameTests : SceneTest
{
    [Fact]
    public void A_steady_frame_with_a_walking_player_a_chasing_agent_bodies_and_zones_allocates_nothing()
    {
        var store = new StoreLayout();
        store.OpenDoor();
        Box("Counter zone", new Vector3(-6f, 1f, 4f), new Vector3(2f, 2f, 1f), trigger: true);
        BoxBody("Stock box", new Vector3(-8f, 0.3f, -5f), new Vector3(0.5f));
        var walker = Walker.On(Controller(new Vector3(-8f, 0f, 4f)), new Vector3(2f, 0f, 0f));
        var agent = StoreLayout.Agent("Stalker", new Vector3(5f, 0f, -4f), withBody: true);
        agent.target = walker.Transform;

        // The player paces along the back wall through the zone; the agent keeps re-planning after him.
        walker.GameObject.AddComponent<Pacer>(p => p.walker = walker);
        Advance(5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Advance(5f);
        // Taken before the assertions, because the interpolated message below allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: the agent must still be moving or have come within 1 m
        // of the walker.
        Assert.True(agent.Velocity.Length() > 0f || MathX.HorizontalDistance(agent.Transform.Position, walker.Transform.Position) < 1f, $"agent {agent.Transform.Position} {agent.PathStatus} {agent.Corners.Count} walker {walker.Transform.Position}");
        Assert.Equal(0, allocated);
        _ = store;
    }
}

/// <summary>Turns a walker round at the ends of its beat.</summary>
internal sealed class Pacer : Component
{
    public Walker walker = null!;

    protected internal override void Update()
    {
        // Between the two limits the velocity is left alone, so each 7 m leg at 2 m/s takes about
        // 3.5 s.
        var x = walker.Transform.Position.X;
        if (x > -2f)
        {
            walker.walk = new Vector3(-2f, 0f, 0f);
        }
        else if (x < -9f)
        {
            walker.walk = new Vector3(2f, 0f, 0f);
        }
    }
}
