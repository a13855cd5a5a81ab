/*
 * Fills the current world with a fixed layout, so a HeadlessHost must be created before Build is
 * called. Build places the shell and counter, then the shelf rows with their products, then the
 * loose round things, sending each box through the Box helper. It keeps its own tally, 6 + 40 × 23
 * + 74 = 1,000, and returns it.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// A 40 × 30 m store for the physics and navigation benchmarks: floor, outer walls, eight aisles of
/// shelves with products on them, a counter and odd round things: about 1,000 colliders.
/// </summary>
internal static class PhysicsStore
{
    /// <summary>
    /// PhysicsBenchmarks sizes its nav grid from these two; the shelf and counter positions are
    /// literals and do not follow them.
    /// </summary>
    public const float WIDTH = 40f;
    public const float DEPTH = 30f;

    public static int Build()
    {
        var count = 0;
        // Centred half its thickness below zero, so the walking surface lies at y = 0.
        Box("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(WIDTH + 2f, 0.5f, DEPTH + 2f), Layers.FLOOR);
        Box("Wall N", new Vector3(0f, 1.5f, (DEPTH / 2f) + 0.1f), new Vector3(WIDTH, 3f, 0.2f));
        Box("Wall S", new Vector3(0f, 1.5f, (-DEPTH / 2f) - 0.1f), new Vector3(WIDTH, 3f, 0.2f));
        Box("Wall E", new Vector3((WIDTH / 2f) + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, DEPTH));
        Box("Wall W", new Vector3((-WIDTH / 2f) - 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, DEPTH));
        Box("Counter", new Vector3(-14f, 0.5f, -11f), new Vector3(5f, 1f, 1f));
        count += 6;

        // One seeded generator serves both loops, so adding, removing or reordering a draw shifts
        // every later size and position.
        var random = new GameRandom(7);
        for (var row = 0; row < 8; row++)
        {
            var z = -10f + (row * 3f);
            for (var unit = 0; unit < 5; unit++)
            {
                var x = -12f + (unit * 6f);
                Box("Shelf", new Vector3(x, 0.9f, z), new Vector3(4f, 1.8f, 0.6f));
                count++;
                for (var p = 0; p < 22; p++)
                {
                    var board = p % 3;
                    // Integer division moves along after every three boards: p = 7 gives board 1
                    // and -1.8 + 2 × 0.55 = -0.7.
                    var along = -1.8f + ((p / 3) * 0.55f);
                    var size = new Vector3(random.Range(0.12f, 0.3f), random.Range(0.15f, 0.35f), random.Range(0.12f, 0.25f));
                    // Half the height is added so that products of any size stand with their base
                    // at 0.4, 0.95 or 1.5.
                    Box("Product", new Vector3(x + along, 0.4f + (board * 0.55f) + (size.Y * 0.5f), z + 0.42f), size, 8);
                    count++;
                }
            }
        }

        for (var i = 0; i < 74; i++)
        {
            var at = new Vector3(random.Range(-18f, 18f), 0.2f, random.Range(12f, 14f));
            if (i % 2 == 0)
            {
                var s = new GameObject("Ball").AddComponent<SphereCollider>(c => c.Radius = 0.2f);
                s.Transform.Position = at;
            }
            else
            {
                var c = new GameObject("Bottle").AddComponent<CapsuleCollider>(k =>
                {
                    k.Radius = 0.05f;
                    k.Height = 0.3f;
                });
                c.Transform.Position = at;
            }

            count++;
        }

        return count;
    }

    /// <summary>
    /// Does not count, so each call in Build needs its own increment.
    /// </summary>
    private static void Box(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }
}
