using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// What the station builders share while one store is being built: the world, the materials,
/// the anchors they publish, and the few ways they make things (a solid with its look, a look
/// alone, a trigger, a lamp, a sign, a row of coin points).
/// </summary>
public sealed class StoreBuild(World world, StoreAnchors anchors)
{
    /// <summary>Doors are solid to people but left out of the navigation bake, so customers can plan through them.</summary>
    public const int DOOR_LAYER = 13;
    public const string DOOR_LAYER_NAME = "Door";

    public World World { get; } = world;

    public StoreAnchors Anchors { get; } = anchors;

    public StoreMaterials Materials { get; } = new();

    /// <summary>How many products the shelves hold; null fills one line along every board.</summary>
    public int? ProductBudget { get; init; }

    /// <summary>Layout variety (which product goes where); fixed, so the store looks the same every night.</summary>
    public GameRandom Random { get; } = new(0x5709E);

    public static void DefineLayers(World world)
    {
        ItemTemplates.DefineLayers(world);
        var layers = world.Physics.Layers;
        if (layers.LayerToName(DOOR_LAYER).Length == 0)
        {
            layers.Define(DOOR_LAYER, DOOR_LAYER_NAME);
        }

        if (layers.LayerToName(PlayerTemplate.SAFE_ZONE_LAYER).Length == 0)
        {
            layers.Define(PlayerTemplate.SAFE_ZONE_LAYER, PlayerTemplate.SAFE_ZONE_LAYER_NAME);
        }
    }

    public static Transform Group(string name, Transform? parent = null) => new GameObject(name, parent).Transform;

