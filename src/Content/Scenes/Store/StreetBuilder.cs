/*
 * Builds the ground, scenery, lights and named points outside the store, in world units with Y up
 * and Z growing from the shop front towards the road. Build is the entry point: it lays the
 * sidewalk, road and shop fronts, then hands the same street group to BuildLamp and BuildYard, and
 * BuildYard uses Fence for its barriers. Results leave through the anchors of the StoreBuild
 * passed in, which receive the spawn, exit, launch and hop points and the lamp post. The class
 * itself holds only layout values, some of them derived from ShellBuilder and BackRoomBuilder.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Outside: the sidewalk under one sodium lamp where customers appear and leave, the empty road,
/// the dark shop fronts across it, and the fenced yard beside the store with the dumpster, the
/// points the dumpster creature hops between and where the delivery van's boxes land.
/// </summary>
public static class StreetBuilder
{
    // ----- layout -----
    public const float SIDEWALK_Z0 = ShellBuilder.FRONT_Z + ShellBuilder.WALL;
    public const float SIDEWALK_Z1 = 10f;
    public const float ROAD_Z1 = 20f;
    public const float STREET_HALF_X = 24f;
    /// <summary>
    /// Follows the store's outer wall, so a wider store narrows the yard. The dumpster, launch, hop
    /// and pallet positions are plain numbers and do not move with it.
    /// </summary>
    public const float YARD_X0 = ShellBuilder.HALF_X + ShellBuilder.WALL;
    public const float YARD_X1 = 13f;
    public const float YARD_Z0 = -13f;

    public static readonly Vector3 NpcSpawn = new(-14f, 0f, 8.2f);
    public static readonly Vector3 Exit = new(-14.5f, 0f, 9.1f);
    public static readonly Vector3 LampAt = new(-2.5f, 0f, 9.5f);
    public static readonly Vector3 DumpsterAt = new(11.6f, 0f, -11.2f);
    public static readonly Vector3 LaunchAt = new(9.8f, 1.4f, -9.8f);

    /// <summary>
    /// List order becomes the order in the anchors. The points lie inside the fences (X below 13, Z
    /// above -13) and clear of the solid props: the first sits behind the dumpster, whose back face
    /// is at Z -11.75. Recheck them when a prop moves.
    /// </summary>
    private static readonly Vector3[] s_hopPoints =
    [
        new(11.6f, 0f, -12.4f), new(9.4f, 0f, -12.2f), new(12.2f, 0f, -8.4f),
        new(9.0f, 0f, -6.5f), new(12.3f, 0f, -3.0f), new(10.0f, 0f, 0.5f),
    ];

    // Coins on the sidewalk (two rows) and in the yard.
    private static readonly (float X0, float Z0, float X1, float Z1, int Cols, int Rows)[] s_coinAreas =
    [
        (-9f, 7.2f, 5f, 8.8f, 4, 2),
        (8.4f, -7.5f, 11.8f, 2.5f, 2, 3),
    ];

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var street = StoreBuild.Group("Street");
        var a = b.Anchors;

        var walkDepth = SIDEWALK_Z1 - SIDEWALK_Z0;
        // The slab is 0.2 thick and centred at -0.1, which puts its top at Y 0, the height the
        // spawn and exit points use.
        var sidewalk = StoreBuild.Block("Sidewalk", new Vector3(0f, -0.1f, (SIDEWALK_Z0 + SIDEWALK_Z1) * 0.5f), new Vector3(STREET_HALF_X * 2f, 0.2f, walkDepth), street, Layers.FLOOR);
        StoreBuild.Surface("Paving", new Vector3(0f, 0.1f, 0f), STREET_HALF_X * 2f, walkDepth, m.Pavement, sidewalk.Transform, tile: StoreBuild.OUTSIDE_TILE);
        // Straddles the sidewalk's outer edge and spans Y -0.10 to 0.04, a lip 0.04 above the
        // paving that also covers part of the drop to the road.
        StoreBuild.Solid("Kerb", new Vector3(0f, -0.03f, SIDEWALK_Z1), new Vector3(STREET_HALF_X * 2f, 0.14f, 0.2f), m.Pavement, street);
        var roadDepth = ROAD_Z1 - SIDEWALK_Z1;
        // Centred at -0.25, so the top is at -0.15, a step below the sidewalk. The tarmac is
        // placed relative to this slab and ends flush with its top.
        var road = StoreBuild.Block("Road", new Vector3(0f, -0.25f, (SIDEWALK_Z1 + ROAD_Z1) * 0.5f), new Vector3(STREET_HALF_X * 2f, 0.2f, roadDepth), street, Layers.FLOOR);
        // The road is beyond the lamp's pool and mostly in the fog: one slab is enough.
        StoreBuild.Look("Tarmac", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(STREET_HALF_X * 2f, 0.1f, roadDepth), m.Asphalt, road.Transform);
        // Eleven dashes, 2 long and 4.5 apart, run from X -23.5 to 23.5 and so stay within the
        // road's half-width of 24.
        for (var i = -5; i <= 5; i++)
        {
            StoreBuild.Look("RoadLine", PrimitiveShape.Box, new Vector3(i * 4.5f, -0.09f, (SIDEWALK_Z1 + ROAD_Z1) * 0.5f), new Vector3(2f, 0.01f, 0.14f), m.RoadLine, street);
        }

        // Shop fronts across the road, shut for the night; one window still lit upstairs.
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 7f;
            // Two deep and centred one unit past the road, so the front face falls on ROAD_Z1. The
            // shutter and windows, 0.04 thick and centred 0.02 nearer, stand out from that face
            // instead of being buried in it.
            StoreBuild.Solid("Across", new Vector3(x, 3f, ROAD_Z1 + 1f), new Vector3(6.8f, 6f, 2f), m.Brick, street);
            StoreBuild.Look("Shutter", PrimitiveShape.Box, new Vector3(x, 1.3f, ROAD_Z1 - 0.02f), new Vector3(4.6f, 2.5f, 0.04f), m.Trim, street);
            StoreBuild.Look("UpperWindow", PrimitiveShape.Box, new Vector3(x - 1.5f, 4.3f, ROAD_Z1 - 0.02f), new Vector3(1.2f, 1f, 0.04f), i == 1 ? m.VendingPanel : m.Frame, street);
            StoreBuild.Look("UpperWindow", PrimitiveShape.Box, new Vector3(x + 1.5f, 4.3f, ROAD_Z1 - 0.02f), new Vector3(1.2f, 1f, 0.04f), m.Frame, street);
        }

        // The store's outside walls along the sidewalk either side of its front.
        StoreBuild.Solid("NeighbourLeft", new Vector3(-ShellBuilder.HALF_X - 4f, 3f, SIDEWALK_Z0 - 3f), new Vector3(8f, 6f, 6f), m.Brick, street);

        BuildLamp(b, street);
        BuildYard(b, street);

        a.NpcSpawnPoint = StoreBuild.Point("NpcSpawnPoint", NpcSpawn, street, 90f);
        a.ExitPoint = StoreBuild.Point("ExitPoint", Exit, street, -90f);
        a.DeliveryLaunchPoint = StoreBuild.Point("DeliveryLaunchPoint", LaunchAt, street, -90f);
        foreach (var (x0, z0, x1, z1, cols, rows) in s_coinAreas)
        {
            b.Coins(street, x0, z0, x1, z1, cols, rows);
        }
    }

    private static void BuildLamp(StoreBuild b, Transform street)
    {
        var m = b.Materials;
        var post = StoreBuild.Group("StreetLamp", street);
        post.Position = LampAt;
        b.Anchors.StreetLamp = post;
        var pole = new GameObject("Pole", post);
        pole.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        pole.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.08f;
            c.Height = 5.2f;
        });
        // A cylinder's Y scale counts half its height, so 2.6 here matches the capsule's full
        // height of 5.2; both run from the ground to Y 5.2.
        StoreBuild.Look("PoleLook", PrimitiveShape.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(0.14f, 2.6f, 0.14f), m.Frame, post);
        StoreBuild.Look("Arm", PrimitiveShape.Box, new Vector3(0f, 5.1f, -0.5f), new Vector3(0.1f, 0.08f, 1.1f), m.Frame, post);
        StoreBuild.Look("Head", PrimitiveShape.Box, new Vector3(0f, 5.05f, -1f), new Vector3(0.3f, 0.12f, 0.6f), m.Frame, post);
        StoreBuild.Look("Bulb", PrimitiveShape.Box, new Vector3(0f, 4.98f, -1f), new Vector3(0.2f, 0.03f, 0.45f), m.Sodium, post);
        var light = new GameObject("SodiumLight", post);
        light.Transform.LocalPosition = new Vector3(0f, 4.8f, -1f);
        // Pitched to shine straight down. With the arm reaching one unit back towards the store,
        // the light hangs over the sidewalk at Z 8.5, not over the kerb at Z 10.
        light.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.6f, 0.25f);
            l.intensity = 4f;
            // Ground at NpcSpawn is about 12.5 from the light (11.5 along X, 4.8 down), just past
            // this range. A longer range or a nearer spawn would change how customers come into
            // view.
            l.range = 12f;
            l.spotAngle = 110f;
        });
    }

    private static void BuildYard(StoreBuild b, Transform street)
    {
        var m = b.Materials;
        var yard = StoreBuild.Group("Yard", street);
        var width = YARD_X1 - YARD_X0;
        var depth = SIDEWALK_Z0 - YARD_Z0;
        // Y belongs to the ground slab, whose top meets the sidewalk at Y 0. The fences reuse only
        // X and Z.
        var centre = new Vector3((YARD_X0 + YARD_X1) * 0.5f, -0.1f, (YARD_Z0 + SIDEWALK_Z0) * 0.5f);
        var ground = StoreBuild.Block("YardGround", centre, new Vector3(width, 0.2f, depth), yard, Layers.FLOOR);
        StoreBuild.Surface("YardTarmac", new Vector3(0f, 0.1f, 0f), width, depth, m.Asphalt, ground.Transform, tile: StoreBuild.OUTSIDE_TILE);

        // Chain-link on posts: the fence blocks, its look is rails and posts.
        Fence(new Vector3(YARD_X1 + 0.05f, 1.1f, centre.Z), new Vector3(0.1f, 2.2f, depth), yard, m);
        Fence(new Vector3(centre.X, 1.1f, YARD_Z0 - 0.05f), new Vector3(width, 2.2f, 0.1f), yard, m);
        // Length of the stretch behind the back room, where no store wall closes the yard. BACK_Z
        // must stay greater than YARD_Z0, or the fence below gets a zero or negative length. No
        // fence is placed on the sidewalk side.
        var backGap = BackRoomBuilder.BACK_Z - YARD_Z0;
        Fence(new Vector3(YARD_X0 - 0.1f, 1.1f, YARD_Z0 + (backGap * 0.5f)), new Vector3(0.1f, 2.2f, backGap), yard, m);

        var dumpster = StoreBuild.Solid("Dumpster", DumpsterAt + new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.4f, 1.1f), m.Dumpster, yard);
        // Local to the dumpster's centre at Y 0.7, so the lid's underside is at 1.40, exactly on
        // the box's top.
        StoreBuild.Look("Lid", PrimitiveShape.Box, new Vector3(0f, 0.74f, -0.05f), new Vector3(2.05f, 0.08f, 1.2f), m.Trim, dumpster.Transform);
        StoreBuild.Solid("BinBags", DumpsterAt + new Vector3(-1.5f, 0.3f, 0.2f), new Vector3(0.8f, 0.6f, 0.7f), m.Ink, yard);
        StoreBuild.Solid("Pallet", new Vector3(8.4f, 0.1f, -3.8f), new Vector3(1.2f, 0.2f, 1f), m.Cardboard, yard);

        var hops = StoreBuild.Group("DumpsterHopPoints", yard);
        for (var i = 0; i < s_hopPoints.Length; i++)
        {
            // Appends to the list, whereas the other anchors are assigned, so a second build into
            // the same anchors would add these points again.
            b.Anchors.DumpsterHopPoints.Add(StoreBuild.Point("HopPoint" + i, s_hopPoints[i], hops));
        }

        // A caged bulb over the back door, the yard's only light.
        StoreBuild.Look("YardLampCage", PrimitiveShape.Box, new Vector3(YARD_X0 + 0.1f, 2.6f, -10f), new Vector3(0.12f, 0.16f, 0.2f), m.Sodium, yard);
        StoreBuild.Lamp("YardLamp", new Vector3(YARD_X0 + 0.5f, 2.5f, -10f), yard, new Color(1f, 0.7f, 0.35f), 1.1f, 7f);
    }

    private static void Fence(Vector3 center, Vector3 size, Transform parent, StoreMaterials m)
    {
        var fence = StoreBuild.Block("Fence", center, size, parent).Transform;
        var length = MathF.Max(size.X, size.Z);
        // The longer horizontal side decides the direction: the back fence, with its yard-wide X
        // and 0.1 Z, runs along X. Equal sides would count as running along Z.
        var alongX = size.X > size.Z;
        // Offsets from the fence's centre. With the centre at Y 1.1, the rails sit at 0.1, 1.1 and
        // 2.1.
        foreach (var y in new[] { -1.0f, 0f, 1.0f })
        {
            StoreBuild.Look("Rail", PrimitiveShape.Box, new Vector3(0f, y, 0f), alongX ? new Vector3(length, 0.05f, 0.05f) : new Vector3(0.05f, 0.05f, length), m.Fence, fence);
        }

        // Posts are spaced from the negative end, and the far end gets one only when the length is
        // a multiple of 2.5. A length of 6 gives posts at -3, -0.5 and 2, the last one unit short
        // of the end.
        for (var d = -length * 0.5f; d <= length * 0.5f; d += 2.5f)
        {
            // The post height is fixed at 2.2, the height each caller passes in size; a fence of
            // another height needs this and the rail offsets changed too.
            StoreBuild.Look("Post", PrimitiveShape.Box, alongX ? new Vector3(d, 0f, 0f) : new Vector3(0f, 0f, d), new Vector3(0.08f, 2.2f, 0.08f), m.Fence, fence);
        }
    }
}
