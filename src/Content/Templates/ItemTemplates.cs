using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The hand-held items in the world: pickups lying in a scene, the copies the hands drop, the
/// bottles they throw, the trap and charge they place, and the marks a shot leaves.
/// </summary>
public static class ItemTemplates
{
    /// <summary>Loose items: the player's capsule and the placing checks know them by this layer.</summary>
    public const int ITEM_LAYER = 11;
    public const string ITEM_LAYER_NAME = "Item";

    /// <summary>Stains: only the mop's ray looks for them.</summary>
    public const int STAIN_LAYER = 12;
    public const string STAIN_LAYER_NAME = "Stain";

    public const float EXPLOSION_RADIUS = 4f;
    public const float BOTTLE_NOISE_RANGE = 12f;
    public const float TRAP_NOISE_RANGE = 15f;

    public static readonly Color OutlineColour = new(1f, 0.82f, 0.3f, 1f);

    public static string NameOf(int index) => ItemCatalog.Of(index).Name;

    /// <summary>"拾取" and the item's name, or "拿起" for the pistol and the mop, which are put back rather than dropped.</summary>
    public static string PromptOf(int index) => ItemCatalog.Of(index).Prompt;

    public static void DefineLayers(World world)
    {
        var layers = world.Physics.Layers;
        if (layers.LayerToName(ITEM_LAYER).Length == 0)
        {
            layers.Define(ITEM_LAYER, ITEM_LAYER_NAME);
        }

        if (layers.LayerToName(STAIN_LAYER).Length == 0)
        {
            layers.Define(STAIN_LAYER, STAIN_LAYER_NAME);
        }
    }

    /// <summary>An item lying in the scene (or, with a body, a copy that falls and clinks).</summary>
    public static PickupItem WorldItem(World world, int index, Vector3 position, Quaternion rotation, bool withBody, int count = 0)
    {
        DefineLayers(world);
        var item = ItemCatalog.Of(index);
        var go = new GameObject(item.Name) { Layer = ITEM_LAYER };
        go.Transform.SetPositionAndRotation(position, rotation);
        // A torch lying about is switched off; the one in hand is switched with Use.
        SceneObjects.SetActive(item.Look(ItemLooks.Current, go.Transform), false);
        var half = item.HalfSize;
        var box = go.AddComponent<BoxCollider>(b => b.Size = half * 2f);
        if (withBody)
        {
            go.AddComponent<Rigidbody>(r => r.mass = 0.5f);
        }

        var outline = go.AddComponent<Outline>(o =>
        {
            o.color = OutlineColour;
            o.width = 0.018f;
        });
        var bank = SoundSynthBank.Of(world);
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        var take = go.AddComponent<AudioSource>(a =>
        {
            a.clip = bank.Get(SoundSynth.FOOTSTEP);
            a.pitch = 1.6f;
            a.volume = 0.5f;
            a.outputGroup = sfx;
        });
        var clink = go.AddComponent<AudioSource>(a =>
        {
            a.clip = bank.Get(item.ClinkSound);
            a.outputGroup = sfx;
            a.spatialBlend = 1f;
        });
        if (item.WorldTag is { } tag)
        {
            go.Tag = tag;
        }

        if (index == PlayerHands.EGG)
        {
            go.AddComponent<DiffusableEgg>();
        }

        return go.AddComponent<PickupItem>(p =>
        {
            p.itemIndex = index;
            p.itemCollider = box;
            p.count = count;
            p.outlines = [outline];
            p.promptText = item.Prompt;
            p.useSound = take;
            p.impactSources = [clink];
            p.minPitch = 0.85f;
            p.maxPitch = 1.15f;
            p.blockIfHeld = item.BlockIfHeld;
            p.removeDelay = 0.2f;
        });
    }

    /// <summary>The world copy the hands drop, by item: an item with a body; none for items put back on their stands.</summary>
    public static Template?[] DropTemplates() =>
        [.. ItemCatalog.Held.Select(d => d.PutAway ? null : DropTemplate(d.Index))];

    private static Template DropTemplate(int index) =>
        new("Dropped" + index, w => WorldItem(w, index, Vector3.Zero, Quaternion.Identity, withBody: true).GameObject);

    /// <summary>The thrown items, by item: they break on their first contact and make a noise the hunt hears.</summary>
    public static Template?[] ThrowTemplates() =>
        [.. ItemCatalog.Held.Select(d => d.Shards is null ? null : new Template("Thrown" + d.Index, w => Bottle(w, d)))];

    private static GameObject Bottle(World world, ItemDefinition item)
    {
        var go = new GameObject("Thrown" + item.Name) { Layer = ITEM_LAYER };
        var looks = ItemLooks.Current;
        var intact = new GameObject("Intact", go.Transform);
        item.Look(looks, intact.Transform);
        var shards = new GameObject("Shards", go.Transform);
        var shardMaterial = item.Shards!(looks);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 72f * MathX.DEG_TO_RAD;
            ItemLooks.Part(shards.Transform, PrimitiveShape.Box, new(MathF.Cos(angle) * 0.08f, -0.1f, MathF.Sin(angle) * 0.08f), new(0.03f, 0.01f, 0.02f),
                shardMaterial, Rotations.Euler(0f, i * 40f, 0f));
        }