    /// <summary>A box that blocks and shows: the collider on the object, the mesh on a scaled child.</summary>
    public static GameObject Solid(string name, Vector3 center, Vector3 size, Material material, Transform? parent = null, int layer = Layers.DEFAULT)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        Look("Look", PrimitiveShape.Box, Vector3.Zero, size, material, go.Transform).GameObject.Layer = layer;
        return go;
    }

    /// <summary>A collider alone (the look is made of smaller parts).</summary>
    public static BoxCollider Block(string name, Vector3 center, Vector3 size, Transform? parent = null, int layer = Layers.DEFAULT)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A shape that never moves, in its parent's space; the renderer merges it with its neighbours.</summary>
    public static MeshRenderer Look(string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Material material, Transform parent, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.sharedMaterial = material;
            r.isStatic = true;
        });
    }

    /// <summary>
    /// A flat rectangle of floor, ceiling or wall, laid as subdivided planes of at most
    /// <see cref="TILE"/> a side: light is worked out per vertex, so a lamp's pool needs vertices
    /// close together to show. A material's texture tiling counts per plane.
    /// </summary>
    public static void Surface(string name, Vector3 center, float width, float depth, Material material, Transform parent, Quaternion? rotation = null, float tile = TILE)
    {
        var turn = rotation ?? Quaternion.Identity;
        var nx = Math.Max(1, (int)MathF.Ceiling(width / tile));
        var nz = Math.Max(1, (int)MathF.Ceiling(depth / tile));
        var w = width / nx;
        var d = depth / nz;
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iz = 0; iz < nz; iz++)
            {
                var offset = new Vector3((-width * 0.5f) + ((ix + 0.5f) * w), 0f, (-depth * 0.5f) + ((iz + 0.5f) * d));
                Look(name, PrimitiveShape.Plane, center + Vector3.Transform(offset, turn), new Vector3(w / 10f, 1f, d / 10f), material, parent, turn);
            }
        }
    }

    public const float TILE = 7f;

    /// <summary>Outside, where one street lamp lights a wide patch, planes can be larger.</summary>
    public const float OUTSIDE_TILE = 12f;

    /// <summary>A trigger volume on the ignore-raycast layer (probes and shots pass through it).</summary>
    public static BoxCollider Trigger(string name, Vector3 center, Vector3 size, Transform? parent = null, int layer = Layers.IGNORE_RAYCAST)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.isTrigger = true;
        });
    }

    /// <summary>An empty object marking a place (and, with a yaw, which way it faces).</summary>
    public static Transform Point(string name, Vector3 position, Transform parent, float yaw = 0f)
    {
        var t = new GameObject(name, parent).Transform;
        t.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        return t;
    }

    public static Light Lamp(string name, Vector3 position, Transform parent, Color color, float intensity, float range)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.AddComponent<Light>(l =>
        {
            l.color = color;
            l.intensity = intensity;
            l.range = range;
        });
    }

    /// <summary>
    /// Coin points spread evenly over a rectangle of open floor (x0..x1, z0..z1), cols × rows of
    /// them, a little above the floor so a coin rests rather than sinks.
    /// </summary>
    public void Coins(Transform parent, float x0, float z0, float x1, float z1, int cols, int rows, float floorY = 0f)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var x = cols == 1 ? (x0 + x1) * 0.5f : x0 + ((x1 - x0) * c / (cols - 1));
                var z = rows == 1 ? (z0 + z1) * 0.5f : z0 + ((z1 - z0) * r / (rows - 1));
                Anchors.CoinPoints.Add(Point("CoinPoint", new Vector3(x, floorY + 0.05f, z), parent));
            }
        }
    }

    /// <summary>
    /// Sign lettering from <see cref="SignGlyphs"/>: each run of inked pixels in a row is one small
    /// card, all static, so a sign costs one merged draw. The text is centred on <paramref name="center"/>
    /// and read from the side the sign faces (<paramref name="yaw"/> 0 faces −Z).
    /// </summary>
    public static Transform Sign(string name, string text, Vector3 center, float charHeight, float yaw, Material ink, Transform parent)
    {
        var sign = new GameObject(name, parent).Transform;
        sign.SetPositionAndRotation(center, Rotations.Euler(0f, yaw, 0f));
        var px = charHeight / SignGlyphs.SIZE;
        var width = 0f;
        foreach (var c in text)
        {
            width += Advance(c) * px;
        }

        // A reader in front of a sign facing −Z looks along +Z, so the text runs along +X.
        var penX = -width * 0.5f;
        foreach (var c in text)
        {
            var advance = Advance(c);
            var skip = (SignGlyphs.SIZE - advance) / 2;
            foreach (var (x, y, w, h) in Rectangles(c, skip, advance))
            {
                var localX = penX + ((x - skip + (w * 0.5f)) * px);
                var localY = (charHeight * 0.5f) - ((y + (h * 0.5f)) * px);
                Look("Ink", PrimitiveShape.Quad, new Vector3(localX, localY, 0f), new Vector3(w * px, h * px * 1.02f, 1f), ink, sign);
            }

            penX += advance * px;
        }

        return sign;
    }

    /// <summary>
    /// The character's inked pixels as few rectangles: each row's runs, a run carried down while
    /// the rows below repeat it exactly (most strokes are straight).
    /// </summary>
    private static List<(int X, int Y, int W, int H)> Rectangles(char c, int skip, int advance)
    {
        var done = new bool[SignGlyphs.SIZE, SignGlyphs.SIZE];
        var rects = new List<(int, int, int, int)>();
        for (var y = 0; y < SignGlyphs.SIZE; y++)
        {
            var x = skip;
            while (x < skip + advance)
            {
                if (done[x, y] || !SignGlyphs.Inked(c, x, y))
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < skip + advance && SignGlyphs.Inked(c, x, y) && !done[x, y])
                {
                    x++;
                }

                var h = 1;
                while (y + h < SignGlyphs.SIZE && SameRun(c, start, x, y + h, skip, advance, done))
                {
                    h++;
                }

                for (var yy = y; yy < y + h; yy++)
                {
                    for (var xx = start; xx < x; xx++)
                    {
                        done[xx, yy] = true;
                    }
                }

                rects.Add((start, y, x - start, h));
            }
        }

        return rects;
    }

    /// <summary>Whether row y holds exactly the run x0..x1 (inked inside, blank just outside it).</summary>
    private static bool SameRun(char c, int x0, int x1, int y, int skip, int advance, bool[,] done)
    {
        for (var x = x0; x < x1; x++)
        {
            if (!SignGlyphs.Inked(c, x, y) || done[x, y])
            {
                return false;
            }
        }

        return (x0 == skip || !SignGlyphs.Inked(c, x0 - 1, y)) && (x1 == skip + advance || !SignGlyphs.Inked(c, x1, y));
    }

    private static int Advance(char c) => c is >= '0' and <= '9' or ' ' ? SignGlyphs.SIZE / 2 : SignGlyphs.SIZE;
}
