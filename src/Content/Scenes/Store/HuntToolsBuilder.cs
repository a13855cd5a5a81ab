using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// What the player fights the hunt with, and the thing that watches from the yard: a workbench in
/// the back room with bear traps, a remote charge and empty bottles to throw; the places where the
/// creatures' eggs turn up when the hunt starts; the back room's emergency lamp on its cable; and
/// the creature that hops between the dumpsters through the night.
/// </summary>
public static class HuntToolsBuilder
{
    // ----- layout -----
    public static readonly Vector3 Bench = new(6.6f, 0f, -7.95f);
    public const float BENCH_TOP = 0.8f;

    /// <summary>The tools on the bench: (item, place on the top relative to the bench's centre).</summary>
    private static readonly (int Item, Vector3 At)[] s_tools =
    [
        (PlayerHands.BEAR_TRAP, new(-0.05f, 0f, -0.4f)),
        (PlayerHands.BEAR_TRAP, new(-0.05f, 0f, 0.08f)),
        (PlayerHands.EXPLOSIVE, new(0.1f, 0f, 0.45f)),
        (PlayerHands.THROWABLE_ALT, new(0.2f, 0f, -0.12f)),
        (PlayerHands.THROWABLE_ALT, new(0.2f, 0f, 0.2f)),
    ];

    /// <summary>Where an egg lies once the hunt is on: the corners and ends of the sales floor.</summary>
    private static readonly Vector3[] s_eggs =
    [
        new(-6.3f, 0.2f, -6.3f), new(-3.0f, 0.2f, 4.9f), new(2.9f, 0.2f, -6.2f), new(-6.3f, 0.2f, 2.4f),
    ];

    // The lamp's cable: from the generator against the left wall to the socket low on the same wall.
    public static readonly Vector3 Generator = new(BackRoomBuilder.X0 + 0.3f, 0f, -9.6f);
    public static readonly Vector3 Socket = new(BackRoomBuilder.X0 + 0.03f, 0.5f, -8.6f);
    public const float CABLE_LENGTH = 1.3f;
    public const int CABLE_SEGMENTS = 14;

    /// <summary>The creature's place behind the dumpster before its first hop.</summary>
    public static readonly Vector3 CreatureStart = StreetBuilder.DumpsterAt + new Vector3(1.4f, 0f, -0.6f);

    public static void Build(StoreBuild b)
    {
        var tools = StoreBuild.Group("HuntTools");
        BuildBench(b, tools);
        var eggs = StoreBuild.Group("HuntEggPoints", tools);
        for (var i = 0; i < s_eggs.Length; i++)
        {
            b.Anchors.HuntEggPoints.Add(StoreBuild.Point("EggPoint" + i, s_eggs[i], eggs));
        }

        BuildCable(b, tools);
        BuildCreature(b);
    }

    /// <summary>An egg as the hunt leaves it lying about: taken in hand, carried, dropped into a diffuser.</summary>
    public static Template Egg() => new("HuntEgg", w => ItemTemplates.WorldItem(w, PlayerHands.EGG, Vector3.Zero, Quaternion.Identity, withBody: true).GameObject);

    private static void BuildBench(StoreBuild b, Transform tools)
    {
        var m = b.Materials;
        var bench = StoreBuild.Solid("Workbench", Bench + new Vector3(0f, BENCH_TOP * 0.5f, 0f), new Vector3(0.6f, BENCH_TOP, 1.3f), m.Cardboard, tools);
        StoreBuild.Look("BenchTop", PrimitiveShape.Box, new Vector3(0f, BENCH_TOP * 0.5f, 0f), new Vector3(0.64f, 0.04f, 1.34f), m.Trim, bench.Transform);
        foreach (var (item, at) in s_tools)
        {
            var half = ItemCatalog.Of(item).HalfSize;
            var place = Bench + at + new Vector3(0f, BENCH_TOP + 0.02f + half.Y, 0f);
            ItemTemplates.WorldItem(b.World, item, place, Rotations.Euler(0f, -90f, 0f), withBody: false).Transform.SetParent(tools, true);
        }
    }

    /// <summary>The back room's emergency lamp: plugging the generator's cable into the wall socket lights it.</summary>
    private static void BuildCable(StoreBuild b, Transform tools)
    {
        var m = b.Materials;
        var cable = StoreBuild.Group("LampCable", tools);
        var generator = StoreBuild.Solid("Generator", Generator + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.4f), m.Vending, cable);
        var outlet = StoreBuild.Point("Outlet", Generator + new Vector3(0.05f, 0.35f, 0.21f), cable);

        var socket = new GameObject("CableSocket", cable);
        socket.Transform.Position = Socket;
        StoreBuild.Look("SocketPlate", PrimitiveShape.Box, new Vector3(0.01f, 0f, 0f), new Vector3(0.02f, 0.12f, 0.09f), new Material("SocketPlate", new Color(0.75f, 0.74f, 0.7f)), socket.Transform);
        var socketPart = socket.AddComponent<CableSocket>(s => s.occupiedColor = new Color(0.3f, 1f, 0.45f, 1f));