        shards.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(world).Get(SoundSynth.GLASS);
            a.playOnEnable = true;
            a.spatialBlend = 1f;
            a.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        shards.SetActive(false);
        go.AddComponent<SphereCollider>(s => s.Radius = 0.06f);
        var body = go.AddComponent<Rigidbody>(r => r.mass = 0.4f);
        var noise = go.AddComponent<NoiseSource>(n => n.range = BOTTLE_NOISE_RANGE);
        go.AddComponent<ThrownBottle>(b =>
        {
            b.intactModel = intact;
            b.shatteredModel = shards;
            b.body = body;
            b.noise = noise;
        });
        return go;
    }

    /// <summary>
    /// A placed bear trap. The jaws stay where they shut; the tagged trigger that the player's zone
    /// check and the NPCs' sensors find is a child, switched off once the trap has sprung.
    /// </summary>
    public static Template PlacedTrap() => new("PlacedTrap", w =>
    {
        var go = new GameObject("PlacedTrap");
        var looks = ItemLooks.Current;
        var jaws = new GameObject("Jaws", go.Transform);
        jaws.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        looks.TrapLook(jaws.Transform, looks.Steel);
        var armed = new GameObject("Armed", go.Transform) { Tag = BearTrap.TAG };
        armed.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.42f, 0.2f, 0.42f);
            b.Center = new Vector3(0f, 0.1f, 0f);
            b.isTrigger = true;
        });
        var marker = new GameObject("PlacementMarker", armed.Transform);
        ItemLooks.Part(marker.Transform, PrimitiveShape.Cylinder, new(0f, 0.004f, 0f), new(0.6f, 0.002f, 0.6f), Ghost(new Color(0.3f, 1f, 0.4f, 0.35f)));
        marker.SetActive(false);
        var noise = armed.AddComponent<NoiseSource>(n => n.range = TRAP_NOISE_RANGE);
        var closed = new AnimationClip("Catch", 0.1f)
            .Track("Jaws", TrackProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.1f, new Vector3(1f, 1.6f, 0.4f)))
            .Event(0f, nameof(AudioSource.Play));
        var animator = go.AddComponent<Animator>(a => a.controller = new AnimatorController("Trap")
            .State("Open", entry: true)
            .State("Catch", closed)
            .Transition(null, "Catch", AnimatorCondition.Trigger(BearTrap.CATCH_TRIGGER)));
        armed.AddComponent<BearTrap>(t =>
        {
            t.animator = animator;
            t.noise = noise;
            t.placementMarker = marker;
        });
        go.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(w).Get(SoundSynth.EMPTY_CLICK);
            a.pitch = 0.6f;
            a.volume = 1f;
            a.spatialBlend = 1f;
            a.outputGroup = w.Audio.Mixer.FindGroup("SFX");
        });
        return go;
    });

    /// <summary>A placed charge: set off by the remote, it blasts everything within four metres, flashes and is gone.</summary>
    public static Template PlacedExplosive() => new("PlacedExplosive", w =>
    {
        var go = new GameObject("PlacedExplosive");
        var looks = ItemLooks.Current;
        var body = new GameObject("Charge", go.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        looks.ChargeLook(body.Transform, looks.Charge);
        var explosive = go.AddComponent<Explosive>(e => e.spawnTemplate = Blast());
        explosive.detonationEvents
            .Add(() => explosive.Explosion(EXPLOSION_RADIUS), nameof(Explosive.Explosion))
            .Add(explosive.InstantiateObj)
            .Add(() => explosive.DestroyAfterTime(0.05f), nameof(Explosive.DestroyAfterTime));
        return go;
    });

    private static Template Blast() => new("Blast", w =>
    {
        var go = new GameObject("Blast");
        go.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.6f, 0.25f);
            l.intensity = 6f;
            l.range = 10f;
        });
        ItemLooks.Part(go.Transform, PrimitiveShape.Sphere, new(0f, 0.4f, 0f), new(1.2f, 1.2f, 1.2f),
            new Material("Fireball", new Color(1f, 0.55f, 0.15f, 0.7f)) { emission = new Color(1f, 0.5f, 0.1f), unlit = true });
        go.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(w).Get(SoundSynth.GUNSHOT);
            a.pitch = 0.45f;
            a.playOnEnable = true;
            a.outputGroup = w.Audio.Mixer.FindGroup("SFX");
        });
        go.AddComponent<Lifetime>(l => l.seconds = 0.35f);
        return go;
    });

    /// <summary>The mark a shot leaves on something that cannot be hurt.</summary>
    public static Template Impact() => new("Impact", w =>
    {
        var go = new GameObject("Impact");
        ItemLooks.Part(go.Transform, PrimitiveShape.Quad, new(0f, 0f, 0.004f), new(0.05f, 0.05f, 0.05f), new Material("BulletHole", new Color(0.03f, 0.03f, 0.03f)),
            Rotations.Euler(0f, 180f, 0f));
        go.AddComponent<Lifetime>(l => l.seconds = 20f);
        return go;
    });

    /// <summary>A see-through material for previews and markers.</summary>
    public static Material Ghost(Color colour) => new("Ghost", colour) { emission = new Color(colour.R * 0.4f, colour.G * 0.4f, colour.B * 0.4f), unlit = true };
}
