using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The aisles: three double-sided gondolas and a long wall shelf, every board stocked with
/// packets, cans, bottles and bags, price strips on the board edges and a hanging sign over each
/// aisle. Every shelf face is one <see cref="ShelfStock"/> in the <see cref="ShelfRegistry"/>, and
/// its customer stop (the spot in the aisle facing it) has the same index. The stretch of a face in
/// front of its stop holds the shelf's stock rows (<see cref="ShelfBayBuilder"/>); the rest of the
/// face is dressed with goods that never run out.
/// </summary>
public static class AislesBuilder
{
    // ----- layout -----
    public const float GONDOLA_DEPTH = 1.1f;
    public const float GONDOLA_HEIGHT = 1.55f;
    public const float GONDOLA_Z0 = -4.2f;
    public const float GONDOLA_Z1 = 1.6f;
    public const float WALL_SHELF_X = -ShellBuilder.HALF_X + 0.28f;
    public const float WALL_SHELF_DEPTH = 0.55f;
    public const float WALL_SHELF_HEIGHT = 1.9f;
    public const string RESTOCK_PROMPT = "补货";

    /// <summary>The shelf by the door starts the night short of a few goods: filling it is the tutorial's shelf task.</summary>
    public const int TUTORIAL_SHELF = 7;
    public const int TUTORIAL_GAPS = 6;

    private static readonly float[] s_gondolaXs = [-4.6f, -1.8f, 1.0f];
    private static readonly float[] s_gondolaBoards = [0.1f, 0.48f, 0.86f, 1.24f];
    private static readonly float[] s_wallBoards = [0.1f, 0.48f, 0.86f, 1.24f, 1.62f];
    private static readonly (float Z0, float Z1)[] s_wallRuns = [(-4.9f, -0.7f), (-0.5f, 3.7f)];
    private const float PITCH = 0.24f;
    private const int MAX_LINES = 3;

    // Boxed goods stand shoulder to shoulder, a finger's gap between them.
    private const float PACKED = PITCH - 0.015f;
    private const float LINE_STEP = 0.17f;

    // The aisles between the fixtures, by their middle x: the stops stand there.
    private const float AISLE_A = -5.85f;
    private const float AISLE_B = -3.2f;
    private const float AISLE_C = -0.4f;
    private const float AISLE_D = 2.3f;

    /// <summary>Shelf index → (fixture, side facing the stop: −1 west face, +1 east face, 0 the wall shelf; the stop).</summary>
    private static readonly (int Fixture, int Side, Vector3 Stop)[] s_shelves =
    [
        (0, -1, new(AISLE_A, 0f, -0.4f)),
        (0, 1, new(AISLE_B, 0f, -2.6f)),
        (1, -1, new(AISLE_B, 0f, 0.2f)),
        (1, 1, new(AISLE_C, 0f, -2.6f)),
        (2, -1, new(AISLE_C, 0f, 0.2f)),
        (2, 1, new(AISLE_D, 0f, -1.3f)),
        (3, 0, new(AISLE_A, 0f, -3.2f)),
        (4, 0, new(AISLE_A, 0f, 2.4f)),
    ];

    private static readonly (float X, string Name)[] s_aisleSigns = [(AISLE_B, "零食"), (AISLE_C, "日用品"), (AISLE_D, "饮料")];

    // Coins along each aisle.
    private static readonly (float X, float Z0, float Z1, int Count)[] s_coinRuns =
    [
        (AISLE_A, -4.4f, 1.5f, 6), (AISLE_B, -3.6f, 1.2f, 5), (AISLE_C, -3.6f, 1.2f, 5), (AISLE_D, -3.6f, 1.2f, 5),
    ];

    /// <summary>Where one product stands on a board, and which way is further back.</summary>
    private readonly record struct Slot(Transform Row, int Board, int Kind, int Tint, Vector3 Foot, float Back);

    /// <summary>A shelf face with what its bay needs to know: which way it looks, its depth, its boards (face space), its length.</summary>
    private sealed record FaceInfo(ShelfStock Shelf, int Side, float Depth, float[] BoardYs, float Length);

