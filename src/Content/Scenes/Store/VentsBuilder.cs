using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The hiding places: three floor-level vents the player crawls into during the hunt (one by the
/// coolers, one behind the counter, one in the back room), each with a grate, a dark duct and a
/// point inside for the view from the duct; and the safe-zone volumes where the player counts as
/// in cover: behind the counter, the back room, and the mouth of every vent.
/// </summary>
public static class VentsBuilder
{
    // ----- layout -----
    public const float VENT_WIDTH = 0.8f;
    public const float VENT_HEIGHT = 0.6f;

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
            StoreBuild.Look("Duct", PrimitiveShape.Box, new Vector3(0f, 0f, 0.012f), new Vector3(VENT_WIDTH - 0.04f, VENT_HEIGHT - 0.04f, 0.01f), m.VentDark, vent);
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

            // Where the view from inside the duct looks out from.
            StoreBuild.Point("ViewPoint", mouth + Vector3.Transform(new Vector3(0f, 0.05f, -0.35f), Rotations.Euler(0f, yaw, 0f)), vent, yaw);
            b.Anchors.Vents.Add(vent);

            var before = mouth + Vector3.Transform(new Vector3(0f, 0.6f, 0.6f), Rotations.Euler(0f, yaw, 0f));
            b.Anchors.SafeZones.Add(StoreBuild.Trigger("VentCover", before, new Vector3(1.2f, 2f, 1.2f), vents, PlayerTemplate.SAFE_ZONE_LAYER));
        }

        foreach (var (centre, size) in s_safeZones)
        {
            b.Anchors.SafeZones.Add(StoreBuild.Trigger("SafeZone", centre, size, vents, PlayerTemplate.SAFE_ZONE_LAYER));
        }
    }
}
