using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The sales floor's box: tiled floor, ceiling, the side walls and the back wall with the staff
/// doorway, a green stripe round the walls, and the ceiling's fluorescent tubes (two dead, one
/// failing, a few humming). The front wall belongs to the entrance.
/// </summary>
public static class ShellBuilder
{
    // ----- layout (metres; x across, z from the back wall to the street) -----
    public const float HALF_X = 7f;
    public const float BACK_Z = -7f;
    public const float FRONT_Z = 6f;
    public const float HEIGHT = 3.2f;
    public const float WALL = 0.2f;
    public const float STAFF_DOOR_X0 = 4.6f;
    public const float STAFF_DOOR_X1 = 5.8f;
    public const float STAFF_DOOR_HEIGHT = 2.3f;

    /// <summary>Posters and notices on the walls: where, which way they face, their text, paper and ink.</summary>
    private static readonly (Vector3 At, float Yaw, string Text, bool Red)[] s_posters =
    [
        (new(-HALF_X + 0.02f, 2.45f, -2.8f), -90f, "特价", true),
        (new(-HALF_X + 0.02f, 2.45f, 1.6f), -90f, "新品上市", false),
        (new(HALF_X - 0.02f, 2.2f, -4.2f), 90f, "请勿吸烟", true),
        (new(-5.5f, 2.45f, BACK_Z + 0.02f), 180f, "热饮", false),
    ];

    private static readonly float[] s_tubeXs = [-4.4f, -1.6f, 1.2f, 5.2f];
    private static readonly float[] s_tubeZs = [-4.8f, -1.2f, 2.6f];
    private const int FAILING_TUBE = 5;
    private static readonly int[] s_deadTubes = [2, 9];
    private const float TUBE_INTENSITY = 1.3f;
    private const float TUBE_RANGE = 5.2f;

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var shell = StoreBuild.Group("Shell");
        var width = HALF_X * 2f;
        var depth = FRONT_Z - BACK_Z;
        var midZ = (FRONT_Z + BACK_Z) * 0.5f;

        // The floor runs on under the shop front's threshold to meet the sidewalk.
        var floor = StoreBuild.Block("Floor", new Vector3(0f, -0.1f, midZ + (WALL * 0.5f)), new Vector3(width, 0.2f, depth + WALL), shell, Layers.FLOOR);
        StoreBuild.Surface("FloorTiles", new Vector3(0f, 0.1f, -WALL * 0.5f), width, depth, m.Floor, floor.Transform);
        StoreBuild.Block("CeilingSlab", new Vector3(0f, HEIGHT + 0.05f, midZ), new Vector3(width, 0.1f, depth), shell);
        // The tubes hang below the ceiling and light it evenly: one plane will do.
        StoreBuild.Surface("Ceiling", new Vector3(0f, HEIGHT, midZ), width, depth, m.Ceiling, shell, Rotations.Euler(180f, 0f, 0f), tile: width);

        Wall("LeftWall", new Vector3(-HALF_X - (WALL * 0.5f), HEIGHT * 0.5f, midZ), depth, 90f, shell, m);
        Wall("RightWall", new Vector3(HALF_X + (WALL * 0.5f), HEIGHT * 0.5f, midZ), depth, -90f, shell, m);

        // The back wall leaves the staff doorway to the back room.
        var backZ = BACK_Z - (WALL * 0.5f);
        var leftPart = STAFF_DOOR_X0 + HALF_X;
        Wall("BackWall", new Vector3(-HALF_X + (leftPart * 0.5f), HEIGHT * 0.5f, backZ), leftPart, 0f, shell, m);
        var rightPart = HALF_X - STAFF_DOOR_X1;
        Wall("BackWallRight", new Vector3(STAFF_DOOR_X1 + (rightPart * 0.5f), HEIGHT * 0.5f, backZ), rightPart, 0f, shell, m);
        var lintel = HEIGHT - STAFF_DOOR_HEIGHT;
        StoreBuild.Solid("StaffDoorLintel", new Vector3((STAFF_DOOR_X0 + STAFF_DOOR_X1) * 0.5f, HEIGHT - (lintel * 0.5f), backZ), new Vector3(STAFF_DOOR_X1 - STAFF_DOOR_X0, lintel, WALL), m.Wall, shell);
        StoreBuild.Sign("StaffSign", "员工通道", new Vector3((STAFF_DOOR_X0 + STAFF_DOOR_X1) * 0.5f, STAFF_DOOR_HEIGHT + 0.35f, BACK_Z + 0.02f), 0.2f, 180f, m.SignWhite, shell);
        StoreBuild.Look("StaffSignBoard", PrimitiveShape.Box, new Vector3((STAFF_DOOR_X0 + STAFF_DOOR_X1) * 0.5f, STAFF_DOOR_HEIGHT + 0.35f, BACK_Z + 0.01f), new Vector3(1.0f, 0.3f, 0.01f), m.SignBoard, shell);

