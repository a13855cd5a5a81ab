/*
 * Builds one of two viewing scenes from the same floor, wall and lamp, chosen by the constructor
 * flag. Lineup places each named customer in a row and lays out the ID photos; Actions places a
 * fixed cast and gives each figure a LineupCue that fires its animation once the scene runs. Both
 * rows are centred on x 0 at z 0, and both end by calling Camera, which looks back at them from
 * positive z.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Everyone who can walk into the store, side by side on a bare floor, facing the camera, with
/// every ID photo along the bottom of the screen: for looking at the figures and the cards
/// together. "PeopleActions" puts six of them through walking, reaching, running, a flinch,
/// death and a monster's reveal.
/// </summary>
public sealed class PeopleLineupScene(bool actions = false) : SceneDefinition
{
    public const string NAME = "PeopleLineup";
    public const string ACTIONS_NAME = "PeopleActions";

    private const float SPACING = 0.8f;

    /// <summary>
    /// The flag picks the name here and the branch in Build, so the two must keep agreeing.
    /// </summary>
    public override string Name => actions ? ACTIONS_NAME : NAME;

    public override void Build(World world)
    {
        // Comes before Lineup, which asks IdPhotos for a texture per id.
        IdPhotos.Register(world);
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.35f, 0.35f, 0.38f);
        settings.fogStart = 20f;
        settings.fogEnd = 60f;

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.shape = PrimitiveShape.Plane;
            r.sharedMaterial = new Material("LineupFloor", new Color(0.5f, 0.5f, 0.48f)) { texture = "floor_tiles", textureScale = new Vector2(5f, 5f) };
        });
        var back = new GameObject("Wall");
        // Stands behind the figures at z 0; at 4 high and centred on y 2, its foot meets the
        // floor.
        back.Transform.LocalPosition = new Vector3(0f, 2f, -1.5f);
        back.Transform.LocalScale = new Vector3(14f, 4f, 0.1f);
        back.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("LineupWall", new Color(0.45f, 0.5f, 0.55f)));

        var lamp = new GameObject("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0f, 3.2f, 3f);
        lamp.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.97f, 0.92f);
            l.intensity = 1.6f;
            l.range = 14f;
        });

        if (actions)
        {
            Actions();
        }
        else
        {
            Lineup();
        }
    }

    private static void Lineup()
    {
        var names = PersonLooks.Names.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            var figure = FigureBuilder.Build(PersonLooks.Customer(names[i]), monster: false);
            // Subtracting half the span centres the row for odd and even counts alike: five names
            // would stand at -1.6, -0.8, 0, 0.8 and 1.6.
            figure.Root.Transform.Position = new Vector3((i - ((names.Length - 1) * 0.5f)) * SPACING, 0f, 0f);
        }

        Camera(new Vector3(0f, 1.45f, 6.2f), 9f, 56f);
        var canvas = new GameObject("Photos");
        canvas.AddComponent<Canvas>();
        for (var id = 0; id < ContentCounts.PHOTO_COUNT; id++)
        {
            var go = new GameObject("Photo" + id, canvas.Transform);
            // Each photo is 128 wide on a step of 146, leaving 18 between them: photo 0 starts at
            // x 20, photo 1 at 166.
            go.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(20f + (id * 146f), 20f), new Vector2(128f, 160f), Vector2.Zero);
            var photo = IdPhotos.PhotoTexture(id);
            go.AddComponent<Image>(img => img.sprite = photo);
        }
    }

    private static void Actions()
    {
        (string Name, string Trigger, bool Reveal)[] cast =
        [
            ("Leonard Vance", PersonAnimations.WALK, false),
            ("Howard Mercer", PersonAnimations.REACH, false),
            ("Billy Ostrander", PersonAnimations.RUN, false),
            ("Theodore Brandt", PersonAnimations.WALK, false),
            ("Dwight Kessler", PersonAnimations.DEATH, false),
            ("Vera Lindqvist", PersonAnimations.IDLE, true),
            ("Agnes Whitlow", PersonAnimations.HIT, true),
        ];
        for (var i = 0; i < cast.Length; i++)
        {
            var (name, trigger, reveal) = cast[i];
            var figure = FigureBuilder.Build(PersonLooks.Customer(name), monster: reveal);
            // The seven entries run from x -3.3 to 3.3, wider apart than in Lineup to leave room
            // for moving limbs.
            figure.Root.Transform.Position = new Vector3((i - ((cast.Length - 1) * 0.5f)) * 1.1f, 0f, 0f);
            figure.Root.Transform.Rotation = Rotations.Euler(0f, i % 2 == 0 ? 35f : -35f, 0f);
            // The trigger is handed to a cue because an animator would forget one set here, before
            // it is enabled.
            figure.Root.AddComponent<LineupCue>(c =>
            {
                c.animator = figure.Animator;
                c.trigger = trigger;
            });
            // Set both ways, so the reveal follows the cast table whatever state the builder left
            // it in.
            figure.RevealObject.SetActive(reveal);
        }

        Camera(new Vector3(0f, 1.5f, 5.5f), 10f, 60f);
    }

    private static void Camera(Vector3 position, float pitch, float fov)
    {
        var cam = new GameObject("Camera");
        cam.Transform.Position = position;
        // Yaw 180 turns the view toward negative z, where the figures and wall are; positive pitch
        // tips it down.
        cam.Transform.Rotation = Rotations.Euler(pitch, 180f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = fov;
            c.nearClip = 0.05f;
            c.farClip = 60f;
            c.isMain = true;
        });
    }
}