    public static void Build(StoreBuild b)
    {
        var aisles = StoreBuild.Group("Aisles");
        var faces = new List<FaceInfo>();
        var slots = new List<Slot>();
        for (var g = 0; g < s_gondolaXs.Length; g++)
        {
            Gondola(b, aisles, s_gondolaXs[g], faces, slots);
        }

        foreach (var (z0, z1) in s_wallRuns)
        {
            faces.Add(WallShelf(b, aisles, z0, z1, slots));
        }

        var points = StoreBuild.Group("ShelfPoints", aisles);
        var bays = new List<(ShelfStock Shelf, ShelfBay Bay)>();
        for (var i = 0; i < s_shelves.Length; i++)
        {
            var (fixture, side, stop) = s_shelves[i];
            var info = side switch
            {
                -1 => faces[fixture * 2],
                1 => faces[(fixture * 2) + 1],
                _ => faces[(s_gondolaXs.Length * 2) + fixture - s_gondolaXs.Length],
            };
            var shelf = info.Shelf;
            shelf.GameObject.Name = "Shelf" + i;
            bays.Add((shelf, BayOf(info, stop)));
            b.Anchors.Shelves.Add(shelf);
            // A stop faces its shelf: east of it looks west, west of it looks east.
            var yaw = shelf.Transform.Position.X < stop.X ? -90f : 90f;
            b.Anchors.ShelfPoints.Add(StoreBuild.Point("ShelfPoint" + i, stop, points, yaw));
        }

        // The bays hold the stock rows; the dressing goods keep out of them.
        slots.RemoveAll(slot => bays.Exists(bay => ReferenceEquals(bay.Bay.Face, slot.Row.Parent) && bay.Bay.Covers(slot.Board, slot.Foot.Z)));
        PlaceProducts(b, slots, b.ProductBudget);
        var goods = new ShelfProducts();
        for (var i = 0; i < bays.Count; i++)
        {
            ShelfBayBuilder.Build(b, bays[i].Shelf, bays[i].Bay, i * 2 % ShelfProducts.KINDS, goods);
        }

        var tutorial = bays[TUTORIAL_SHELF].Shelf;
        tutorial.tutorialShelf = true;
        tutorial.removeAtStart = TUTORIAL_GAPS;

        new GameObject("ShelfRegistry").AddComponent<ShelfRegistry>(r => r.shelves = [.. b.Anchors.Shelves]);

        foreach (var (x, name) in s_aisleSigns)
        {
            HangingSign(b, aisles, x, name);
        }

        foreach (var (x, z0, z1, count) in s_coinRuns)
        {
            b.Coins(aisles, x, z0, x, z1, 1, count);
        }
    }

    /// <summary>The bay of a face: in front of its stop, as far along as the face allows, the close-up as far back as the aisle allows.</summary>
    private static ShelfBay BayOf(FaceInfo face, Vector3 stop)
    {
        var t = face.Shelf.Transform;
        var reach = (face.Length * 0.5f) - ShelfBay.HALF_LENGTH - 0.1f;
        var centre = Math.Clamp(stop.Z - t.Position.Z, -reach, reach);
        var edgeX = t.Position.X + (face.Side * face.Depth * 0.5f);
        var distance = MathF.Min(ShelfBayBuilder.MAX_CAMERA_DISTANCE, (2f * MathF.Abs(stop.X - edgeX)) - 0.12f);
        var boards = face.BoardYs.Select(y => y - t.LocalPosition.Y).ToArray();
        return new ShelfBay(t, face.Side, face.Depth, boards, centre, distance);
    }

    private static void Gondola(StoreBuild b, Transform parent, float x, List<FaceInfo> faces, List<Slot> slots)
    {
        var m = b.Materials;
        var length = GONDOLA_Z1 - GONDOLA_Z0;
        var midZ = (GONDOLA_Z0 + GONDOLA_Z1) * 0.5f;
        var unit = StoreBuild.Group("Gondola", parent);
        unit.Position = new Vector3(x, 0f, midZ);
        StoreBuild.Look("Spine", PrimitiveShape.Box, new Vector3(0f, GONDOLA_HEIGHT * 0.5f, 0f), new Vector3(0.05f, GONDOLA_HEIGHT, length), m.ShelfMetal, unit);
        StoreBuild.Look("Plinth", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(GONDOLA_DEPTH, 0.1f, length), m.Trim, unit);
        foreach (var z in new[] { -length * 0.5f, length * 0.5f })
        {
            StoreBuild.Look("EndCap", PrimitiveShape.Box, new Vector3(0f, GONDOLA_HEIGHT * 0.5f, z), new Vector3(GONDOLA_DEPTH, GONDOLA_HEIGHT, 0.04f), m.ShelfMetal, unit);
        }

        foreach (var y in s_gondolaBoards)
        {
            StoreBuild.Look("Board", PrimitiveShape.Box, new Vector3(0f, y, 0f), new Vector3(GONDOLA_DEPTH, 0.025f, length), m.ShelfBoard, unit);
            foreach (var side in new[] { -1f, 1f })
            {
                StoreBuild.Look("PriceStrip", PrimitiveShape.Box, new Vector3(side * GONDOLA_DEPTH * 0.5f, y - 0.02f, 0f), new Vector3(0.012f, 0.05f, length), m.PriceStrip, unit);
            }
        }

        foreach (var side in new[] { -1, 1 })
        {
            var face = Face(unit, "Face", new Vector3(side * GONDOLA_DEPTH * 0.25f, GONDOLA_HEIGHT * 0.5f, 0f), new Vector3(GONDOLA_DEPTH * 0.5f, GONDOLA_HEIGHT, length));
            Stock(b, face.Transform, side, GONDOLA_DEPTH * 0.5f, length, s_gondolaBoards, slots);
            faces.Add(new FaceInfo(face, side, GONDOLA_DEPTH * 0.5f, s_gondolaBoards, length));
        }
    }