        // The plug lies on the floor by the generator until it is called to the socket.
        var plug = new GameObject("CablePlug", cable) { Layer = Layers.IGNORE_RAYCAST };
        plug.Transform.Position = Generator + new Vector3(0.45f, 0.05f, 0.55f);
        Moving("PlugBody", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.05f, 0.04f, 0.04f), m.Ink, plug.Transform);
        var plugCollider = plug.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.04f, 0.04f));
        plug.AddComponent<Rigidbody>(r => r.mass = 0.2f);
        var rope = cable.GameObject.AddComponent<Rope>(r =>
        {
            r.startAnchor = outlet;
            r.endAnchor = plug.Transform;
            r.segments = CABLE_SEGMENTS;
            r.length = CABLE_LENGTH;
            r.thickness = 0.015f;
        });
        plug.AddComponent<RopeRigidbodyLink>(l => l.rope = rope);
        var plugPart = plug.AddComponent<CablePlug>(p => p.ignoredCollider = generator.GetComponent<Collider>());
        cable.GameObject.AddComponent<CableLook>(l =>
        {
            l.rope = rope;
            l.material = m.Ink;
        });

        var lamp = StoreBuild.Lamp("EmergencyLamp", new Vector3(1.2f, 2.5f, -9.6f), cable, new Color(1f, 0.35f, 0.2f), 1.4f, 6f);
        lamp.GameObject.SetActive(false);
        generator.AddComponent<Interactable>(i =>
        {
            i.promptText = "接通电源";
            i.cooldownSeconds = 1f;
            i.onInteract.Add(() => TogglePower(plugPart, socketPart, lamp.GameObject), "TogglePower");
        });
    }

    /// <summary>A part that moves with its object (the store's own looks are static and merged).</summary>
    private static MeshRenderer Moving(string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Material material, Transform parent, Quaternion? rotation = null)
    {
        var look = StoreBuild.Look(name, shape, at, scale, material, parent, rotation);
        look.isStatic = false;
        return look;
    }

    private static void TogglePower(CablePlug plug, CableSocket socket, GameObject lamp)
    {
        if (EngineObject.IsAlive(socket.plug))
        {
            plug.Unplug();
            socket.RestoreColor();
            lamp.SetActive(false);
            return;
        }

        plug.PlugInto(socket);
        socket.ShowOccupiedColor();
        lamp.SetActive(true);
    }

    /// <summary>The dumpster creature: hunched, long-armed, two eyes that catch the yard lamp.</summary>
    private static void BuildCreature(StoreBuild b)
    {
        var root = new GameObject("DumpsterMonster");
        var body = new GameObject("Body", root.Transform);
        body.Transform.SetPositionAndRotation(CreatureStart, Rotations.Euler(0f, 200f, 0f));
        var figure = new GameObject("Figure", body.Transform);
        var skin = new Material("CreatureSkin", new Color(0.09f, 0.08f, 0.08f));
        var eye = new Material("CreatureEye", new Color(1f, 0.9f, 0.6f)) { emission = new Color(1f, 0.85f, 0.5f), unlit = true };
        Moving("Torso", PrimitiveShape.Capsule, new Vector3(0f, 0.85f, 0.15f), new Vector3(0.5f, 0.7f, 0.45f), skin, figure.Transform, Rotations.Euler(35f, 0f, 0f));
        Moving("Head", PrimitiveShape.Sphere, new Vector3(0f, 1.2f, 0.5f), new Vector3(0.32f, 0.36f, 0.36f), skin, figure.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            Moving("Eye", PrimitiveShape.Sphere, new Vector3(side * 0.08f, 1.24f, 0.67f), new Vector3(0.05f, 0.03f, 0.03f), eye, figure.Transform);
            Moving("Arm", PrimitiveShape.Capsule, new Vector3(side * 0.32f, 0.55f, 0.35f), new Vector3(0.12f, 0.6f, 0.12f), skin, figure.Transform, Rotations.Euler(15f, 0f, side * 8f));
            Moving("Leg", PrimitiveShape.Capsule, new Vector3(side * 0.16f, 0.3f, -0.05f), new Vector3(0.16f, 0.35f, 0.16f), skin, figure.Transform, Rotations.Euler(-30f, 0f, 0f));
        }

        var idle = new AnimationClip(DumpsterMonster.IDLE_TRIGGER, 2.4f, loop: true)
            .Track("Figure", TrackProperty.LocalEuler, new Keyframe(0f, Vector3.Zero), new Keyframe(1.2f, new Vector3(4f, 12f, 0f)), new Keyframe(2.4f, Vector3.Zero));
        var dash = new AnimationClip(DumpsterMonster.RUN_TRIGGER, 0.6f)
            .Track("Figure", TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero), new Keyframe(0.3f, new Vector3(1.6f, 0f, 0f)), new Keyframe(0.6f, new Vector3(1.6f, 0f, 0f)));
        var animator = body.AddComponent<Animator>(a => a.controller = new AnimatorController("DumpsterMonster")
            .State(DumpsterMonster.IDLE_TRIGGER, idle, entry: true)
            .State(DumpsterMonster.RUN_TRIGGER, dash)
            .Transition(null, DumpsterMonster.RUN_TRIGGER, AnimatorCondition.Trigger(DumpsterMonster.RUN_TRIGGER))
            .Transition(null, DumpsterMonster.IDLE_TRIGGER, AnimatorCondition.Trigger(DumpsterMonster.IDLE_TRIGGER)));
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.4f;
            c.Center = new Vector3(0f, 0.7f, 0.2f);
        });
        body.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.useGravity = false;
        });
        root.AddComponent<DumpsterMonster>(d =>
        {
            d.body = body.Transform;
            d.animator = animator;
            d.hopPoints = [.. b.Anchors.DumpsterHopPoints];
            d.keepsTimeline = true;
            d.isHuntEntity = true;
            d.turnsToAttacker = false;
        });
    }
}
