using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store's mess: the stains and litter the first night opens with (the tutorial's two mess
/// groups: the stains by the door and the litter in the front aisle), the ones that turn up as the
/// night goes on, and the second night's own, which start turning up once that night has begun;
/// each waits switched off until its time. Every stain is a decal on the floor
/// with a thin box the mop's ray finds; every piece of litter waits for the trash bag.
/// </summary>
public static class MessBuilder
{
    public const string TRASH_PROMPT = "用垃圾袋收拾";

    public enum Kind
    {
        Mud,
        Spill,
        Blood,
        Paper,
        Can,
        Wrapper,
    }

    /// <summary>One mess item: where, what, and when it appears (0: there from the start; the group is the tutorial's, 0 for none).</summary>
    public readonly record struct Entry(Kind Kind, Vector3 At, float AppearAfter, int TutorialGroup = 0);

    // The front aisle runs across the store between the gondolas' ends (z 1.6) and the windows.
    public static readonly Entry[] Layout =
    [
        new(Kind.Mud, new(0.5f, 0f, 3.7f), 0f, 1),
        new(Kind.Spill, new(-3.2f, 0f, 2.6f), 0f, 1),
        new(Kind.Paper, new(-0.5f, 0f, 3.1f), 0f, 2),
        new(Kind.Can, new(-5.7f, 0f, 3.3f), 0f, 2),
        new(Kind.Wrapper, new(2.3f, 0f, -2.0f), 0f, 2),
        new(Kind.Mud, new(-0.4f, 0f, -1.4f), 150f),
        new(Kind.Wrapper, new(-3.2f, 0f, -1.0f), 210f),
        new(Kind.Spill, new(-5.85f, 0f, -2.2f), 270f),
        new(Kind.Paper, new(1.4f, 0f, 5.2f), 330f),
        new(Kind.Mud, new(2.9f, 0f, 1.9f), 390f),
        new(Kind.Blood, new(3.2f, 0f, -9.2f), 450f),
        new(Kind.Can, new(-2.0f, 0f, 4.2f), 510f),
    ];

    // The second night is worse: more of it, and blood out on the floor. Times count from the
    // second night's first event.
    public static readonly Entry[] NightTwoLayout =
    [
        new(Kind.Mud, new(-0.4f, 0f, -4.2f), 60f),
        new(Kind.Blood, new(-3.2f, 0f, -4.6f), 120f),
        new(Kind.Wrapper, new(-5.85f, 0f, 0.4f), 180f),
        new(Kind.Spill, new(1.0f, 0f, 4.4f), 240f),
        new(Kind.Can, new(-4.6f, 0f, 4.5f), 300f),
        new(Kind.Blood, new(-0.4f, 0f, 0.8f), 360f),
    ];

    public static void Build(StoreBuild b)
    {
        ItemTemplates.DefineLayers(b.World);
        for (var layer = 0; layer < Layers.COUNT; layer++)
        {
            b.World.Physics.IgnoreLayerCollision(ItemTemplates.STAIN_LAYER, layer);
        }

        var mess = StoreBuild.Group("Mess");
        Reveal(b, mess.GameObject, Layout);

        // Its clock starts with the second night, so it waits switched off until then.
        var nightTwo = StoreBuild.Group("NightTwoMess", mess);
        nightTwo.GameObject.SetActive(false);
        Reveal(b, nightTwo.GameObject, NightTwoLayout);
        mess.GameObject.AddComponent<NightStartSwitch>(n =>
        {
            n.night = 2;
            n.target = nightTwo.GameObject;
        });
    }

    /// <summary>The entries as mess under a group, each one due later waiting switched off for the group's clock.</summary>
    private static void Reveal(StoreBuild b, GameObject group, Entry[] layout)
    {
        var mess = group.Transform;
        var late = new List<(GameObject Item, float At)>();
        foreach (var entry in layout)
        {
            var item = entry.Kind switch
            {
                Kind.Mud or Kind.Spill or Kind.Blood => Stain(b, mess, entry.Kind, entry.At).GameObject,
                _ => Trash(b, mess, entry.Kind, entry.At).GameObject,
            };
            if (entry.TutorialGroup == 1)
            {
                b.Anchors.TutorialMessGroupOne.Add(item);
            }
            else if (entry.TutorialGroup == 2)
            {
                b.Anchors.TutorialMessGroupTwo.Add(item);
            }

            if (entry.AppearAfter > 0f)
            {
                item.SetActive(false);
                late.Add((item, entry.AppearAfter));
            }
        }

        late.Sort(static (x, y) => x.At.CompareTo(y.At));
        group.AddComponent<TimedReveal>(r =>
        {
            r.items = [.. late.Select(l => l.Item)];
            r.appearAfter = [.. late.Select(l => l.At)];
        });
    }