        foreach (var (at, yaw, text, red) in s_posters)
        {
            var paper = (text.Length * 0.3f) + 0.3f;
            StoreBuild.Look("Poster", PrimitiveShape.Box, at, new Vector3(paper, 0.5f, 0.01f), red ? m.PosterRed : m.Poster, shell, Rotations.Euler(0f, yaw, 0f));
            var ahead = Vector3.Transform(new Vector3(0f, 0f, -0.015f), Rotations.Euler(0f, yaw, 0f));
            StoreBuild.Sign("PosterText", text, at + ahead, 0.26f, yaw, red ? m.SignWhite : m.PosterRed, shell);
        }

        BuildTubes(b, shell);
    }

    /// <summary>A wall slab with a lit plane on its inner face and the green stripe at hand height.</summary>
    private static void Wall(string name, Vector3 center, float length, float yaw, Transform parent, StoreMaterials m)
    {
        var along = yaw == 0f ? new Vector3(length, HEIGHT, WALL) : new Vector3(WALL, HEIGHT, length);
        var wall = StoreBuild.Block(name, center, along, parent).Transform;
        // The plane faces +Y; tipped −90° about X it faces +Z, then turned to face the room.
        var face = Rotations.Euler(0f, yaw, 0f) * Rotations.Euler(-90f, 0f, 0f);
        var inward = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f)) * ((WALL * 0.5f) + 0.001f);
        StoreBuild.Surface("Face", inward, length, HEIGHT, m.Wall, wall, face);
        var stripeAt = inward + new Vector3(0f, 1.2f - (HEIGHT * 0.5f), 0f) + (inward * 0.02f);
        var stripeSize = yaw == 0f ? new Vector3(length, 0.12f, 0.01f) : new Vector3(0.01f, 0.12f, length);
        StoreBuild.Look("Stripe", PrimitiveShape.Box, stripeAt, stripeSize, m.Stripe, wall);
    }

    private static void BuildTubes(StoreBuild b, Transform shell)
    {
        var m = b.Materials;
        var hum = SoundSynthBank.Of(b.World).Get(SoundSynth.FLUORESCENT_HUM);
        var sfx = b.World.Audio.Mixer.FindGroup("SFX");
        var ceiling = StoreBuild.Group("CeilingLights", shell);
        b.Anchors.TubeGlass = m.Tube;
        var index = 0;
        foreach (var z in s_tubeZs)
        {
            foreach (var x in s_tubeXs)
            {
                var fixture = StoreBuild.Group("Fixture", ceiling);
                fixture.Position = new Vector3(x, HEIGHT - 0.06f, z);
                StoreBuild.Look("Housing", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.34f, 0.06f, 1.5f), m.Trim, fixture);
                var tube = StoreBuild.Look("Tube", PrimitiveShape.Box, new Vector3(0f, -0.045f, 0f), new Vector3(0.15f, 0.035f, 1.4f), m.Tube, fixture);
                var lamp = StoreBuild.Lamp("Lamp", fixture.Position + new Vector3(0f, -0.4f, 0f), fixture, new Color(0.86f, 0.95f, 1f), TUBE_INTENSITY, TUBE_RANGE);
                if (s_deadTubes.Contains(index))
                {
                    lamp.Enabled = false;
                    tube.sharedMaterial = m.DeadTube;
                    index++;
                    continue;
                }

                var failing = index == FAILING_TUBE;
                // The failing tube flickers its own glass; the others share the one tube material.
                b.Anchors.CeilingTubes.Add(fixture.GameObject.AddComponent<FluorescentFlicker>(f =>
                {
                    f.lamp = lamp;
                    f.tube = failing ? tube : null;
                    f.baseIntensity = TUBE_INTENSITY;
                    f.failing = failing;
                }));
                if (failing || index % 4 == 1)
                {
                    fixture.GameObject.AddComponent<AudioSource>(a =>
                    {
                        a.clip = hum;
                        a.loop = true;
                        a.volume = failing ? 0.35f : 0.1f;
                        a.spatialBlend = 1f;
                        a.playOnEnable = true;
                        a.outputGroup = sfx;
                    });
                }

                index++;
            }
        }
    }
}
