using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The shop front: a low wall under big windows, the glass door with its bell, the lit name
/// board over it and the "open all night" sign. The door swings in on "Open" and falls shut a
/// few seconds later; its trigger reaches out to the sidewalk and in to the mat, so anyone who
/// walks up to it opens it.
/// </summary>
public static class EntranceBuilder
{
    // ----- layout -----
    public const float Z = ShellBuilder.FRONT_Z + (ShellBuilder.WALL * 0.5f);
    public const float DOOR_X0 = 1.0f;
    public const float DOOR_X1 = 2.4f;
    public const float DOOR_HEIGHT = 2.3f;
    public const float SILL_HEIGHT = 0.6f;
    public const float WINDOW_TOP = 2.5f;
    public const float OPEN_YAW = 92f;
    public const float OPEN_SECONDS = 0.45f;
    public const float HOLD_SECONDS = 2.6f;
    public const float CLOSE_SECONDS = 0.7f;
    public const string SHUT_STATE = "Shut";
    public const string SWING_STATE = "Swing";
    public const string STORE_NAME = "夜班便利店";
    public const string OPEN_HOURS = "24小时营业";
    public const string WELCOME = "欢迎光临";

    private static readonly Vector3 s_triggerSize = new(1.9f, 2.4f, 4.4f);
    private static readonly float[] s_mullions = [-7f, -4.6f, -2.2f, DOOR_X0 - 0.1f, DOOR_X1 + 0.1f, 4.8f, 7f];

    public static float DoorMidX => (DOOR_X0 + DOOR_X1) * 0.5f;

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var front = StoreBuild.Group("Entrance");
        var half = ShellBuilder.HALF_X;
        var wall = ShellBuilder.WALL;

        // Sill walls and the header, solid; the windows above the sills are glass and block too.
        var left = DOOR_X0 - 0.1f + half;
        var right = half - (DOOR_X1 + 0.1f);
        StoreBuild.Solid("SillLeft", new Vector3(-half + (left * 0.5f), SILL_HEIGHT * 0.5f, Z), new Vector3(left, SILL_HEIGHT, wall), m.Wall, front);
        StoreBuild.Solid("SillRight", new Vector3(half - (right * 0.5f), SILL_HEIGHT * 0.5f, Z), new Vector3(right, SILL_HEIGHT, wall), m.Wall, front);
        var header = ShellBuilder.HEIGHT - WINDOW_TOP;
        StoreBuild.Solid("Header", new Vector3(0f, WINDOW_TOP + (header * 0.5f), Z), new Vector3(half * 2f, header, wall), m.Wall, front);
        StoreBuild.Solid("OverDoor", new Vector3(DoorMidX, (DOOR_HEIGHT + WINDOW_TOP) * 0.5f, Z), new Vector3(DOOR_X1 - DOOR_X0 + 0.2f, WINDOW_TOP - DOOR_HEIGHT, wall), m.Frame, front);
        var paneHeight = WINDOW_TOP - SILL_HEIGHT;
        StoreBuild.Solid("WindowLeft", new Vector3(-half + (left * 0.5f), SILL_HEIGHT + (paneHeight * 0.5f), Z), new Vector3(left, paneHeight, 0.04f), m.Glass, front);
        StoreBuild.Solid("WindowRight", new Vector3(half - (right * 0.5f), SILL_HEIGHT + (paneHeight * 0.5f), Z), new Vector3(right, paneHeight, 0.04f), m.Glass, front);
        foreach (var x in s_mullions)
        {
            StoreBuild.Look("Mullion", PrimitiveShape.Box, new Vector3(x, WINDOW_TOP * 0.5f, Z), new Vector3(0.1f, WINDOW_TOP, 0.24f), m.Frame, front);
        }

