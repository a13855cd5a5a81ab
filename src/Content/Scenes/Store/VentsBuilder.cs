using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The hiding places: three floor-level vents the player crawls into during the hunt (one by the
/// coolers, one behind the counter, one in the back room), each with a grate, a dark duct, the
/// hideout the player uses and the view from inside the duct with its own camera looking out
/// through the slats; and the safe-zone volumes where the player counts as in cover: behind the
/// counter, the back room, and the mouth of every vent.
/// </summary>
public static class VentsBuilder
{
    // ----- layout -----
    public const float VENT_WIDTH = 0.8f;
    public const float VENT_HEIGHT = 0.6f;
    public const string VENT_PROMPT = "躲进通风口";
    public const float VIEW_FOV = 75f;

    /// <summary>Above the player's camera, so the view from the duct is what is drawn while it is on.</summary>
    public const float VIEW_DEPTH = 10f;

    /// <summary>Each vent's mouth on its wall, and the way it faces (into the room).</summary>
    private static readonly (Vector3 Mouth, float Yaw)[] s_vents =
    [
        (new(-ShellBuilder.HALF_X, 0.4f, -5.55f), 90f),
        (new(ShellBuilder.HALF_X, 0.4f, -1.5f), -90f),
        (new(5.2f, 0.4f, BackRoomBuilder.BACK_Z), 0f),
    ];

    /// <summary>Cover: (centre, size) of each volume besides the vent mouths.</summary>
    private static readonly (Vector3 Centre, Vector3 Size)[] s_safeZones =
    [
        (new((CounterBuilder.FRONT_X1 + CounterBuilder.BACK_X0) * 0.5f, 1f, (CounterBuilder.Z0 + CounterBuilder.Z1) * 0.5f), new(CounterBuilder.BACK_X0 - CounterBuilder.FRONT_X1, 2f, CounterBuilder.Z1 - CounterBuilder.Z0)),
        (new((BackRoomBuilder.X0 + BackRoomBuilder.X1) * 0.5f, 1f, (BackRoomBuilder.FRONT_Z + BackRoomBuilder.BACK_Z) * 0.5f), new(BackRoomBuilder.X1 - BackRoomBuilder.X0, 2f, BackRoomBuilder.FRONT_Z - BackRoomBuilder.BACK_Z)),
    ];

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var vents = StoreBuild.Group("Vents");
        for (var i = 0; i < s_vents.Length; i++)
        {
            var (mouth, yaw) = s_vents[i];
            var vent = StoreBuild.Point("Vent" + i, mouth, vents, yaw);
            // The duct's dark inside, then the frame and slats a hand's width into the room.
            var duct = StoreBuild.Look("Duct", PrimitiveShape.Box, new Vector3(0f, 0f, 0.012f), new Vector3(VENT_WIDTH - 0.04f, VENT_HEIGHT - 0.04f, 0.01f), m.VentDark, vent);
            duct.isStatic = false;
            StoreBuild.Look("FrameTop", PrimitiveShape.Box, new Vector3(0f, VENT_HEIGHT * 0.5f, 0.03f), new Vector3(VENT_WIDTH + 0.06f, 0.05f, 0.04f), m.Vent, vent);
            StoreBuild.Look("FrameBottom", PrimitiveShape.Box, new Vector3(0f, -VENT_HEIGHT * 0.5f, 0.03f), new Vector3(VENT_WIDTH + 0.06f, 0.05f, 0.04f), m.Vent, vent);
            foreach (var side in new[] { -1f, 1f })
            {
                StoreBuild.Look("FrameSide", PrimitiveShape.Box, new Vector3(side * VENT_WIDTH * 0.5f, 0f, 0.03f), new Vector3(0.05f, VENT_HEIGHT, 0.04f), m.Vent, vent);
            }

            for (var s = 1; s < 6; s++)
            {
                var y = (-VENT_HEIGHT * 0.5f) + (s * VENT_HEIGHT / 6f);
                StoreBuild.Look("Slat", PrimitiveShape.Box, new Vector3(0f, y, 0.03f), new Vector3(VENT_WIDTH, 0.025f, 0.03f), m.Vent, vent, Rotations.Euler(30f, 0f, 0f));
            }

            // Where the view from inside the duct looks out from: low, a little up, through the slats.
            var viewPoint = StoreBuild.Point("ViewPoint", mouth + Vector3.Transform(new Vector3(0f, 0.05f, -0.06f), Rotations.Euler(0f, yaw, 0f)), vent, yaw);
            Hideout(vent, viewPoint, duct.GameObject, m);
            b.Anchors.Vents.Add(vent);

            var before = mouth + Vector3.Transform(new Vector3(0f, 0.6f, 0.6f), Rotations.Euler(0f, yaw, 0f));
            b.Anchors.SafeZones.Add(StoreBuild.Trigger("VentCover", before, new Vector3(1.2f, 2f, 1.2f), vents, PlayerTemplate.SAFE_ZONE_LAYER));
        }

        foreach (var (centre, size) in s_safeZones)
        {
            b.Anchors.SafeZones.Add(StoreBuild.Trigger("SafeZone", centre, size, vents, PlayerTemplate.SAFE_ZONE_LAYER));
        }
    }

    /// <summary>The grate the player uses to crawl in, and the view from the duct (off until he does).</summary>
    private static void Hideout(Transform vent, Transform viewPoint, GameObject duct, StoreMaterials m)
    {
        var go = vent.GameObject;
        go.Layer = StoreBuild.DOOR_LAYER;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(VENT_WIDTH, VENT_HEIGHT, 0.08f);
            c.Center = new Vector3(0f, 0f, 0.03f);
        });
        var outline = go.AddComponent<Outline>();
        var view = new GameObject("VentView", viewPoint);
        view.Transform.LocalRotation = Rotations.Euler(-6f, 0f, 0f);
        view.AddComponent<Camera>(c =>
        {
            c.fieldOfView = VIEW_FOV;
            c.nearClip = 0.01f;
            c.farClip = 40f;
            c.depth = VIEW_DEPTH;
        });
        // The inside of the duct: a dull sheet-metal box around the camera, lit only by the room.
        StoreBuild.Look("DuctFloor", PrimitiveShape.Box, new Vector3(0f, -0.27f, -0.05f), new Vector3(VENT_WIDTH, 0.02f, 0.6f), m.VentDark, viewPoint);
        view.SetActive(false);
        go.AddComponent<VentHideout>(h =>
        {
            h.ventView = view;
            h.hiddenWhileInside = duct;
            h.ventAnimator = go.AddComponent<Animator>();
            h.outlines = [outline];
            h.promptText = VENT_PROMPT;
        });
    }
}
