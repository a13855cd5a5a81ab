using System.Numerics;

namespace GraveyardShift.Engine.Tests.Navigation;

/// <summary>Agents keep their room from each other: they pass head on, queue behind one standing still, and can be told not to mind.</summary>
public sealed class AvoidanceTests : SceneTest
{
    public AvoidanceTests()
    {
        // The store's room on its own: the shelf stands at x −5, so the middle of the room is open.
        _ = new StoreLayout(withDoor: false);
    }

    /// <summary>Runs until both have arrived or the time is up; the closest the two came, feet to feet.</summary>
    private float Closest(NavAgent a, Vector3 goalA, NavAgent b, Vector3? goalB, float seconds)
    {
        a.SetDestination(goalA);
        if (goalB is { } g)
        {
            b.SetDestination(g);
        }

        var closest = float.MaxValue;
        WaitUntil(() =>
        {
            closest = MathF.Min(closest, MathX.HorizontalDistance(a.Transform.Position, b.Transform.Position));
            var aHome = MathX.HorizontalDistance(a.Transform.Position, goalA) < 0.05f;
            var bHome = goalB is null || MathX.HorizontalDistance(b.Transform.Position, goalB.Value) < 0.05f;
            return aHome && bHome;
        }, seconds);
        return closest;
    }

    [Fact]
    public void Two_agents_meeting_head_on_pass_each_other_without_touching()
    {
        var a = StoreLayout.Agent("A", new Vector3(-1f, 0f, -5f));
        var b = StoreLayout.Agent("B", new Vector3(-1f, 0f, 5f));
        var closest = Closest(a, new Vector3(-1f, 0f, 5f), b, new Vector3(-1f, 0f, -5f), 15f);

        Assert.True(MathX.HorizontalDistance(a.Transform.Position, new Vector3(-1f, 0f, 5f)) < 0.05f, $"A ended at {a.Transform.Position}");
        Assert.True(MathX.HorizontalDistance(b.Transform.Position, new Vector3(-1f, 0f, -5f)) < 0.05f, $"B ended at {b.Transform.Position}");
        Assert.True(closest >= a.avoidanceRadius + b.avoidanceRadius - 0.05f, $"came within {closest}");
    }

    [Fact]
    public void Two_agents_meeting_in_a_doorway_both_get_through()
    {
        var a = StoreLayout.Agent("A", new Vector3(-2f, 0f, 2f));
        var b = StoreLayout.Agent("B", new Vector3(6f, 0f, 2f));
        Closest(a, new Vector3(6f, 0f, 2f), b, new Vector3(-2f, 0f, 2f), 20f);

        Assert.True(MathX.HorizontalDistance(a.Transform.Position, new Vector3(6f, 0f, 2f)) < 0.05f, $"A ended at {a.Transform.Position}");
        Assert.True(MathX.HorizontalDistance(b.Transform.Position, new Vector3(-2f, 0f, 2f)) < 0.05f, $"B ended at {b.Transform.Position}");
    }

    public static TheoryData<float, bool> Standing => new()
    {
        // avoidance radius of the walker, whether it keeps its room from the one standing on its way
        { 0.3f, true },
        { 0f, false },
    };

    [Theory]
    [MemberData(nameof(Standing))]
    public void An_agent_walking_into_one_that_stands_still_keeps_its_room_unless_told_not_to(float radius, bool keepsRoom)
    {
        var walker = StoreLayout.Agent("Walker", new Vector3(-2f, 0f, 0f));
        walker.avoidanceRadius = radius;
        var stander = StoreLayout.Agent("Stander", new Vector3(3f, 0f, 0f));
        var closest = Closest(walker, new Vector3(3f, 0f, 0f), stander, null, 8f);

        if (keepsRoom)
        {
            Assert.True(closest >= 0.3f + stander.avoidanceRadius - 0.05f, $"came within {closest}");
        }
        else
        {
            Assert.True(closest < 0.05f, $"kept {closest} away though told not to mind");
        }
    }
}
