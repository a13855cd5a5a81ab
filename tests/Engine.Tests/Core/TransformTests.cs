/*
 * Checks the engine's rotation and angle helpers, then the transform hierarchy built on them. The
 * first tests are pure arithmetic, compared within small tolerances because floats and quaternions
 * rarely land on exact values. The later ones build parent and child objects in the test's world
 * and watch two signals of movement, the Version number and the Moved event. Together they pin
 * that a real move reaches the subtree, while rewriting the same value or replaying a still pose
 * raises neither signal.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Core;

public sealed class TransformTests : SceneTest
{
    /// <summary>
    /// Passes when the distance between the points is strictly below tol, so rounding error spread
    /// over several axes counts as one length.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 30, 45, 60 },
        { 350, 10, 0 },
        { 80, 200, 15 },
        { 0, 270, 0 },
        { 300, 90, 180 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_into_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // Compares rotations, not angle triples, because different triples can describe one
        // orientation: (80, 200, 15) may come back as other numbers and still be right.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.05f, $"{back}");
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Yaw_turns_forward_to_the_right_and_pitch_turns_it_down()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Rotations.Forward, Rotations.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Rotations.Forward, Rotations.Euler(90, 0, 0)));
        // The direction has length 3, so this also shows that LookRotation does not need a unit
        // vector.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Rotations.Forward, Rotations.LookRotation(new Vector3(-3, 0, 0))));
        Assert.Equal(90f, MathX.SignedAngle(Rotations.Forward, Rotations.Right, Rotations.Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(Rotations.Forward, -Rotations.Right, Rotations.Up), 3);
    }

    /// <summary>
    /// The last three rows fix the edges. A half turn reads as +180 from either side, so 0 to -180
    /// gives 180, and 90 to 450 is a full turn apart, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(90, 450, 0)]
    public void Delta_angle_is_the_shortest_difference_in_minus_180_to_180(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    [Fact]
    public void Angle_between_rotations_treats_nearly_equal_ones_as_zero()
    {
        // Compared without a tolerance: a yaw this small must give exactly zero, not a tiny
        // remainder.
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 0.00001f, 0)));
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 90, 0)), 2);
        // A quaternion and its negation are the same rotation. Ignoring the sign keeps this at 90;
        // using the raw dot product would give 270.
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, -Rotations.Euler(0, 90, 0)), 2);
    }

    [Fact]
    public void World_placement_follows_the_parent_and_reparenting_keeps_it_when_asked()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is doubled by the parent's scale, turned by its yaw to (2, 0,
        // 0), then added to (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Only the parent is written next, so a higher child version proves that the change
        // travelled down.
        var version = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(child.Transform.Version > version);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // Without a parent the child must carry the scale it used to inherit, so its local scale
        // goes from 1 to 2.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        // The child already hangs under this parent, so the reverse link would close a loop and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Normalise_safe_gives_zero_for_tiny_vectors() =>
        Assert.Equal(Vector3.Zero, MathX.NormalizeSafe(new Vector3(0.000001f, 0, 0)));

    public enum Write
    {
        LocalPosition,
        LocalRotation,
        LocalScale,
        Position,
        Rotation,
    }

    /// <summary>
    /// Writing the value a transform already has moves nothing: no version bump for it or its subtree,
    /// so what watches for moves (colliders, the static index, merged drawing) is not told of one.
    /// </summary>
    [Theory]
    [InlineData(Write.LocalPosition)]
    [InlineData(Write.LocalRotation)]
    [InlineData(Write.LocalScale)]
    [InlineData(Write.Position)]
    [InlineData(Write.Rotation)]
    public void A_write_that_changes_nothing_moves_nothing_and_one_that_does_moves_the_subtree(Write write)
    {
        var t = new GameObject("p").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalRotation = Rotations.Euler(0, 30, 0);
        t.LocalScale = new Vector3(1, 2, 1);
        var child = new GameObject("c", t).Transform;
        var moves = 0;
        // Subscribed after the setup writes, so the counter starts at zero for the write under
        // test.
        t.Moved += () => moves++;
        var version = (t.Version, child.Version);

        void Apply(bool change)
        {
            // With d at 0 the setter still runs but receives the value already held. With d at 1
            // each case shifts one quantity, for example yaw 30 to 40.
            var d = change ? 1f : 0f;
            switch (write)
            {
                case Write.LocalPosition:
                    t.LocalPosition += new Vector3(d, 0, 0);
                    break;
                case Write.LocalRotation:
                    t.LocalRotation = Rotations.Euler(0, 30 + (10 * d), 0);
                    break;
                case Write.LocalScale:
                    t.LocalScale = new Vector3(1 + d, 2, 1);
                    break;
                case Write.Position:
                    t.Position += new Vector3(0, d, 0);
                    break;
                case Write.Rotation:
                    t.Rotation = Rotations.Euler(0, 30 + (10 * d), 0);
                    break;
            }
        }

        Apply(change: false);
        Assert.Equal(version, (t.Version, child.Version));
        Assert.Equal(0, moves);

        Apply(change: true);
        Assert.True(t.Version > version.Item1 && child.Version > version.Item2);
        // One write raises the event once, even with a child below.
        Assert.Equal(1, moves);
    }

    [Fact]
    public void An_animator_holding_a_still_pose_does_not_move_what_it_poses()
    {
        var hinge = new GameObject("Hinge");
        var leaf = new GameObject("Leaf", hinge.Transform).Transform;
        // Both keys hold the same yaw of 5, so the looping clip yields one unchanging pose at any
        // time. The track finds its target by the name "Leaf" under the animator's object.
        var shut = new AnimationClip("Shut", 1f, loop: true).Track("Leaf", TrackProperty.LocalEuler, new Keyframe(0f, new Vector3(0f, 5f, 0f)), new Keyframe(1f, new Vector3(0f, 5f, 0f)));
        hinge.AddComponent<Animator>(a => a.controller = new AnimatorController("Door").State("Shut", shut, entry: true));
        // The first frames let the animator put the leaf into its pose; that real move has to be
        // over before the version is read.
        Step(3);
        var version = leaf.Version;
        Step(30);
        Assert.Equal(version, leaf.Version);
        Near(new Vector3(0f, 5f, 0f), leaf.LocalEulerAngles, 1e-3f);
    }
}