        StoreBuild.Look("DoorMat", PrimitiveShape.Box, new Vector3(DoorMidX, 0.005f, Z - 1f), new Vector3(1.6f, 0.01f, 1.1f), m.Mat, front);
        BuildSigns(b, front);
        BuildDoor(b, front);
        b.Coins(front, -5.6f, 2.4f, 0.4f, 5.2f, 4, 3);
    }

    private static void BuildSigns(StoreBuild b, Transform front)
    {
        var m = b.Materials;
        var outside = Z + (ShellBuilder.WALL * 0.5f) + 0.02f;
        // The name board over the windows, read from the street (facing +Z).
        StoreBuild.Look("NameBoard", PrimitiveShape.Box, new Vector3(-1.5f, 2.86f, outside + 0.04f), new Vector3(6.2f, 0.62f, 0.08f), m.SignBoard, front);
        StoreBuild.Sign("StoreName", STORE_NAME, new Vector3(-1.5f, 2.86f, outside + 0.09f), 0.48f, 180f, m.SignWhite, front);
        StoreBuild.Look("HoursBoard", PrimitiveShape.Box, new Vector3(4.6f, 2.86f, outside + 0.04f), new Vector3(2.6f, 0.44f, 0.08f), m.SignDark, front);
        StoreBuild.Sign("OpenHours", OPEN_HOURS, new Vector3(4.6f, 2.86f, outside + 0.09f), 0.3f, 180f, m.SignRed, front);
        StoreBuild.Lamp("SignGlow", new Vector3(-1.5f, 2.6f, outside + 1.2f), front, new Color(0.75f, 1f, 0.85f), 0.8f, 4.5f);

        // On the glass of the door, and the exit sign inside over it.
        StoreBuild.Sign("Welcome", WELCOME, new Vector3(DoorMidX, 1.65f, outside + 0.01f), 0.16f, 180f, m.SignRed, front);
        StoreBuild.Look("ExitBox", PrimitiveShape.Box, new Vector3(DoorMidX, 2.38f, Z - 0.15f), new Vector3(0.5f, 0.18f, 0.06f), m.SignDark, front);
        StoreBuild.Sign("ExitSign", "出口", new Vector3(DoorMidX, 2.38f, Z - 0.19f), 0.14f, 0f, m.SignGreen, front);
    }

    private static void BuildDoor(StoreBuild b, Transform front)
    {
        var m = b.Materials;
        var a = b.Anchors;
        var world = b.World;
        var doorGo = new GameObject("EntranceDoor", front) { Tag = PlayerMan.ENTRY_DOOR_TAG, Layer = Layers.IGNORE_RAYCAST };
        doorGo.Transform.Position = new Vector3(DoorMidX, s_triggerSize.Y * 0.5f, Z);
        doorGo.AddComponent<BoxCollider>(c =>
        {
            c.Size = s_triggerSize;
            c.isTrigger = true;
        });

        // The leaf turns on its hinge; its collider turns with it.
        var hinge = new GameObject("Hinge", doorGo.Transform);
        hinge.Transform.Position = new Vector3(DOOR_X0, 0f, Z);
        var width = DOOR_X1 - DOOR_X0;
        var leaf = new GameObject("Leaf", hinge.Transform) { Layer = StoreBuild.DOOR_LAYER };
        leaf.Transform.LocalPosition = new Vector3(width * 0.5f, DOOR_HEIGHT * 0.5f, 0f);
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, DOOR_HEIGHT, 0.05f));
        Moving("Glass", PrimitiveShape.Box, Vector3.Zero, new Vector3(width - 0.12f, DOOR_HEIGHT - 0.12f, 0.02f), m.Glass, leaf.Transform);
        Moving("FrameTop", PrimitiveShape.Box, new Vector3(0f, (DOOR_HEIGHT * 0.5f) - 0.03f, 0f), new Vector3(width, 0.06f, 0.06f), m.Frame, leaf.Transform);
        Moving("FrameBottom", PrimitiveShape.Box, new Vector3(0f, (-DOOR_HEIGHT * 0.5f) + 0.06f, 0f), new Vector3(width, 0.12f, 0.06f), m.Frame, leaf.Transform);
        Moving("FrameHinge", PrimitiveShape.Box, new Vector3(-width * 0.5f, 0f, 0f), new Vector3(0.06f, DOOR_HEIGHT, 0.06f), m.Frame, leaf.Transform);
        Moving("FrameLatch", PrimitiveShape.Box, new Vector3(width * 0.5f, 0f, 0f), new Vector3(0.06f, DOOR_HEIGHT, 0.06f), m.Frame, leaf.Transform);
        Moving("PushBar", PrimitiveShape.Box, new Vector3(0f, -0.1f, -0.06f), new Vector3(width - 0.2f, 0.04f, 0.04f), m.Steel, leaf.Transform);
        Moving("PullBar", PrimitiveShape.Box, new Vector3(0.5f, -0.1f, 0.06f), new Vector3(0.04f, 0.5f, 0.04f), m.Steel, leaf.Transform);

        var bell = doorGo.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(world).Get(SoundSynth.DOOR_BELL);
            s.volume = 0.7f;
            s.spatialBlend = 1f;
            s.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        var animator = hinge.AddComponent<Animator>(an => an.controller = SwingController());
        StoreBuild.Look("Bell", PrimitiveShape.Sphere, new Vector3(DOOR_X1 - 0.15f, DOOR_HEIGHT + 0.05f, Z - 0.16f) - doorGo.Transform.Position, new Vector3(0.09f, 0.09f, 0.09f), m.PriceStrip, doorGo.Transform);
        // Customers come and go through it from the start of the night.
        a.EntranceDoor = doorGo.AddComponent<EntranceDoor>(d =>
        {
            d.animator = animator;
            d.canEnter = true;
        });
        a.DoorBell = bell;
        a.LurePoint = StoreBuild.Point("LurePoint", new Vector3(DoorMidX, 0f, Z - 1.4f), doorGo.Transform);
        a.DoorOutside = StoreBuild.Point("DoorOutside", new Vector3(DoorMidX, 0f, Z + 1.3f), doorGo.Transform, 180f);
        a.DoorInside = StoreBuild.Point("DoorInside", new Vector3(DoorMidX, 0f, Z - 1.3f), doorGo.Transform, 180f);
    }

    /// <summary>Parts of the door leaf: not static, they swing.</summary>
    private static void Moving(string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Material material, Transform parent) =>
        StoreBuild.Look(name, shape, at, scale, material, parent).isStatic = false;

    /// <summary>
    /// Shut, swing in on "Open", hold, swing back. Whoever comes while it stands open walks
    /// through: their "Open" is forgotten when it starts to close; someone arriving while it closes
    /// opens it again. The bell over it is the door's own business (it rings after quiet seconds).
    /// </summary>
    public static AnimatorController SwingController()
    {
        var shut = new AnimationClip("DoorShut", 0.01f).Track(string.Empty, TrackProperty.LocalEuler, new Keyframe(0f, Vector3.Zero));
        var total = OPEN_SECONDS + HOLD_SECONDS + CLOSE_SECONDS;
        var swing = new AnimationClip("DoorSwing", total).Track(string.Empty, TrackProperty.LocalEuler,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(OPEN_SECONDS, new Vector3(0f, OPEN_YAW, 0f)),
            new Keyframe(OPEN_SECONDS + HOLD_SECONDS, new Vector3(0f, OPEN_YAW, 0f)),
            new Keyframe(total, Vector3.Zero))
            .Event(OPEN_SECONDS + HOLD_SECONDS, static a => a.ResetTrigger(EntranceDoor.OPEN), "ForgetOpen");
        return new AnimatorController("EntranceDoor")
            .State(SHUT_STATE, shut, entry: true)
            .State(SWING_STATE, swing)
            .Transition(SHUT_STATE, SWING_STATE, AnimatorCondition.Trigger(EntranceDoor.OPEN))
            .ExitTransition(SWING_STATE, SHUT_STATE);
    }
}
