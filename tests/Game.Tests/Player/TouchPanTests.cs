/*
 * Drives a TouchPan component on a headless scene object with scripted look input and checks where
 * the object's local position ends up. Each test sets the base position, places the object there,
 * feeds a look value and then steps, since the input is read during the step. A very high
 * smoothing exposes the clamped goal at once, and a low one exposes the easing.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>The close-up pan follows the look axes within its limit, along the axis the view needs.</summary>
public sealed class TouchPanTests : SceneTest
{
    private static readonly Vector3 s_base = new(1f, 2f, 3f);

    /// <summary>
    /// Positive look X moves the object toward negative X, or negative Z when sideways, while look
    /// Y keeps its sign. With limit 0.5, look (-100, 100) therefore clamps to (+0.5, +0.5, 0).
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0f, 0.2f, -0.2f, 0f, 0f)]
    [InlineData(true, 2f, 0f, 0.2f, 0f, 0f, -0.2f)]
    [InlineData(false, -100f, 100f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(true, 100f, -100f, 0.5f, 0f, -0.5f, -0.5f)]
    public void Look_pans_the_object_within_the_limit(bool sideways, float lookX, float lookY, float limit, float dx, float dy, float dz)
    {
        var pan = new GameObject("CloseUp").AddComponent<TouchPan>(p =>
        {
            p.basePosition = s_base;
            p.smoothing = 1000f;
            p.limit = limit;
            p.sideways = sideways;
        });
        pan.Transform.LocalPosition = s_base;
        Input.Look(lookX, lookY);
        Step();
        Assert.True(Vector3.Distance(s_base + new Vector3(dx, dy, dz), pan.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void It_eases_toward_the_goal_and_stops_when_inactive()
    {
        var pan = new GameObject("CloseUp").AddComponent<TouchPan>(p =>
        {
            p.basePosition = s_base;
            p.smoothing = 2f;
        });
        pan.Transform.LocalPosition = s_base;
        Input.Look(-5f, 0f);
        Step();
        var x = pan.Transform.LocalPosition.X - s_base.X;
        // One step at smoothing 2 has to move the object but leave it short of its goal; five more
        // seconds bring it there.
        Assert.InRange(x, 0.001f, 0.49f);
        Advance(5f);
        Assert.Equal(pan.limit, pan.Transform.LocalPosition.X - s_base.X, 3);

        pan.GameObject.SetActive(false);
        pan.GameObject.SetActive(true);
        Assert.True(pan.active);
        pan.active = false;
        Input.Look(10f, 10f);
        Step();
        // Look (10, 10) would pull the offset toward the opposite side, so an unchanged offset
        // proves that the inactive pan ignored it.
        Assert.Equal(pan.limit, pan.offsetX, 4);
    }
}