    private static FaceInfo WallShelf(StoreBuild b, Transform parent, float z0, float z1, List<Slot> slots)
    {
        var m = b.Materials;
        var length = z1 - z0;
        var unit = StoreBuild.Group("WallShelf", parent);
        unit.Position = new Vector3(WALL_SHELF_X, 0f, (z0 + z1) * 0.5f);
        StoreBuild.Look("Back", PrimitiveShape.Box, new Vector3(-WALL_SHELF_DEPTH * 0.5f, WALL_SHELF_HEIGHT * 0.5f, 0f), new Vector3(0.04f, WALL_SHELF_HEIGHT, length), m.ShelfMetal, unit);
        StoreBuild.Look("Plinth", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(WALL_SHELF_DEPTH, 0.1f, length), m.Trim, unit);
        foreach (var y in s_wallBoards)
        {
            StoreBuild.Look("Board", PrimitiveShape.Box, new Vector3(0f, y, 0f), new Vector3(WALL_SHELF_DEPTH, 0.025f, length), m.ShelfBoard, unit);
            StoreBuild.Look("PriceStrip", PrimitiveShape.Box, new Vector3(WALL_SHELF_DEPTH * 0.5f, y - 0.02f, 0f), new Vector3(0.012f, 0.05f, length), m.PriceStrip, unit);
        }

        var face = Face(unit, "Face", new Vector3(0f, WALL_SHELF_HEIGHT * 0.5f, 0f), new Vector3(WALL_SHELF_DEPTH, WALL_SHELF_HEIGHT, length));
        Stock(b, face.Transform, 1, WALL_SHELF_DEPTH, length, s_wallBoards, slots);
        return new FaceInfo(face, 1, WALL_SHELF_DEPTH, s_wallBoards, length);
    }

