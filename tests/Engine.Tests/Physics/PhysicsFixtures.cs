/*
 * Builds the scene objects that physics tests act on, and compares floats and vectors within a
 * tolerance. Each builder makes a new GameObject, sets its layer or tag and its transform, and
 * only then adds the component, whose dimensions are set in a configuration callback. Floor and
 * BoxBody go through Box, so slab and dynamic box get their collider the same way. Callers receive
 * the component and reach its object through it.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Physics;

/// <summary>Small scene-building helpers for physics tests.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        // A default Quaternion is all zeros and no valid rotation, so null stands for "unrotated"
        // and is turned into Identity here.
        go.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.isTrigger = trigger;
        });
    }

    public static SphereCollider Sphere(string name, Vector3 center, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<SphereCollider>(s =>
        {
            s.Radius = radius;
            s.isTrigger = trigger;
        });
    }

    public static CapsuleCollider Capsule(string name, Vector3 center, float radius, float height, CapsuleDirection direction = CapsuleDirection.Y, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Direction = direction;
            c.isTrigger = trigger;
        });
    }

    /// <summary>A floor slab whose top face is at y = top.</summary>
    public static BoxCollider Floor(float top = 0f, float size = 40f, int layer = Layers.FLOOR) =>
        Box("Floor", new Vector3(0f, top - 0.25f, 0f), new Vector3(size, 0.5f, size), layer: layer);

    /// <summary>A player-like controller whose transform sits at its feet.</summary>
    public static CharacterController Controller(Vector3 feet, float radius = 0.4f, float height = 1.8f, float stepOffset = 0.3f)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            // Raising the center by half the height makes the shape start at the feet: height 1.8
            // gives a center at 0.9 and a span of 0 to 1.8.
            c.Center = new Vector3(0f, height * 0.5f, 0f);
            c.stepOffset = stepOffset;
        });
    }

    public static Rigidbody BoxBody(string name, Vector3 center, Vector3 size, float mass = 1f, Quaternion? rotation = null)
    {
        var box = Box(name, center, size, rotation);
        // The collider is already on the object when the body is added.
        var rb = box.GameObject.AddComponent<Rigidbody>(r => r.mass = mass);
        return rb;
    }

    /// <summary>
    /// The bound is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void AssertClose(float expected, float actual, float tolerance, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what ?? "value"}: expected {expected} ± {tolerance}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string? what = null)
    {
        var d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what ?? "vector"}: expected {expected}, got {actual} (off by {d})");
    }
}
