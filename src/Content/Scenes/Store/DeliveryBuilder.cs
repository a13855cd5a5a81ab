/*
 * Builds the van switched off and ties it to a back door that must already stand in the scene,
 * with its frame and launch point set in the anchors. Build gets the van and its Animator from
 * Van, then puts DeliveryDrop on the same object, because the animation events look it up there
 * when they fire. Clips and logic drive each other: the end of the arrival clip and the opening of
 * the back door both call CheckIfDoorOpen, the continue trigger starts the unload clip, and that
 * clip's end calls DropBoxes.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The delivery van in the yard: it drives in from the street when the night sends it, waits with
/// its side door at the back door until that door is open, throws its stock boxes in from the
/// launch point and drives off toward the street. The back door gets a green outline and a sign
/// while the van waits for it.
/// </summary>
public static class DeliveryBuilder
{
    // ----- layout -----
    public static readonly Vector3 VanAt = new(10.9f, 0f, -8.9f);
    /// <summary>
    /// The cargo box alone; the cab adds another 1.2 in front of it, along +Z.
    /// </summary>
    public static readonly Vector3 VanSize = new(1.9f, 2.1f, 3.4f);
    /// <summary>
    /// Distance along the van's local +Z at which the body starts its drive in.
    /// </summary>
    public const float ARRIVE_FROM = 14f;
    public const float ARRIVE_SECONDS = 3f;
    public const float UNLOAD_SECONDS = 0.8f;
    public const int BOXES = 3;
    public const string ARRIVE_STATE = "Arrive";
    public const string WAIT_STATE = "Wait";
    public const string UNLOAD_STATE = "Unload";
    public static readonly Color DoorGreen = new(0.4f, 1f, 0.5f, 1f);

    public static void Build(StoreBuild b)
    {
        var a = b.Anchors;
        // Without a door or launch point nothing is built and a.Delivery is left unset.
        if (!EngineObject.IsAlive(a.BackDoor) || !EngineObject.IsAlive(a.DeliveryLaunchPoint))
        {
            return;
        }

        var m = b.Materials;
        var frame = a.BackDoor;
        // The parts are found by name, so the back door's hierarchy must keep Hinge under the
        // frame, Leaf under Hinge and the Animator on Hinge itself.
        var hinge = frame.Find("Hinge");
        var leaf = EngineObject.IsAlive(hinge) ? hinge.Find("Leaf") : null;
        var doorAnimator = EngineObject.IsAlive(hinge) ? hinge.GameObject.GetComponent<Animator>() : null;
        if (!EngineObject.IsAlive(leaf) || !EngineObject.IsAlive(doorAnimator) || !EngineObject.IsAlive(hinge))
        {
            return;
        }

        // One marker object shared by the delivery (backDoor) and the door's watch (shutMarker),
        // so both must be given this same instance.
        var shut = new GameObject("BackDoorShut", frame);
        var outline = leaf.GameObject.AddComponent<Outline>(o =>
        {
            o.color = DoorGreen;
            o.width = 0.03f;
            o.Enabled = false;
        });
        var marker = new GameObject("DeliveryMarker", frame);
        // Inside the back room, above the door.
        marker.Transform.LocalPosition = new Vector3((BackRoomBuilder.DOOR_Z1 - BackRoomBuilder.DOOR_Z0) * 0.5f, BackRoomBuilder.DOOR_HEIGHT + 0.25f, 0.15f);
        // A lit arrow over the door, pointing down at it.
        StoreBuild.Look("ArrowShaft", PrimitiveShape.Box, new Vector3(0f, 0.12f, 0f), new Vector3(0.08f, 0.22f, 0.02f), m.SignGreen, marker.Transform).isStatic = false;
        // A square turned 45 degrees makes the point: its half diagonal is about 0.127, so it
        // reaches down to about -0.17 and its upper corner overlaps the shaft, which ends at 0.01.
        StoreBuild.Look("ArrowHead", PrimitiveShape.Box, new Vector3(0f, -0.04f, 0f), new Vector3(0.18f, 0.18f, 0.02f), m.SignGreen, marker.Transform, Rotations.Euler(0f, 0f, 45f)).isStatic = false;
        // The offset goes through TransformPoint because Lamp is given a world position, so the
        // marker must be placed before this.
        StoreBuild.Lamp("MarkerGlow", marker.Transform.TransformPoint(new Vector3(0f, 0f, 0.3f)), marker.Transform, new Color(0.3f, 1f, 0.45f), 0.6f, 2.5f);
        marker.SetActive(false);

        var van = Van(b);
        var delivery = van.AddComponent<DeliveryDrop>(d =>
        {
            // Templates hold a recipe rather than a box: each one makes a stock box with a physics
            // body when it is run. With BOXES at 3 they are DeliveredBox0 to DeliveredBox2.
            d.boxTemplates = [.. Enumerable.Range(0, BOXES).Select(i => new Template("DeliveredBox" + i, w => ItemTemplates.WorldItem(w, PlayerHands.STOCK_BOX, Vector3.Zero, Quaternion.Identity, withBody: true).GameObject))];
            d.launchPoint = a.DeliveryLaunchPoint;
            d.backDoor = shut;
            d.dropAnimator = van.GetComponent<Animator>();
            d.departAxis = van.Transform.Find("DepartAxis");
            d.doorOutline = outline;
            d.doorMarker = marker;
            d.hintText = NightPlan.DELIVERY_HINT;
        });
        hinge.GameObject.AddComponent<BackDoorWatch>(w =>
        {
            w.door = doorAnimator;
            w.shutMarker = shut;
            // Covers a door opened after the van has pulled up; a door already open by then is
            // caught by the event at the end of the arrival clip.
            w.onOpened.Add(delivery.CheckIfDoorOpen, nameof(DeliveryDrop.CheckIfDoorOpen));
        });
        van.SetActive(false);
        a.Delivery = delivery;
    }

    /// <summary>A white box van, its sliding door on the side that faces the back door.</summary>
    private static GameObject Van(StoreBuild b)
    {
        var m = b.Materials;
        var paint = new Material("VanPaint", new Color(0.82f, 0.83f, 0.8f));
        var van = new GameObject("DeliveryVan");
        van.Transform.Position = VanAt;
        // The clips move Body, not the van's root, so the root stays at VanAt during the drive in.
        // The names Body and SideDoor are also the track paths and must change together with them.
        var body = StoreBuild.Group("Body", van.Transform);
        var half = VanSize * 0.5f;
        StoreBuild.Look("Box", PrimitiveShape.Box, new Vector3(0f, 0.35f + half.Y, 0f), VanSize, paint, body).isStatic = false;
        StoreBuild.Look("Cab", PrimitiveShape.Box, new Vector3(0f, 0.35f + 0.75f, half.Z + 0.6f), new Vector3(VanSize.X, 1.5f, 1.2f), paint, body).isStatic = false;
        StoreBuild.Look("Windscreen", PrimitiveShape.Box, new Vector3(0f, 1.45f, half.Z + 1.18f), new Vector3(VanSize.X - 0.2f, 0.5f, 0.04f), m.Glass, body).isStatic = false;
        StoreBuild.Look("Stripe", PrimitiveShape.Box, new Vector3(-half.X - 0.01f, 1.2f, 0f), new Vector3(0.01f, 0.18f, VanSize.Z), m.Stripe, body).isStatic = false;
        // Wheel centres sit at 0.35, half their 0.7 diameter, so they touch the ground; the front
        // pair is level with the cab's middle.
        foreach (var z in new[] { -half.Z + 0.5f, half.Z + 0.6f })
        {
            foreach (var x in new[] { -half.X + 0.1f, half.X - 0.1f })
            {
                StoreBuild.Look("Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.12f, 0.7f), m.Ink, body, Rotations.Euler(0f, 0f, 90f)).isStatic = false;
            }
        }

        // The sliding door, opposite the launch point; it slides back along the van to unload.
        var door = StoreBuild.Group("SideDoor", body);
        // Just outside the box's -X face, in Body's space.
        var shut = new Vector3(-half.X - 0.02f, 0.35f + 1.0f, DoorZ());
        door.LocalPosition = shut;
        StoreBuild.Look("Panel", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.03f, 1.7f, 1.1f), paint, door).isStatic = false;
        // Slides by 1.1, the panel's own length, so the doorway is wholly uncovered, and 0.05
        // outward to keep clear of the van's side.
        var open = shut + new Vector3(-0.05f, 0f, 1.1f);

        var axis = new GameObject("DepartAxis", van.Transform);
        // The van leaves along minus this up: forward, toward the street.
        axis.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);

        // Covers 13.7 of the 14 units in the first 2.4 seconds, then creeps the last 0.3 in 0.6
        // seconds, like a van braking.
        var arrive = new AnimationClip("VanArrive", ARRIVE_SECONDS)
            .Track("Body", TrackProperty.LocalPosition, new Keyframe(0f, new Vector3(0f, 0f, ARRIVE_FROM)), new Keyframe(ARRIVE_SECONDS * 0.8f, new Vector3(0f, 0f, 0.3f)), new Keyframe(ARRIVE_SECONDS, Vector3.Zero))
            .Track("Body/SideDoor", TrackProperty.LocalPosition, new Keyframe(0f, shut))
            .Event(ARRIVE_SECONDS, static an => an.GetComponent<DeliveryDrop>().OrNull()?.CheckIfDoorOpen(), nameof(DeliveryDrop.CheckIfDoorOpen));
        // Loops with no exit transition, so the van can wait any length of time for the trigger.
        var wait = new AnimationClip("VanWait", 1f, loop: true).Track("Body", TrackProperty.LocalPosition, new Keyframe(0f, Vector3.Zero));
        // The boxes drop on the last frame of the slide, once the door is fully open.
        var unload = new AnimationClip("VanUnload", UNLOAD_SECONDS)
            .Track("Body/SideDoor", TrackProperty.LocalPosition, new Keyframe(0f, shut), new Keyframe(UNLOAD_SECONDS, open))
            .Event(UNLOAD_SECONDS, static an => an.GetComponent<DeliveryDrop>().OrNull()?.DropBoxes(), nameof(DeliveryDrop.DropBoxes));
        // Holds the door open after unloading; it has no Body track, and no transition leads out
        // of its state.
        var gone = new AnimationClip("VanUnloaded", 1f, loop: true).Track("Body/SideDoor", TrackProperty.LocalPosition, new Keyframe(0f, open));
        van.AddComponent<Animator>(an => an.controller = new AnimatorController("DeliveryVan")
            .State(ARRIVE_STATE, arrive, entry: true)
            .State(WAIT_STATE, wait)
            .State(UNLOAD_STATE, unload)
            .State("Unloaded", gone)
            .ExitTransition(ARRIVE_STATE, WAIT_STATE)
            .Transition(WAIT_STATE, UNLOAD_STATE, AnimatorCondition.Trigger(DeliveryDrop.CONTINUE_TRIGGER))
            .ExitTransition(UNLOAD_STATE, "Unloaded"));
        return van;
    }

    /// <summary>The door's middle along the van: level with the launch point.</summary>
    private static float DoorZ() => StreetBuilder.LaunchAt.Z - VanAt.Z;
}