    /// <summary>One shelf face: its collider (half the fixture); a stock box in hand opens its close-up.</summary>
    private static ShelfStock Face(Transform unit, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name, unit) { Tag = ItemGatedInteractable.TAG };
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        var outline = go.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.015f;
        });
        return go.AddComponent<ShelfStock>(s =>
        {
            s.allowedItems = [PlayerHands.STOCK_BOX];
            s.outlines = [outline];
            s.promptText = RESTOCK_PROMPT;
            s.isInteractable = false;
        });
    }

    /// <summary>
    /// Lays out a face's boards as slots, one row of them per board under a "Row" object of its
    /// own; a board keeps to one kind of goods over a stretch, as real shelves do.
    /// </summary>
    private static void Stock(StoreBuild b, Transform face, int side, float faceDepth, float length, float[] boards, List<Slot> slots)
    {
        var m = b.Materials;
        var rng = b.Random;
        var count = (int)((length - 0.2f) / PITCH);
        for (var r = 0; r < boards.Length; r++)
        {
            var row = StoreBuild.Group("Row" + r, face);
            var boardY = boards[r] - face.LocalPosition.Y + 0.0125f;
            var kind = 0;
            var tint = 0;
            for (var i = 0; i < count; i++)
            {
                if (i % 6 == 0)
                {
                    kind = Kind(rng.Value);
                    tint = rng.Range(0, m.Packs.Length);
                }

                var z = (-length * 0.5f) + 0.15f + (i * PITCH);
                // In face space the face's outer edge is at side × half its depth.
                slots.Add(new Slot(row, r, kind, (tint + (i / 3 % 2)) % m.Packs.Length, new Vector3(side * ((faceDepth * 0.5f) - 0.12f), boardY, z), -side));
            }
        }
    }

    /// <summary>
    /// One line of goods along every board's front first, then further lines behind while the
    /// store's product budget lasts (null: exactly the front lines).
    /// </summary>
    private static void PlaceProducts(StoreBuild b, List<Slot> slots, int? budget)
    {
        var left = budget ?? slots.Count;
        for (var line = 0; line < MAX_LINES && left > 0; line++)
        {
            foreach (var slot in slots)
            {
                if (left-- <= 0)
                {
                    break;
                }

                Product(b, slot.Row, slot.Kind, slot.Tint, slot.Foot + new Vector3(slot.Back * line * LINE_STEP, 0f, 0f), -slot.Back);
            }
        }
    }

    private static void Product(StoreBuild b, Transform row, int kind, int tint, Vector3 foot, float facing)
    {
        var m = b.Materials;
        var rng = b.Random;
        switch (kind)
        {
            case 0:
                // A carton.
                Packet(row, foot, rng.Range(0.1f, 0.16f), rng.Range(0.18f, 0.3f), PACKED, facing, m.Packs[tint]);
                break;
            case 1:
                // Tins of sweets, squat and labelled.
                Packet(row, foot, 0.1f, rng.Range(0.1f, 0.15f), PACKED, facing, m.Labelled[tint % m.Labelled.Length]);
                break;
            case 2:
                {
                    // A bottle.
                    var h = rng.Range(0.22f, 0.3f);
                    StoreBuild.Look("Product", PrimitiveShape.Cylinder, foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.075f, h * 0.5f, 0.075f), m.Labelled[(tint + 2) % m.Labelled.Length], row);
                    break;
                }

            default:
                // A bag of crisps: a flat pouch.
                Packet(row, foot, 0.06f, rng.Range(0.2f, 0.27f), PACKED, facing, m.Packs[tint]);
                break;
        }
    }

    /// <summary>
    /// A boxed product as the aisle sees it: its front and its top. Packed side by side on a
    /// board, its sides and back never show, and two cards cost the renderer a third of a box.
    /// </summary>
    private static void Packet(Transform row, Vector3 foot, float depth, float height, float width, float facing, Material material)
    {
        // A card faces −Z; turned a quarter it faces the aisle on either side of the shelf.
        var front = Rotations.Euler(0f, facing > 0f ? -90f : 90f, 0f);
        StoreBuild.Look("Product", PrimitiveShape.Quad, foot + new Vector3(facing * depth * 0.5f, height * 0.5f, 0f), new Vector3(width, height, 1f), material, row, front);
        StoreBuild.Look("ProductTop", PrimitiveShape.Quad, foot + new Vector3(0f, height, 0f), new Vector3(depth, width, 1f), material, row, Rotations.Euler(-90f, 0f, 0f));
    }

    /// <summary>Mostly cartons and bags, fewer tins, and bottles least (a round thing costs the renderer twice a box).</summary>
    private static int Kind(float roll) => roll switch
    {
        < 0.42f => 0,
        < 0.62f => 1,
        < 0.72f => 2,
        _ => 3,
    };

    private static void HangingSign(StoreBuild b, Transform parent, float x, string name)
    {
        var m = b.Materials;
        var at = new Vector3(x, 2.55f, GONDOLA_Z1 + 0.2f);
        StoreBuild.Look("AisleSignBoard", PrimitiveShape.Box, at, new Vector3(0.9f, 0.34f, 0.03f), m.SignBoard, parent);
        StoreBuild.Look("Wire", PrimitiveShape.Box, at + new Vector3(-0.35f, 0.4f, 0f), new Vector3(0.01f, 0.5f, 0.01f), m.Trim, parent);
        StoreBuild.Look("Wire", PrimitiveShape.Box, at + new Vector3(0.35f, 0.4f, 0f), new Vector3(0.01f, 0.5f, 0.01f), m.Trim, parent);
        StoreBuild.Sign("AisleSign", name, at + new Vector3(0f, 0f, 0.02f), 0.2f, 180f, m.SignWhite, parent);
        StoreBuild.Sign("AisleSign", name, at + new Vector3(0f, 0f, -0.02f), 0.2f, 0f, m.SignWhite, parent);
    }
}
