/*
 * Assembles a walkable store from primitive shapes in one Build call. Materials holds one set of
 * shared surfaces, and a fixed-seed random source picks the products, so a given product count
 * yields the same shelves each time. The shelves, counter and coolers also append floor rectangles
 * to a shared obstacle list, which BuildPlayer copies into the first-person controller; they must
 * therefore run before it. Shape and Box create the solid pieces, with positions relative to the
 * parent they are given.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A stand-in night store to walk through until the real one exists: tiled floor, grimy walls,
/// a ceiling of fluorescent tubes that hum (one of them failing), shelves of products, a counter
/// with a register, glowing coolers at the back, and glass doors onto a dark, foggy street under
/// one sodium lamp. <see cref="ProductCount"/> sets how many products fill the shelves (the
/// renderer benchmark raises it).
/// </summary>
public sealed class PlaceholderStoreScene(int productCount = PlaceholderStoreScene.DEFAULT_PRODUCTS) : SceneDefinition
{
    public const string NAME = "PlaceholderStore";
    public const int DEFAULT_PRODUCTS = 200;

    public const string HUD_TITLE = "夜班惊魂　第一夜　23:47";
    public const string HUD_HINT = "WASD 移动　鼠标 环视　Shift 奔跑　Esc 释放鼠标";
    public const string HUD_OBJECTIVE = "整理货架，等待第一位顾客";

    /// <summary>
    /// The room is 12 wide, 14 deep and 3.2 high. Its depth runs from z -8 to 6, so its centre lies
    /// at z -1 and not at the origin.
    /// </summary>
    private const float ROOM_HALF_X = 6f;
    private const float ROOM_BACK_Z = -8f;
    private const float ROOM_FRONT_Z = 6f;
    private const float ROOM_HEIGHT = 3.2f;

    /// <summary>
    /// Each colour becomes one product material. Changing the count or order alters both the random
    /// picks on the shelves and the repeating pattern in the coolers.
    /// </summary>
    private static readonly Color[] s_productColours =
    [
        new(0.75f, 0.12f, 0.1f), new(0.95f, 0.7f, 0.1f), new(0.15f, 0.35f, 0.75f), new(0.1f, 0.55f, 0.25f),
        new(0.9f, 0.9f, 0.85f), new(0.55f, 0.2f, 0.55f), new(0.95f, 0.45f, 0.1f), new(0.2f, 0.65f, 0.7f),
        new(0.35f, 0.22f, 0.12f), new(0.85f, 0.3f, 0.45f), new(0.6f, 0.65f, 0.2f), new(0.2f, 0.2f, 0.25f),
    ];

    public override string Name => NAME;

    /// <summary>
    /// A negative request becomes 0, and BuildShelves then puts up the empty units without entering
    /// its product loop.
    /// </summary>
    public int ProductCount { get; } = Math.Max(0, productCount);

    public override void Build(World world)
    {
        // The seed is constant so that repeated builds, and measurements made on them, see the
        // same products.
        var rng = new GameRandom(0x5709E);
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.07f, 0.075f, 0.095f);
        settings.fogColor = new Color(0.018f, 0.022f, 0.032f);
        settings.fogStart = 3f;
        settings.fogEnd = 24f;
        settings.skyColor = new Color(0.012f, 0.014f, 0.022f);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var materials = new Materials();
        BuildRoom(materials);
        // Each entry is a rectangle on the floor in world coordinates: minimum x, minimum z,
        // maximum x, maximum z. An entry added after BuildPlayer has run would not reach the
        // player.
        var obstacles = new List<Vector4>();
        BuildShelves(materials, rng, obstacles);
        BuildCounter(materials, obstacles);
        BuildCoolers(materials, obstacles);
        BuildLights(world, materials);
        BuildStreet(materials);
        BuildEffects(materials);
        BuildPlayer(world, obstacles);
        BuildHud();
    }

    /// <summary>
    /// Without a rotation the piece keeps the parent's orientation, and without a parent the
    /// position is a world position. Pieces made here are marked static, so this helper does not
    /// suit anything meant to move during play.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Transform? parent = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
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
    /// Position is the centre and size the full extent, so a box that stands on the floor needs a y
    /// of half its height.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null) =>
        Shape(name, PrimitiveShape.Box, position, size, material, parent);

    private static void BuildRoom(Materials m)
    {
        var room = new GameObject("Room").Transform;
        // A plane is 10 units across at scale 1, hence the divisions by 10 below: the 12 by 14
        // floor gets scales 1.2 and 1.4.
        var width = ROOM_HALF_X * 2f;
        var depth = ROOM_FRONT_Z - ROOM_BACK_Z;
        var centreZ = (ROOM_FRONT_Z + ROOM_BACK_Z) * 0.5f;
        // Floor, ceiling and walls are subdivided planes, so the renderer can light them patch by patch.
        Shape("Floor", PrimitiveShape.Plane, new(0f, 0f, centreZ), new(width / 10f, 1f, depth / 10f), m.Floor, room);
        // Half a turn about x makes the plane face down into the room.
        Shape("Ceiling", PrimitiveShape.Plane, new(0f, ROOM_HEIGHT, centreZ), new(width / 10f, 1f, depth / 10f), m.Ceiling, room, Rotations.Euler(180f, 0f, 0f));
        // Pitching the plane stands its z edge upright, so the room height goes into the third
        // scale component.
        Shape("BackWall", PrimitiveShape.Plane, new(0f, ROOM_HEIGHT * 0.5f, ROOM_BACK_Z), new(width / 10f, 1f, ROOM_HEIGHT / 10f), m.Wall, room, Rotations.Euler(-90f, 0f, 0f));
        // A roll stands the x edge upright instead, so on the side walls the height goes into the
        // first component and the depth into the third.
        Shape("LeftWall", PrimitiveShape.Plane, new(-ROOM_HALF_X, ROOM_HEIGHT * 0.5f, centreZ), new(ROOM_HEIGHT / 10f, 1f, depth / 10f), m.Wall, room, Rotations.Euler(0f, 0f, -90f));
        Shape("RightWall", PrimitiveShape.Plane, new(ROOM_HALF_X, ROOM_HEIGHT * 0.5f, centreZ), new(ROOM_HEIGHT / 10f, 1f, depth / 10f), m.Wall, room, Rotations.Euler(0f, 0f, 90f));
        Box("Skirting", new(0f, 0.06f, ROOM_BACK_Z + 0.01f), new(width, 0.12f, 0.04f), m.Trim, room);

        // The shop front: a low wall, window glass either side, and the double glass door in the middle.
        var front = new GameObject("Front", room).Transform;
        // Spans y 2.5 to 3.2, so its underside meets the top of the 2.5 high doors.
        Box("FrontHeader", new(0f, ROOM_HEIGHT - 0.35f, ROOM_FRONT_Z), new(width, 0.7f, 0.2f), m.Wall, front);
        // Covers x -6 to -1.5. With its mirror on the right it leaves a 3 wide opening for the
        // doors.
        Box("FrontSillLeft", new(-3.75f, 0.3f, ROOM_FRONT_Z), new(4.5f, 0.6f, 0.2f), m.Wall, front);
        Box("FrontSillRight", new(3.75f, 0.3f, ROOM_FRONT_Z), new(4.5f, 0.6f, 0.2f), m.Wall, front);
        // The posts stand at the corners, at both door edges and where the two doors meet. Each is
        // 0.1 wide and fills the gap between panes: the right door starts at x 0.05, just where
        // the centre post ends.
        foreach (var x in new[] { -6f, -1.5f, 1.5f, 6f, 0f })
        {
            Box("Mullion", new(x, ROOM_HEIGHT * 0.5f, ROOM_FRONT_Z), new(0.1f, ROOM_HEIGHT, 0.22f), m.Frame, front);
        }

        Box("WindowLeft", new(-3.75f, 1.45f, ROOM_FRONT_Z), new(4.4f, 1.7f, 0.03f), m.Glass, front);
        Box("WindowRight", new(3.75f, 1.45f, ROOM_FRONT_Z), new(4.4f, 1.7f, 0.03f), m.Glass, front);
        Box("DoorLeft", new(-0.75f, 1.25f, ROOM_FRONT_Z), new(1.4f, 2.5f, 0.04f), m.Glass, front);
        Box("DoorRight", new(0.75f, 1.25f, ROOM_FRONT_Z), new(1.4f, 2.5f, 0.04f), m.Glass, front);
        Box("DoorBar", new(0f, 1.05f, ROOM_FRONT_Z - 0.05f), new(2.6f, 0.04f, 0.04f), m.Frame, front);
        Box("DoorMat", new(0f, 0.005f, ROOM_FRONT_Z - 0.8f), new(2.4f, 0.01f, 1.2f), m.Mat, front);
    }

    private void BuildShelves(Materials m, GameRandom rng, List<Vector4> obstacles)
    {
        var shelves = new GameObject("Shelves").Transform;
        float[] rows = [-3.2f, 0f, 3.2f];
        const float z0 = -6.2f;
        const float length = 5.6f;
        const float boardDepth = 0.7f;
        float[] boards = [0.12f, 0.55f, 0.98f, 1.41f];
        foreach (var x in rows)
        {
            var unit = new GameObject("ShelfUnit", shelves).Transform;
            // The unit's origin is the middle of its run, z -3.4, so its boards and back can be
            // placed at local z 0. Products do not hang from it and use world positions instead.
            unit.LocalPosition = new Vector3(x, 0f, z0 + (length * 0.5f));
            Box("Back", new(0f, 0.9f, 0f), new(0.06f, 1.8f, length), m.ShelfMetal, unit);
            Box("Plinth", new(0f, 0.06f, 0f), new(boardDepth * 2f, 0.12f, length), m.ShelfMetal, unit);
            foreach (var y in boards)
            {
                Box("Board", new(0f, y, 0f), new(boardDepth * 2f, 0.03f, length), m.ShelfBoard, unit);
            }

            // Covers the boards on both faces. The middle unit gives -0.7, -6.2, 0.7, -0.6, which
            // leaves aisles 1.8 wide between units.
            obstacles.Add(new Vector4(x - boardDepth, z0, x + boardDepth, z0 + length));
        }

        // Products fill the boards slot by slot: both faces of every unit, front row first, then the rows behind.
        const float pitch = 0.24f;
        // The cast rounds down: 5.6 / 0.24 is 23.3, so 23 slots fit. The last one is centred at z
        // -0.72, inside the board's end at -0.6.
        var perRow = (int)(length / pitch);
        var products = new GameObject("Products", shelves).Transform;
        var placed = 0;
        // One pass offers 3 units x 2 faces x 4 boards x 23 slots = 552 places, and passes repeat
        // until the count is met. The default 200 fills the front of the left unit with 184 and
        // puts the other 16 on the middle unit's lowest board.
        for (var depthRow = 0; placed < ProductCount; depthRow++)
        {
            // Cycles through 0.55, 0.35 and 0.15 from the unit's centre line, working from the
            // aisle inward.
            var inset = 0.55f - (depthRow % 3 * 0.2f);
            // Whole-number division raises the products by 0.2 after each three passes. Pass 4,
            // for example, gets inset 0.35 and lift 0.2.
            var lift = depthRow / 3 * 0.2f;
            foreach (var x in rows)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    foreach (var y in boards)
                    {
                        // The count is tested here as well because it can be reached partway along
                        // a board, while the outer loop looks at it only between passes.
                        for (var i = 0; i < perRow && placed < ProductCount; i++)
                        {
                            // Each product takes its random values in the same order: material,
                            // height, width, then shape. Raising the count therefore adds products
                            // without changing the earlier ones, but reordering these draws
                            // changes the whole display.
                            var mat = m.Products[rng.Range(0, m.Products.Length)];
                            var tall = rng.Range(0.14f, 0.3f);
                            var wide = rng.Range(0.12f, 0.19f);
                            // Half the board's thickness (0.015) plus half the product's height
                            // rests it on the board. On the board at 0.55, a product 0.2 tall has
                            // its base at 0.565 and its centre at 0.665.
                            var pos = new Vector3(x + (side * inset), y + 0.015f + lift + (tall * 0.5f), z0 + 0.2f + (i * pitch));
                            var round = rng.Value < 0.3f;
                            if (round)
                            {
                                // A cylinder is 2 units tall at scale 1, unlike a box, so its y
                                // scale is half the wanted height.
                                Shape("Product", PrimitiveShape.Cylinder, pos, new(wide, tall * 0.5f, wide), mat, products);
                            }
                            else
                            {
                                Box("Product", pos, new(wide * 0.8f, tall, wide), mat, products);
                            }

                            placed++;
                        }
                    }
                }
            }
        }
    }

    private static void BuildCounter(Materials m, List<Vector4> obstacles)
    {
        var counter = new GameObject("Counter").Transform;
        counter.LocalPosition = new Vector3(-4.4f, 0f, 3.1f);
        Box("Body", new(0f, 0.5f, 0f), new(1.9f, 1f, 0.8f), m.Counter, counter);
        Box("Top", new(0f, 1.02f, 0f), new(2f, 0.05f, 0.9f), m.CounterTop, counter);
        // Reaches from z 0.85 to 2.75 in the world and overlaps the body, which starts at 2.7, so
        // the L shape has no gap at the corner.
        Box("Side", new(0.6f, 0.5f, -1.3f), new(0.8f, 1f, 1.9f), m.Counter, counter);
        Box("SideTop", new(0.6f, 1.02f, -1.3f), new(0.9f, 0.05f, 2f), m.CounterTop, counter);

        var register = new GameObject("Register", counter).Transform;
        // The counter top's surface is at 1.045, so the register's base sits just above it.
        register.LocalPosition = new Vector3(-0.3f, 1.05f, 0f);
        Box("Base", new(0f, 0.08f, 0f), new(0.42f, 0.16f, 0.38f), m.Register, register);
        Box("Drawer", new(0f, 0.05f, 0.2f), new(0.4f, 0.08f, 0.02f), m.Trim, register);
        var screen = Box("Screen", new(0f, 0.32f, -0.05f), new(0.34f, 0.22f, 0.03f), m.Screen, register);
        // Tilted afterwards because Box takes no rotation.
        screen.Transform.LocalRotation = Rotations.Euler(-15f, 0f, 0f);
        register.GameObject.AddComponent<Outline>(o =>
        {
            o.color = new Color(1f, 0.85f, 0.4f);
            o.alpha = 0.6f;
            o.width = 0.012f;
        });
        Box("Scanner", new(0.45f, 0.06f, 0.1f), new(0.18f, 0.12f, 0.22f), m.Register, register);

        var glow = new GameObject("ScreenGlow", register);
        glow.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.25f);
        glow.AddComponent<Light>(l =>
        {
            l.color = new Color(0.4f, 1f, 0.6f);
            l.intensity = 0.5f;
            l.range = 1.6f;
        });

        // These two rectangles are typed in world coordinates and do not follow the counter's
        // position, so moving the counter means editing them too. The second matches the side top:
        // x -3.8 plus or minus 0.45, z 1.8 plus or minus 1.
        obstacles.Add(new Vector4(-5.4f, 2.65f, -3.45f, 3.55f));
        obstacles.Add(new Vector4(-4.25f, 0.8f, -3.35f, 2.8f));
    }

    private static void BuildCoolers(Materials m, List<Vector4> obstacles)
    {
        var coolers = new GameObject("Coolers").Transform;
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at -3.9, -1.3, 1.3 and 3.9. The cabinets are 2.4 wide, which leaves 0.2
            // between neighbours.
            var x = -3.9f + (i * 2.6f);
            var unit = new GameObject("Cooler", coolers).Transform;
            unit.LocalPosition = new Vector3(x, 0f, ROOM_BACK_Z + 0.45f);
            Box("Cabinet", new(0f, 1.05f, -0.05f), new(2.4f, 2.1f, 0.8f), m.CoolerBody, unit);
            Box("Inside", new(0f, 1.1f, 0.36f), new(2.2f, 1.8f, 0.02f), m.CoolerInside, unit);
            Box("Door", new(0f, 1.1f, 0.4f), new(2.3f, 1.9f, 0.03f), m.Glass, unit);
            for (var b = 0; b < 4; b++)
            {
                for (var k = 0; k < 8; k++)
                {
                    // Colours shift by one per bottle, shelf and cooler, and the remainder wraps
                    // them round the palette: cooler 3, shelf 3, bottle 7 gives 13, which becomes
                    // 1 with twelve colours. No random value is drawn here.
                    var mat = m.Products[(i + b + k) % m.Products.Length];
                    Shape("Bottle", PrimitiveShape.Cylinder, new(-0.95f + (k * 0.27f), 0.4f + (b * 0.42f), 0.22f), new(0.1f, 0.14f, 0.1f), mat, unit);
                }
            }

            var glow = new GameObject("CoolerLight", unit);
            glow.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.9f);
            glow.AddComponent<Light>(l =>
            {
                l.color = new Color(0.7f, 0.85f, 1f);
                l.intensity = 0.7f;
                l.range = 3f;
            });
        }

        // One strip across the full width covers the four coolers and the gaps between them. It
        // ends at z -7, slightly in front of the door glass at about -7.13.
        obstacles.Add(new Vector4(-ROOM_HALF_X, ROOM_BACK_Z, ROOM_HALF_X, ROOM_BACK_Z + 1.0f));
    }

    private static void BuildLights(World world, Materials m)
    {
        var ceiling = new GameObject("CeilingLights").Transform;
        float[] xs = [-3.2f, 0f, 3.2f];
        float[] zs = [-5.5f, -2f, 1.5f, 4.5f];
        var hum = SoundSynthBank.Of(world).Get(SoundSynth.FLUORESCENT_HUM);
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        // Numbers the twelve fixtures from the back row forward, left to right within a row. The
        // special cases below depend on this order, so changing either position array moves them.
        var index = 0;
        foreach (var z in zs)
        {
            foreach (var x in xs)
            {
                var fixture = new GameObject("Fixture", ceiling).Transform;
                fixture.LocalPosition = new Vector3(x, ROOM_HEIGHT - 0.06f, z);
                Box("Housing", Vector3.Zero, new(0.35f, 0.06f, 1.5f), m.Trim, fixture);
                var tube = Box("Tube", new(0f, -0.05f, 0f), new(0.16f, 0.04f, 1.4f), m.Tube, fixture);
                var lightGo = new GameObject("Lamp", fixture);
                lightGo.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
                // Fixture 7 is the middle one in the row at z 1.5. The dead ones are 3, on the
                // left at z -2, and 10, in the middle at z 4.5.
                var failing = index == 7;
                var dead = index is 3 or 10;
                var lamp = lightGo.AddComponent<Light>(l =>
                {
                    l.color = new Color(0.86f, 0.95f, 1f);
                    l.intensity = 1.35f;
                    l.range = 4.6f;
                });
                if (dead)
                {
                    // A burnt-out tube: no light, a grey glass.
                    lamp.Enabled = false;
                    tube.sharedMaterial = m.DeadTube;
                    // The early continue skips the flicker and hum, and also the increment at the
                    // loop's end. Without this one the index would stay put and each later fixture
                    // would be dead too.
                    index++;
                    continue;
                }

                fixture.GameObject.AddComponent<FluorescentFlicker>(f =>
                {
                    f.lamp = lamp;
                    f.tube = tube;
                    // Repeats the intensity given to the lamp above; keep the two equal when
                    // changing the brightness.
                    f.baseIntensity = 1.35f;
                    f.baseEmission = 1f;
                    f.failing = failing;
                });
                // Fixtures 1, 5 and 9 hum softly, and the failing one hums louder. Limiting the
                // sources keeps twelve copies of the same loop from piling up.
                if (failing || index % 4 == 1)
                {
                    fixture.GameObject.AddComponent<AudioSource>(a =>
                    {
                        a.clip = hum;
                        a.loop = true;
                        a.volume = failing ? 0.35f : 0.12f;
                        a.spatialBlend = 1f;
                        a.playOnEnable = true;
                        a.outputGroup = sfx;
                    });
                }

                index++;
            }
        }
    }

    private static void BuildStreet(Materials m)
    {
        var street = new GameObject("Street").Transform;
        // The top surface is at y 0, level with the shop floor, so there is no step at the door.
        Box("Sidewalk", new(0f, -0.05f, ROOM_FRONT_Z + 2.5f), new(40f, 0.1f, 5f), m.Pavement, street);
        Box("Kerb", new(0f, -0.02f, ROOM_FRONT_Z + 5f), new(40f, 0.16f, 0.2f), m.Pavement, street);
        Box("Road", new(0f, -0.12f, ROOM_FRONT_Z + 10f), new(40f, 0.1f, 10f), m.Asphalt, street);
        Box("Across", new(0f, 2.5f, ROOM_FRONT_Z + 18f), new(40f, 5f, 1f), m.Wall, street);
        for (var i = -2; i <= 2; i++)
        {
            // The road surface lies at -0.07 and each line is 0.01 thick, so it rests on top. The
            // five dashes are centred from x -8 to 8.
            Box("RoadLine", new(i * 4f, -0.065f, ROOM_FRONT_Z + 10f), new(1.8f, 0.01f, 0.12f), m.RoadLine, street);
        }

        var post = new GameObject("StreetLamp", street).Transform;
        post.LocalPosition = new Vector3(4.5f, 0f, ROOM_FRONT_Z + 4.4f);
        Shape("Pole", PrimitiveShape.Cylinder, new(0f, 2.5f, 0f), new(0.12f, 2.5f, 0.12f), m.Frame, post);
        Box("Head", new(0f, 5f, -0.4f), new(0.3f, 0.12f, 0.9f), m.Frame, post);
        Box("Bulb", new(0f, 4.93f, -0.5f), new(0.2f, 0.03f, 0.5f), m.Sodium, post);
        var lampGo = new GameObject("SodiumLight", post);
        lampGo.Transform.LocalPosition = new Vector3(0f, 4.8f, -0.6f);
        // Pitching by 90 degrees points the spot straight down at the pavement.
        lampGo.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        lampGo.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.62f, 0.25f);
            l.intensity = 3.2f;
            l.range = 12f;
            l.spotAngle = 100f;
        });

    }

    private static void BuildEffects(Materials m)
    {
        var stain = new GameObject("FloorStain");
        // Raised 0.002 above the floor so that the two surfaces do not flicker against each other.
        stain.Transform.LocalPosition = new Vector3(1.6f, 0.002f, 3.2f);
        stain.Transform.LocalRotation = Rotations.Euler(90f, 30f, 0f);
        stain.AddComponent<Decal>(d =>
        {
            d.width = 0.9f;
            d.height = 0.7f;
            d.color = new Color(0.16f, 0.04f, 0.03f, 0.85f);
        });

        var dust = new GameObject("Dust");
        dust.Transform.LocalPosition = new Vector3(0f, 2.4f, -2f);
        dust.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            // Six particles a second living 7 seconds settle at about 42 alive, below the limit of
            // 64. Raising the rate or lifetime much further would reach it.
            p.emissionRate = 6f;
            p.startLifetime = 7f;
            p.startSpeed = 0.12f;
            p.startSize = 0.025f;
            p.spreadAngle = 70f;
            p.emitRadius = 1.6f;
            p.startColor = new Color(0.9f, 0.95f, 1f, 0.35f);
            p.endColor = new Color(0.9f, 0.95f, 1f, 0f);
            p.gravity = new Vector3(0f, -0.01f, 0f);
            p.maxParticles = 64;
        });
        _ = m;
    }

    private static void BuildPlayer(World world, List<Vector4> obstacles)
    {
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(1.6f, 0f, 4.6f);
        // Yaw 180 would face straight to the back; the extra 20 degrees turn the first view toward
        // the counter side.
        player.Transform.Rotation = Rotations.Euler(0f, 200f, 0f);
        var head = new GameObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        head.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 62f;
            c.nearClip = 0.05f;
            c.farClip = 60f;
            c.isMain = true;
        });
        // Added before the controller, which is given this source to play footsteps through.
        var steps = player.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(world).Get(SoundSynth.FOOTSTEP);
            a.volume = 0.45f;
            a.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        player.AddComponent<FirstPersonCamera>(f =>
        {
            f.head = head.Transform;
            f.footsteps = steps;
            // Copies the rectangles as they stand now, so later changes to the list have no effect
            // on the player.
            f.obstacles.AddRange(obstacles);
        });
    }

    private static void BuildHud()
    {
        var canvasGo = new GameObject("Hud");
        canvasGo.AddComponent<Canvas>();
        var backing = new GameObject("HeaderBacking", canvasGo.Transform);
        // Covers y 24 to 154, enough to sit behind both the title line (36 to 96) and the
        // objective line (96 to 146).
        backing.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(640f, 130f), Vector2.Zero);
        backing.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.45f);
            // Keeps the backing from catching pointer events meant for something beneath it.
            i.raycastTarget = false;
        });
        Label(canvasGo.Transform, HUD_TITLE, new Vector2(0f, 0f), new Vector2(48f, 36f), new Vector2(900f, 60f), 40f, new Color(0.92f, 0.9f, 0.85f, 0.95f), TextAlignment.TopLeft);
        Label(canvasGo.Transform, HUD_OBJECTIVE, new Vector2(0f, 0f), new Vector2(48f, 96f), new Vector2(900f, 50f), 30f, new Color(0.95f, 0.75f, 0.3f, 0.9f), TextAlignment.TopLeft);
        Label(canvasGo.Transform, HUD_HINT, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1400f, 50f), 28f, new Color(0.8f, 0.82f, 0.85f, 0.7f), TextAlignment.Bottom);

        var dot = new GameObject("Crosshair", canvasGo.Transform);
        dot.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f), new Vector2(0.5f, 0.5f));
        dot.AddComponent<Image>(i =>
        {
            i.color = new Color(1f, 1f, 1f, 0.7f);
            i.raycastTarget = false;
        });
    }

    private static void Label(Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var go = new GameObject("Label", parent);
        // The anchor serves as the pivot too, so a label is measured from its own matching edge.
        // The hint's (0.5, 1) with y -40 puts its bottom centre 40 above the screen's bottom edge.
        go.AddComponent<RectTransform>().Place(anchor, position, size, anchor);
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = alignment;
        });
    }

    /// <summary>The store's shared materials (renderers that tint themselves take their own instances).</summary>
    private sealed class Materials
    {
        /// <summary>
        /// The texture repeats 6 by 7 over a 12 by 14 floor, so it stays square; the ceiling keeps
        /// the same proportion at twice the density. Resizing the room means adjusting both.
        /// </summary>
        public Material Floor { get; } = new("Floor", new Color(0.78f, 0.78f, 0.74f)) { texture = "floor_tiles", textureScale = new Vector2(6f, 7f) };
        public Material Ceiling { get; } = new("Ceiling", new Color(0.7f, 0.7f, 0.68f)) { texture = "ceiling_tiles", textureScale = new Vector2(12f, 14f) };
        public Material Wall { get; } = new("Wall", new Color(0.58f, 0.62f, 0.58f)) { texture = "grime", textureScale = new Vector2(4f, 1.5f) };
        public Material Trim { get; } = new("Trim", new Color(0.25f, 0.26f, 0.28f));
        public Material Frame { get; } = new("Frame", new Color(0.18f, 0.19f, 0.2f));
        public Material Glass { get; } = new("Glass", new Color(0.55f, 0.68f, 0.72f, 0.16f));
        public Material Mat { get; } = new("Mat", new Color(0.12f, 0.14f, 0.12f));
        public Material ShelfMetal { get; } = new("ShelfMetal", new Color(0.62f, 0.64f, 0.66f));
        public Material ShelfBoard { get; } = new("ShelfBoard", new Color(0.8f, 0.8f, 0.78f));
        public Material Counter { get; } = new("Counter", new Color(0.32f, 0.22f, 0.15f)) { texture = "grime" };
        public Material CounterTop { get; } = new("CounterTop", new Color(0.75f, 0.74f, 0.7f));
        public Material Register { get; } = new("Register", new Color(0.14f, 0.14f, 0.16f));
        public Material Screen { get; } = new("Screen", new Color(0.1f, 0.2f, 0.12f)) { emission = new Color(0.15f, 0.6f, 0.3f) };
        public Material Tube { get; } = new("Tube", new Color(0.9f, 0.95f, 1f)) { emission = new Color(0.85f, 0.92f, 1f), unlit = true };
        /// <summary>
        /// A separate material, so giving it to a burnt-out tube leaves the glowing ones unchanged.
        /// </summary>
        public Material DeadTube { get; } = new("DeadTube", new Color(0.35f, 0.36f, 0.37f));
        public Material CoolerBody { get; } = new("CoolerBody", new Color(0.85f, 0.86f, 0.88f));
        public Material CoolerInside { get; } = new("CoolerInside", new Color(0.7f, 0.8f, 0.9f)) { emission = new Color(0.32f, 0.4f, 0.48f) };
        public Material Pavement { get; } = new("Pavement", new Color(0.4f, 0.4f, 0.42f)) { texture = "asphalt", textureScale = new Vector2(20f, 3f) };
        public Material Asphalt { get; } = new("Asphalt", new Color(0.25f, 0.25f, 0.27f)) { texture = "asphalt", textureScale = new Vector2(30f, 8f) };
        public Material RoadLine { get; } = new("RoadLine", new Color(0.85f, 0.8f, 0.55f));
        public Material Sodium { get; } = new("Sodium", new Color(1f, 0.7f, 0.35f)) { emission = new Color(1f, 0.62f, 0.25f), unlit = true };

        /// <summary>
        /// One material per palette colour, in palette order, shared by shelf products and cooler
        /// bottles so that hundreds of objects need just twelve.
        /// </summary>
        public Material[] Products { get; } = [.. s_productColours.Select((c, i) => new Material("Product" + i, c) { texture = "label_stripes" })];
    }
}
