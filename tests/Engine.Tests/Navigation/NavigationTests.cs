/*
 * Runs agents through a two-room store to check how the baked grid, path planning and walking fit
 * together, from single points on the grid up to chases after a moving target. Each test builds a
 * StoreLayout; the walking tests then give an agent a goal through SetDestination or target, run
 * frames, and read its position, velocity and PathStatus. Agents act only while frames run, so a
 * moved door, obstacle or goal needs frames before its effect can be checked. Partial means the
 * agent ends at the nearest reachable point, Complete that the path leads to the goal itself.
 */
using System.Numerics;
using GraveyardShift.Engine.Tests.Physics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Navigation;

public sealed class NavigationTests : SceneTest
{
    /// <summary>Runs frames until the agent stands within reach of a point, recording where it went.</summary>
    private bool WalkUntilNear(NavAgent agent, Vector3 point, float reach, float maxSeconds, List<Vector3>? trail = null) =>
        WaitUntil(() =>
        {
            // Recorded before the distance test, so the trail also holds the point at which the
            // wait ended.
            trail?.Add(agent.Transform.Position);
            return MathX.HorizontalDistance(agent.Transform.Position, point) <= reach;
        }, maxSeconds);

    [Fact]
    public void The_bake_keeps_agents_a_radius_away_from_walls_and_shelves()
    {
        var store = new StoreLayout();
        // The layout only creates the objects; a frame has to run before the grid is asked about
        // them.
        Step();
        var grid = store.Grid;
        Assert.True(grid.IsBaked);
        Assert.True(grid.IsWalkable(new Vector3(-8f, 0f, 0f)));
        Assert.False(grid.IsWalkable(new Vector3(-5f, 0f, 0f)), "inside the shelf");
        // The shelf's side is at x −5.5 and the agent radius is 0.35, so the floor is closed up to
        // about −5.85: −5.7 is blocked and −6 is free.
        Assert.False(grid.IsWalkable(new Vector3(-5.7f, 0f, 0f)), "within the agent's radius of the shelf");
        Assert.True(grid.IsWalkable(new Vector3(-6f, 0f, 0f)));
        // The wall's inner face is at x −10, so this point is only 0.2 m from it.
        Assert.False(grid.IsWalkable(new Vector3(-9.8f, 0f, 0f)), "hugging the outer wall");
        Assert.False(grid.IsWalkable(new Vector3(StoreLayout.DOOR_X, 0f, 2f)), "the closed door");
        Assert.Equal(0f, grid.HeightAt(new Vector3(-8f, 5f, 0f)), 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void An_agent_walks_around_the_shelf_to_its_destination_and_stops_on_it(int fps)
    {
        // The objects below are created without naming a world, and this host is the one that
        // steps them, so it has to exist first.
        using var host = new HeadlessHost(fps);
        var store = new StoreLayout();
        var agent = StoreLayout.Agent("Customer", new Vector3(-7f, 0f, 0f));
        var goal = new Vector3(-3f, 0f, 0.5f);
        agent.SetDestination(goal);
        var trail = new List<Vector3>();
        var arrived = host.WaitUntil(() =>
        {
            trail.Add(agent.Transform.Position);
            return MathX.HorizontalDistance(agent.Transform.Position, goal) < 1e-3f;
        }, 10f);

        Assert.True(arrived, $"ended at {agent.Transform.Position}");
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        // The wait ends within a millimetre of the goal, when the agent may still be moving; a few
        // more frames let it come to rest.
        host.Step(3);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Around the shelf's end, never through it, and never faster than its speed.
        var shelf = store.Shelf.Bounds;
        // The margin of 0.3 m is a little under the baked radius of 0.35 m, which leaves 5 cm of
        // slack when corners are cut.
        Assert.DoesNotContain(trail, p => p.X > shelf.Min.X - 0.3f && p.X < shelf.Max.X + 0.3f && p.Z > shelf.Min.Z - 0.3f && p.Z < shelf.Max.Z + 0.3f);
        // Start and goal both lie beside the shelf, at z 0 and 0.5, so a point beyond its end at z
        // 2 shows which way round it went.
        Assert.Contains(trail, p => p.Z > shelf.Max.Z);
        for (var i = 1; i < trail.Count; i++)
        {
            // At 3 m/s one frame may cover 3 / 60 = 0.05 m at 60 fps; the extra millimetre takes
            // up rounding.
            Assert.True(Vector3.Distance(trail[i - 1], trail[i]) <= (3f / fps) + 1e-3f, "speed limit");
        }

        // The walk takes about as long at every frame rate: path length over speed, plus the ramps.
        Assert.InRange(trail.Count / (float)fps, 2f, 4.5f);
    }

    [Fact]
    public void An_agent_goes_through_an_open_doorway_and_stands_at_a_closed_door()
    {
        var store = new StoreLayout();
        store.OpenDoor();
        var agent = StoreLayout.Agent("Customer", new Vector3(-1f, 0f, -3f));
        var goal = new Vector3(6f, 0f, 2f);
        agent.SetDestination(goal);
        Assert.True(WalkUntilNear(agent, goal, 0.01f, 10f), $"through the doorway, ended at {agent.Transform.Position}");

        // Back again, but the door shuts while it is on its way: it waits at the door on its side.
        var back = new Vector3(-3f, 0f, 2f);
        agent.SetDestination(back);
        // Half a second at 3 m/s is at most 1.5 m, so the agent is still at x 4.5 or more, well
        // inside the right room, when the door shuts.
        Advance(0.5f);
        store.CloseDoor();
        Advance(5f);
        var p = agent.Transform.Position;
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The door stands at x 2, so the agent must wait between x 2.3 and 3, neither inside the
        // door nor far back in the room.
        Assert.True(p.X > StoreLayout.DOOR_X + 0.3f && p.X < StoreLayout.DOOR_X + 1f, $"waits by the door on the right side: {p}");
        Assert.InRange(p.Z, 1.2f, 2.8f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Opening it lets the agent plan again and finish the walk.
        store.OpenDoor();
        // SetDestination is not called again: the agent has to keep its old goal through the
        // Partial path and plan anew by itself.
        Assert.True(WalkUntilNear(agent, back, 0.01f, 10f), $"after the door opened, ended at {agent.Transform.Position}");
        Assert.DoesNotContain(World.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_unreachable_target_brings_the_agent_to_the_nearest_reachable_point()
    {
        var store = new StoreLayout();
        var agent = StoreLayout.Agent("Stalker", new Vector3(-8f, 0f, -4f));

        // The door is closed, so the right room cannot be reached: the nearest point is at the doorway.
        var inside = new GameObject("Vent").Transform;
        // The goal is given as a transform to follow, not as a fixed point, so this also covers a
        // target that cannot be reached.
        inside.Position = new Vector3(5f, 0f, 2f);
        agent.target = inside;
        Advance(8f);
        var p = agent.Transform.Position;
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(p.X < StoreLayout.DOOR_X && p.X > StoreLayout.DOOR_X - 0.8f, $"at the doorway: {p}");
        Assert.InRange(p.Z, 1.2f, 2.8f);
        Assert.DoesNotContain(World.Log.Lines, l => l.Level >= LogLevel.Warning);
        _ = store;
    }

    [Fact]
    public void A_barricade_blocks_while_active_and_clears_when_it_breaks()
    {
        var store = new StoreLayout();
        store.OpenDoor();
        // The box is 1.6 m wide in a 1.4 m doorway, overlapping each jamb by 0.1 m, so there is no
        // gap to slip through.
        var barricade = Box("Barricade", new Vector3(StoreLayout.DOOR_X, 1f, 2f), new Vector3(0.3f, 2f, 1.6f));
        barricade.GameObject.AddComponent<NavObstacle>();
        var agent = StoreLayout.Agent("Stalker", new Vector3(6f, 0f, 2f), speed: 4f);
        var goal = new Vector3(-1f, 0f, 2f);
        agent.SetDestination(goal);
        // The goal is 7 m away and 4 s at 4 m/s would cover 16 m, so only the barricade can
        // explain an agent that is still in the right room.
        Advance(4f);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Transform.Position.X > StoreLayout.DOOR_X, $"held at the barricade: {agent.Transform.Position}");

        // Switching the object off must free its cells as well; the agent then finishes the walk
        // to the goal it already has.
        barricade.GameObject.SetActive(false);
        Assert.True(WalkUntilNear(agent, goal, 0.01f, 6f), $"after the barricade broke, ended at {agent.Transform.Position}");
        _ = store;
    }

    [Fact]
    public void An_agent_follows_a_moving_target_and_speed_zero_stops_it_at_once()
    {
        var store = new StoreLayout();
        var agent = StoreLayout.Agent("Chaser", new Vector3(-8f, 0f, -5f), speed: 3f);
        var player = new GameObject("Player rig");
        player.Transform.Position = new Vector3(-8f, 0f, 4f);
        agent.target = player.Transform;

        // The player walks along the back of the room at 1.5 m/s; the chaser catches up and keeps on him.
        var mover = player.AddComponent<Recorder>(r => r.onUpdate = self =>
        {
            var p = self.Transform.Position;
            // The walk is capped at x 0. From −8 at 1.5 m/s he gets there after about 5.3 s, so he
            // has just come to a stop when the 6 s are over.
            self.Transform.Position = p with { X = MathF.Min(0f, p.X + (1.5f * self.Time.DeltaTime)) };
        });
        Advance(6f);
        Assert.True(MathX.HorizontalDistance(agent.Transform.Position, player.Transform.Position) < 0.6f,
            $"close behind: agent {agent.Transform.Position}, player {player.Transform.Position}");

        // Standing still on the far side of the shelf now: the agent re-plans around it.
        World.Destroy(mover);
        Step();
        // The mover is gone by now; it would otherwise keep adding to X and carry the player away
        // from this spot.
        player.Transform.Position = new Vector3(-6f, 0f, 0f);
        Assert.True(WalkUntilNear(agent, player.Transform.Position, 0.3f, 8f), $"went around: {agent.Transform.Position}");

        player.Transform.Position = new Vector3(-8f, 0f, 5f);
        Advance(0.5f);
        // The agent must be moving at this point, or the stop checked next would prove nothing.
        Assert.True(agent.Velocity.Length() > 1f);
        agent.speed = 0f;
        var held = agent.Transform.Position;
        Step();
        // Equal after a single frame: speed zero allows no slowing down over a distance, unlike an
        // arrival.
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Advance(1f);
        Assert.Equal(held, agent.Transform.Position);

        agent.speed = 3f;
        // Speed is restored in the same breath, so from here on the flag alone holds the agent at
        // the same spot.
        agent.isStopped = true;
        Advance(0.5f);
        Assert.Equal(held, agent.Transform.Position);
        agent.isStopped = false;
        Assert.True(WalkUntilNear(agent, player.Transform.Position, 0.05f, 8f));
        _ = store;
    }

    [Fact]
    public void A_target_that_creeps_out_of_an_unreachable_spot_is_followed_again()
    {
        var store = new StoreLayout();
        var agent = StoreLayout.Agent("Chaser", new Vector3(-3f, 0f, -3f), speed: 3f);

        // Hugging the west wall: closer than the agent's radius, so the cell itself cannot be reached.
        var player = new GameObject("Player rig").Transform;
        // The wall face is at x −10, which puts the player 0.1 m from it and the agent's nearest
        // free floor about 0.25 m from him.
        player.Position = new Vector3(-9.9f, 0f, 3f);
        agent.target = player;
        Advance(4f);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(MathX.HorizontalDistance(agent.Transform.Position, player.Position) < 0.6f);

        // Creeping away a little every frame (never a jump) must still be followed.
        for (var i = 0; i < 240; i++)
        {
            // 240 steps of 0.02 m add up to 4.8 m, from x −9.9 to −5.1. At z 3 that line stays
            // clear of the shelf, which ends at z 2.
            player.Position += new Vector3(0.02f, 0f, 0f);
            Step();
        }

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(MathX.HorizontalDistance(agent.Transform.Position, player.Position) < 0.6f, $"agent {agent.Transform.Position}, player {player.Position}");
        _ = store;
    }

    [Fact]
    public void A_walking_agent_makes_trigger_contacts_with_its_collider()
    {
        var store = new StoreLayout();
        store.OpenDoor();
        // The zone reaches from x 1.25 to 2.75, and the walk from −1 to 6 starts and ends outside
        // it, so both an enter and an exit are due.
        var doorZone = Box("EntryDoor", new Vector3(StoreLayout.DOOR_X, 1f, 2f), new Vector3(1.5f, 2f, 1.4f), trigger: true);
        doorZone.GameObject.Tag = "EntryDoor";
        var zoneLog = doorZone.GameObject.AddComponent<ContactLog>();
        var agent = StoreLayout.Agent("Customer", new Vector3(-1f, 0f, 2f), withBody: true);
        var npcLog = agent.GameObject.AddComponent<ContactLog>();
        agent.SetDestination(new Vector3(6f, 0f, 2f));
        Advance(5f);
        // How many stays arrive depends on the time spent inside, so they are folded before
        // comparing.
        Assert.Equal(["enter:Customer", "stay*:Customer", "exit:Customer"], zoneLog.Folded());
        Assert.Equal("enter:EntryDoor", npcLog.events[0]);
        Assert.Equal("exit:EntryDoor", npcLog.events[^1]);
        _ = store;
    }

    [Fact]
    public void Path_queries_on_the_grid_return_smoothed_corners()
    {
        var store = new StoreLayout();
        store.OpenDoor();
        Step();
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, store.Grid.FindPath(new Vector3(-8f, 0f, -5f), new Vector3(8f, 0f, 5f), corners));
        // The way through the doorway needs a bend, hence at least 2 corners; a path listing its
        // 0.2 m cells would have far more than 6.
        Assert.InRange(corners.Count, 2, 6);
        Assert.Equal(new Vector3(8f, 0f, 5f), corners[^1]);

        // Open floor: one straight leg.
        Assert.Equal(NavPathStatus.Complete, store.Grid.FindPath(new Vector3(4f, 0f, -4f), new Vector3(8f, 0f, 4f), corners));
        // The list is reused, so a single entry also shows that FindPath empties it first and does
        // not list the start.
        Assert.Single(corners);
        Assert.True(store.Grid.SamplePosition(new Vector3(-5f, 0f, 0f), 2f, out var near));
        Assert.True(store.Grid.IsWalkable(near));
        // The nearest free floor is sideways, 0.5 m to the shelf's side plus the 0.35 m radius;
        // 1.1 m leaves room for the cell size.
        Assert.True(MathX.HorizontalDistance(near, new Vector3(-5f, 0f, 0f)) < 1.1f);
    }
}