    /// <summary>
    /// A stain lying on the floor at a point: a thin box on the stain layer (solid, since the mop's
    /// ray passes through triggers; the stain layer touches nothing, so nobody trips on it), its
    /// decal looking down, a puff of suds for the wipe.
    /// </summary>
    public static Stain Stain(StoreBuild b, Transform parent, Kind kind, Vector3 at, bool noMess = false)
    {
        var go = new GameObject("Stain" + kind, parent) { Layer = ItemTemplates.STAIN_LAYER };
        go.Transform.Position = at;
        var collider = go.AddComponent<BoxCollider>(c =>
        {
            // Sized to the decal at scale 1; the stain's own scale grows both together.
            c.Size = new Vector3(0.6f, 0.02f, 0.6f);
            c.Center = new Vector3(0f, 0.01f, 0f);
        });
        var decalObject = new GameObject("Decal", go.Transform) { Layer = ItemTemplates.STAIN_LAYER };
        decalObject.Transform.LocalPosition = new Vector3(0f, 0.002f, 0f);
        decalObject.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var (texture, colour) = kind switch
        {
            Kind.Blood => (StainTextures.BLOOD, StainTextures.BloodColour),
            Kind.Spill => (StainTextures.SPILL, StainTextures.SpillColour),
            _ => (StainTextures.MUD, StainTextures.MudColour),
        };
        var decal = decalObject.AddComponent<Decal>(d =>
        {
            d.width = 0f;
            d.height = 0f;
            d.depth = 0.1f;
            d.texture = texture;
            d.color = colour;
        });
        var suds = new GameObject("CleanEffect", go.Transform);
        suds.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        suds.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        suds.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 90f;
            p.startLifetime = 0.45f;
            p.startSpeed = 0.7f;
            p.startSize = 0.05f;
            p.startColor = new Color(0.9f, 0.95f, 1f, 0.9f);
            p.endColor = new Color(0.9f, 0.95f, 1f, 0f);
            p.endSizeFactor = 1.8f;
            p.spreadAngle = 70f;
            p.emitRadius = 0.25f;
            p.gravity = new Vector3(0f, -1f, 0f);
            p.maxParticles = 64;
        });
        suds.SetActive(false);
        var stain = go.AddComponent<Stain>(s =>
        {
            s.stainCollider = collider;
            s.decalObject = decalObject;
            s.decal = decal;
            s.cleanEffect = suds;
            s.noMess = noMess;
            // Store-sized: a stride across at most, so an aisle is never floored wall to wall.
            s.minScale = kind == Kind.Blood ? 1.6f : 1f;
            s.maxScale = kind == Kind.Blood ? 2.4f : 1.7f;
        });
        b.Anchors.Stains.Add(stain);
        return stain;
    }

    /// <summary>A piece of litter the trash bag collects; it shrinks into the bag when taken.</summary>
    public static TrashPiece Trash(StoreBuild b, Transform parent, Kind kind, Vector3 at)
    {
        var m = b.Materials;
        var go = new GameObject("Trash" + kind, parent) { Layer = ItemTemplates.ITEM_LAYER, Tag = ItemGatedInteractable.TAG };
        go.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, b.Random.Range(0f, 360f), 0f));
        var look = new GameObject("Look", go.Transform) { Layer = ItemTemplates.ITEM_LAYER };
        switch (kind)
        {
            case Kind.Can:
                ItemLooks.Part(look.Transform, PrimitiveShape.Cylinder, new(0f, 0.035f, 0f), new(0.07f, 0.06f, 0.07f), m.Labelled[1], Rotations.Euler(90f, 0f, 12f));
                break;
            case Kind.Wrapper:
                ItemLooks.Part(look.Transform, PrimitiveShape.Box, new(0f, 0.006f, 0f), new(0.22f, 0.012f, 0.12f), m.Packs[3], Rotations.Euler(0f, 0f, 4f));
                ItemLooks.Part(look.Transform, PrimitiveShape.Box, new(0.08f, 0.015f, 0.02f), new(0.08f, 0.012f, 0.1f), m.Packs[3], Rotations.Euler(0f, 30f, 18f));
                break;
            default:
                // A crumpled sheet: a few squashed lumps of paper, a little bright so it reads as paper in the dim aisle.
                ItemLooks.Part(look.Transform, PrimitiveShape.Box, new(0f, 0.04f, 0f), new(0.11f, 0.08f, 0.1f), m.Trash, Rotations.Euler(20f, 35f, 10f));
                ItemLooks.Part(look.Transform, PrimitiveShape.Box, new(0.04f, 0.035f, 0.03f), new(0.08f, 0.07f, 0.08f), m.Trash, Rotations.Euler(-15f, 70f, 25f));
                ItemLooks.Part(look.Transform, PrimitiveShape.Box, new(-0.03f, 0.03f, 0.04f), new(0.07f, 0.06f, 0.06f), m.Trash, Rotations.Euler(30f, -20f, -15f));
                break;
        }

        // A box larger than the litter itself, so a glance down at it is enough.
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, 0.14f, 0.3f);
            c.Center = new Vector3(0f, 0.07f, 0f);
        });
        var outline = go.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.015f;
        });
        var into = new AnimationClip("IntoTheBag", TrashPiece.REMOVE_DELAY)
            .Track("Look", TrackProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(TrashPiece.REMOVE_DELAY * 0.8f, Vector3.Zero));
        var collect = go.AddComponent<Animator>(a => a.controller = new AnimatorController("Trash").State("Collect", into, entry: true));
        collect.Enabled = false;
        var rustle = go.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(b.World).Get(SoundSynth.FOOTSTEP);
            s.pitch = 2.2f;
            s.volume = 0.45f;
            s.outputGroup = b.World.Audio.Mixer.FindGroup("SFX");
        });
        var piece = go.AddComponent<TrashPiece>(t =>
        {
            t.allowedItems = [PlayerHands.TRASH_BAG];
            t.promptText = TRASH_PROMPT;
            t.outlines = [outline];
            t.collectAnimator = collect;
            t.useSound = rustle;
        });
        b.Anchors.TrashPieces.Add(piece);
        return piece;
    }
}
