/*
 * Builds the store's back room: Build lays the floor, ceiling and walls around a doorway in the
 * right wall, then has BuildRacks, BuildDoor and BuildDiffusers fill the same room group. What
 * later code needs is left in the build's Anchors: the cabinet's place, the flickering tube, the
 * door frame and the diffusers. The door is driven by the state machine from DoorController, and
 * BackDoorWatch reads its Open state by name to tell whether the door is shut.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The back room behind the staff doorway: racks of stock boxes, the pistol cabinet's place on
/// the wall, the egg diffusers, one bare tube, and the delivery door out to the yard, which the
/// player opens and closes and the hunt's creatures push open.
/// </summary>
public static class BackRoomBuilder
{
    // ----- layout -----
    public const float X0 = 0f;
    public const float X1 = ShellBuilder.HALF_X;
    /// <summary>
    /// The rear face of the store's own back wall. The room shares that wall, so Build makes no
    /// full-height front wall here.
    /// </summary>
    public const float FRONT_Z = ShellBuilder.BACK_Z - ShellBuilder.WALL;
    public const float BACK_Z = -11.4f;
    public const float HEIGHT = 2.9f;
    /// <summary>
    /// Build cuts the right wall between DOOR_Z0 and DOOR_Z1. Keep BACK_Z &lt; DOOR_Z0 &lt; DOOR_Z1
    /// &lt; FRONT_Z, and DOOR_HEIGHT below HEIGHT, or a wall piece gets a negative size.
    /// </summary>
    public const float DOOR_Z0 = -10.6f;
    public const float DOOR_Z1 = -9.4f;
    public const float DOOR_HEIGHT = 2.2f;
    public const float DOOR_OPEN_YAW = 95f;
    public const string DOOR_PROMPT = "开关后门";
    public const string DOOR_OPEN_STATE = "Open";
    public const string DOOR_SHUT_STATE = "Shut";

    public static readonly Vector3 PistolCabinet = new(X0 + 0.18f, 1.35f, -9.0f);

    /// <summary>
    /// Floor points under each unit's centre. A unit is 0.6 wide, so the first spans x 0.25 to
    /// 0.85, clear of the left wall at 0 and of the stock rack, which starts at x 1.0.
    /// </summary>
    private static readonly Vector3[] s_diffusers = [new(X0 + 0.55f, 0f, -10.7f), new(X0 + 0.55f, 0f, -7.85f), new(2.6f, 0f, -7.75f)];

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var room = StoreBuild.Group("BackRoom");
        var width = X1 - X0;
        var depth = FRONT_Z - BACK_Z;
        var mid = new Vector3((X0 + X1) * 0.5f, 0f, (FRONT_Z + BACK_Z) * 0.5f);
        var w = ShellBuilder.WALL;

        // The block's top face lies at y 0. It reaches one wall thickness past the room on each
        // side, which carries the floor on through the delivery doorway.
        var floor = StoreBuild.Block("BackFloor", mid + new Vector3(0f, -0.1f, 0f), new Vector3(width + (w * 2f), 0.2f, depth + (w * 2f)), room, Layers.FLOOR);
        StoreBuild.Surface("BackFloorLook", new Vector3(0f, 0.1f, 0f), width, depth, m.BackFloor, floor.Transform);
        StoreBuild.Block("BackCeiling", mid + new Vector3(0f, HEIGHT + 0.05f, 0f), new Vector3(width, 0.1f, depth), room);
        // The half turn about X makes the surface face down into the room.
        StoreBuild.Surface("BackCeilingLook", mid + new Vector3(0f, HEIGHT, 0f), width, depth, m.Ceiling, room, Rotations.Euler(180f, 0f, 0f));

        StoreBuild.Solid("BackRoomLeftWall", new Vector3(X0 - (w * 0.5f), HEIGHT * 0.5f, mid.Z), new Vector3(w, HEIGHT, depth + (w * 2f)), m.BackWall, room);
        StoreBuild.Solid("BackRoomBackWall", new Vector3(mid.X, HEIGHT * 0.5f, BACK_Z - (w * 0.5f)), new Vector3(width + (w * 2f), HEIGHT, w), m.BackWall, room);
        // The right wall is two pieces beside the opening plus a lintel. The piece next to the
        // back wall is -10.6 - (-11.4) = 0.8 deep, and the lintel fills y 2.2 to 2.9, so it is 0.7
        // high and centred at 2.55.
        var belowDoor = DOOR_Z0 - BACK_Z;
        var aboveDoor = FRONT_Z - DOOR_Z1;
        StoreBuild.Solid("BackRoomRightWall", new Vector3(X1 + (w * 0.5f), HEIGHT * 0.5f, BACK_Z + (belowDoor * 0.5f)), new Vector3(w, HEIGHT, belowDoor), m.BackWall, room);
        StoreBuild.Solid("BackRoomRightWall", new Vector3(X1 + (w * 0.5f), HEIGHT * 0.5f, FRONT_Z - (aboveDoor * 0.5f)), new Vector3(w, HEIGHT, aboveDoor), m.BackWall, room);
        StoreBuild.Solid("BackDoorLintel", new Vector3(X1 + (w * 0.5f), (DOOR_HEIGHT + HEIGHT) * 0.5f, (DOOR_Z0 + DOOR_Z1) * 0.5f), new Vector3(w, HEIGHT - DOOR_HEIGHT, DOOR_Z1 - DOOR_Z0), m.BackWall, room);
        // The outside of the store's back wall above the back room's lower ceiling.
        StoreBuild.Look("BackRoomTopWall", PrimitiveShape.Box, new Vector3(mid.X, HEIGHT + 0.15f, FRONT_Z + (w * 0.5f)), new Vector3(width, 0.3f, w), m.BackWall, room);

        BuildRacks(b, room);
        BuildDoor(b, room);
        BuildDiffusers(b, room);

        b.Anchors.PistolCabinetPlace = StoreBuild.Point("PistolCabinetPlace", PistolCabinet, room, 90f);

        var tube = StoreBuild.Group("BackRoomTube", room);
        tube.Position = new Vector3(3.2f, HEIGHT - 0.04f, -9.3f);
        StoreBuild.Look("Tube", PrimitiveShape.Box, Vector3.Zero, new Vector3(1.2f, 0.035f, 0.12f), m.Tube, tube);
        // The lamp is placed in world space, hence the added tube.Position, while the tube's look
        // sits at its parent's origin.
        var lamp = StoreBuild.Lamp("Lamp", tube.Position + new Vector3(0f, -0.35f, 0f), tube, new Color(0.95f, 0.95f, 0.85f), 1.0f, 5.5f);
        b.Anchors.CeilingTubes.Add(tube.GameObject.AddComponent<FluorescentFlicker>(f =>
        {
            f.lamp = lamp;
            f.baseIntensity = 1.0f;
        }));

        // The coin area begins at z -10.1, in front of the rack, whose front face is at z -10.7.
        b.Coins(room, 1.4f, -10.1f, 5.8f, -8.6f, 4, 3);
    }

    private static void BuildRacks(StoreBuild b, Transform room)
    {
        var m = b.Materials;
        // One block stands for the whole rack. Shelves, posts and boxes are looks parented to it,
        // so their offsets count from its centre, 1 above the floor: a shelf at -0.95 is at height
        // 0.05.
        var rack = StoreBuild.Block("StockRack", new Vector3(3.0f, 1f, BACK_Z + 0.35f), new Vector3(4.0f, 2f, 0.7f), room).Transform;
        foreach (var y in new[] { -0.95f, -0.3f, 0.35f, 0.95f })
        {
            StoreBuild.Look("RackShelf", PrimitiveShape.Box, new Vector3(0f, y, 0f), new Vector3(4.0f, 0.04f, 0.7f), m.Steel, rack);
        }

        foreach (var x in new[] { -1.98f, 0f, 1.98f })
        {
            StoreBuild.Look("RackPost", PrimitiveShape.Box, new Vector3(x, 0f, 0f), new Vector3(0.05f, 2f, 0.7f), m.Fence, rack);
        }

        var rng = b.Random;
        // These are the top faces of the three lower shelves (-0.95 + 0.02 = -0.93); the top shelf
        // stays empty.
        foreach (var y in new[] { -0.93f, -0.28f, 0.37f })
        {
            // Gives six boxes per shelf, from -1.65 to 1.65; the limit of 1.7 leaves room for
            // float rounding in the sum. Boxes 0.55 wide at a step of 0.66 leave 0.11 between
            // them, so two shifted 0.04 towards each other still do not touch.
            for (var x = -1.65f; x < 1.7f; x += 0.66f)
            {
                var h = rng.Range(0.32f, 0.55f);
                StoreBuild.Look("StockBox", PrimitiveShape.Box, new Vector3(x + rng.Range(-0.04f, 0.04f), y + 0.02f + (h * 0.5f), rng.Range(-0.06f, 0.06f)), new Vector3(0.55f, h, 0.5f), m.Cardboard, rack);
            }
        }

        // Flattened boxes and a crate on the floor by the door.
        StoreBuild.Solid("Crates", new Vector3(6.2f, 0.35f, -11.0f), new Vector3(0.9f, 0.7f, 0.7f), m.Cardboard, room);
        StoreBuild.Look("Flattened", PrimitiveShape.Box, new Vector3(6.85f, 0.6f, -8.3f), new Vector3(0.05f, 1.2f, 0.9f), m.Cardboard, room);
    }

    private static void BuildDoor(StoreBuild b, Transform room)
    {
        var m = b.Materials;
        var world = b.World;
        var x = X1 + (ShellBuilder.WALL * 0.5f);
        var frame = StoreBuild.Group("BackDoor", room);
        // At -90 degrees the frame's X axis runs along world +Z, so the leaf spans DOOR_Z0 to
        // DOOR_Z1, and the positive open yaw swings it out of the room. The turn sits on the frame
        // because the clips set the hinge's local angles outright and would overwrite it there.
        frame.SetPositionAndRotation(new Vector3(x, 0f, DOOR_Z0), Rotations.Euler(0f, -90f, 0f));
        var hinge = StoreBuild.Group("Hinge", frame);
        var width = DOOR_Z1 - DOOR_Z0;
        var leaf = new GameObject("Leaf", hinge) { Layer = StoreBuild.DOOR_LAYER };
        // Half a width off the hinge, so the leaf turns about its edge and not its middle.
        leaf.Transform.LocalPosition = new Vector3(width * 0.5f, DOOR_HEIGHT * 0.5f, 0f);
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, DOOR_HEIGHT, 0.06f));
        // Shut, it closes the doorway to the creatures' paths; swung open, the doorway is clear again.
        leaf.AddComponent<NavObstacle>();
        // The door's looks swing with the leaf, so none of them may be static.
        StoreBuild.Look("Panel", PrimitiveShape.Box, Vector3.Zero, new Vector3(width - 0.02f, DOOR_HEIGHT - 0.02f, 0.05f), m.Door, leaf.Transform).isStatic = false;
        StoreBuild.Look("PushBar", PrimitiveShape.Box, new Vector3(0.1f, -0.1f, 0.05f), new Vector3(width - 0.4f, 0.05f, 0.05f), m.Steel, leaf.Transform).isStatic = false;
        StoreBuild.Look("Handle", PrimitiveShape.Box, new Vector3(0.45f, -0.1f, -0.05f), new Vector3(0.12f, 0.04f, 0.04f), m.Steel, leaf.Transform).isStatic = false;

        var animator = hinge.GameObject.AddComponent<Animator>(an => an.controller = DoorController());
        var outline = leaf.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.02f;
        });
        var creak = leaf.AddComponent<AudioSource>(s =>
        {
            // Borrows the trap's snap at half pitch, so a change to that clip is heard here too.
            s.clip = SoundSynthBank.Of(world).Get(SoundSynth.TRAP_SNAP);
            s.volume = 0.3f;
            s.pitch = 0.5f;
            s.spatialBlend = 1f;
            s.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        leaf.AddComponent<Interactable>(i =>
        {
            i.promptText = DOOR_PROMPT;
            i.outlines = [outline];
            i.animator = animator;
            i.useSound = creak;
        });

        // Creatures push it open through this zone.
        var zone = new GameObject("DoorZone", leaf.Transform) { Tag = "Door", Layer = Layers.IGNORE_RAYCAST };
        // As a child of the leaf the zone swings with it. Its depth of 1.2 reaches 0.6 to either
        // side of the leaf's middle plane, so a creature touches it before it reaches the door.
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, DOOR_HEIGHT, 1.2f);
            c.isTrigger = true;
        });
        // The frame is handed out, not the hinge, so this transform stays put while the door
        // swings. Its origin is at the hinge edge of the doorway, not at its centre.
        b.Anchors.BackDoor = frame;
    }

    /// <summary>Opens on use (or on "Open" from a creature) and stays open until used again.</summary>
    public static AnimatorController DoorController()
    {
        // The shut clip starts at the yaw where the open clip ends, and ends at the zero the
        // closed pose holds, so finished swings join without a jump.
        var shut = new AnimationClip("BackDoorShut", 0.6f).Track(string.Empty, TrackProperty.LocalEuler, new Keyframe(0f, new Vector3(0f, DOOR_OPEN_YAW, 0f)), new Keyframe(0.6f, Vector3.Zero));
        var open = new AnimationClip("BackDoorOpen", 0.5f).Track(string.Empty, TrackProperty.LocalEuler, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, DOOR_OPEN_YAW, 0f)));
        var closed = new AnimationClip("BackDoorClosed", 0.01f).Track(string.Empty, TrackProperty.LocalEuler, new Keyframe(0f, Vector3.Zero));
        // EntranceDoor.OPEN leads only out of Closed, so a creature can open the door but not shut
        // it. Shut falls through to Closed when its clip has played, and has no trigger of its
        // own, so the door cannot go straight from Shut to Open.
        return new AnimatorController("BackDoor")
            .State("Closed", closed, entry: true)
            .State(DOOR_OPEN_STATE, open)
            .State(DOOR_SHUT_STATE, shut)
            .Transition("Closed", DOOR_OPEN_STATE, AnimatorCondition.Trigger(Interactable.INTERACT_TRIGGER))
            .Transition("Closed", DOOR_OPEN_STATE, AnimatorCondition.Trigger(EntranceDoor.OPEN))
            .Transition(DOOR_OPEN_STATE, DOOR_SHUT_STATE, AnimatorCondition.Trigger(Interactable.INTERACT_TRIGGER))
            .ExitTransition(DOOR_SHUT_STATE, "Closed");
    }

    private static void BuildDiffusers(StoreBuild b, Transform room)
    {
        var m = b.Materials;
        for (var i = 0; i < s_diffusers.Length; i++)
        {
            var at = s_diffusers[i];
            // The unit's centre is 0.45 above the floor, so in the offsets below its top face is
            // at 0.45 and the lid, egg and glow lie just above that.
            var unit = StoreBuild.Solid("EggDiffuser" + i, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), m.Diffuser, room);
            StoreBuild.Look("Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.46f, 0f), new Vector3(0.5f, 0.02f, 0.5f), m.Steel, unit.Transform);
            var empty = new GameObject("Empty", unit.Transform);
            StoreBuild.Look("Lid", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.42f, 0.03f, 0.42f), m.Trim, empty.Transform);
            var loadedA = new GameObject("LoadedEgg", unit.Transform);
            // The egg's material comes from the static ItemLooks.Current and not from the build's
            // materials, so that must be set before this runs.
            StoreBuild.Look("Egg", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 0.24f, 0.18f), ItemLooks.Current.Egg, loadedA.Transform);
            // Each unit starts empty: only the lid shows, while egg, glow, red lamp and outline
            // are off until something switches them on.
            loadedA.SetActive(false);
            var loadedB = new GameObject("LoadedGlow", unit.Transform);
            StoreBuild.Look("Glow", PrimitiveShape.Cylinder, new Vector3(0f, 0.48f, 0f), new Vector3(0.46f, 0.02f, 0.46f), m.DiffuserGlow, loadedB.Transform);
            loadedB.SetActive(false);
            var marker = new GameObject("Occupied", unit.Transform);
            StoreBuild.Look("Lamp", PrimitiveShape.Sphere, new Vector3(0.25f, 0.3f, 0.31f), new Vector3(0.05f, 0.05f, 0.05f), m.SignRed, marker.Transform);
            marker.SetActive(false);
            var slot = unit.AddComponent<Outline>(o =>
            {
                o.color = new Color(0.4f, 1f, 0.5f);
                o.width = 0.02f;
                o.Enabled = false;
            });
            var trigger = new GameObject("Slot", unit.Transform) { Tag = "EggDiffuser", Layer = Layers.IGNORE_RAYCAST };
            trigger.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            // The trigger covers heights 0.75 to 1.35 and reaches 0.1 past the body on each side,
            // so it takes in the top of the unit and the space over it.
            trigger.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.8f, 0.6f, 0.8f);
                c.isTrigger = true;
            });
            b.Anchors.Diffusers.Add(trigger.AddComponent<EggDiffuser>(d =>
            {
                d.emptyObject = empty;
                d.loadedObjectA = loadedA;
                d.loadedObjectB = loadedB;
                d.occupiedMarker = marker;
                d.slotOutline = slot;
            }));
        }
    }
}
