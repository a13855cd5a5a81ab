using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store's upkeep: the mess (see <see cref="MessBuilder"/>), the cleaning corner behind the
/// counter (the mop in its bucket, a trash bag, the bin that takes the bag back), the pistol
/// cabinet on the back room's wall, the crate in the back room that starts knocking late in the
/// night, and the glinting coins the director scatters.
/// </summary>
public static class UpkeepBuilder
{
    public const string BIN_PROMPT = "倒掉垃圾";
    public const string CABINET_PROMPT = "打开枪柜";
    public const string CRATE_PROMPT = "打开箱子";
    public const string CRATE_LOCKED_TEXT = "箱子钉死了，打不开";

    /// <summary>When the crate starts knocking (it cannot be opened before).</summary>
    public const float CRATE_READY_AFTER = 300f;

    /// <summary>What the crate says, in order, under "???".</summary>
    public static readonly string[] CrateLines =
    [
        "……有人吗？",
        "别把门打开。外面那些不是人。",
        "它们会学你的脸，学你的声音。",
        "如果你看到了我的工牌——那我已经不在了。",
    ];

    // ----- layout: the cleaning corner is along the east wall, south of the counter and clear of the vent there -----
    public static readonly Vector3 MopAt = new(6.55f, 0.67f, -2.5f);
    public static readonly Vector3 BagAt = new(6.5f, 0f, -3.3f);
    public static readonly Vector3 BinAt = new(6.55f, 0f, -4.1f);
    public static readonly Vector3 CrateAt = new(0.42f, 0f, -9.2f);

    public static void Build(StoreBuild b)
    {
        StainTextures.Register(b.World);
        MessBuilder.Build(b);
        var corner = StoreBuild.Group("CleaningCorner");
        BuildMop(b, corner);
        BuildBagAndBin(b, corner);
        var canvas = new GameObject("UpkeepCanvas").AddComponent<Canvas>(c => c.sortingOrder = 6);
        BuildPistolCabinet(b);
        BuildCrate(b, canvas.Transform);
    }

    /// <summary>The coin the director scatters: a token lying flat on the floor, with a glint over it now and then.</summary>
    public static Template Coin()
    {
        // One material for every coin's glint, so the renderer can keep them together.
        var glint = new Material("Glint", new Color(1f, 0.95f, 0.7f)) { emission = new Color(1f, 0.9f, 0.55f), unlit = true };
        return new("Coin", w => CoinObject(w, glint));
    }

    private static GameObject CoinObject(World w, Material glint)
    {
        var item = ItemTemplates.WorldItem(w, PlayerHands.TOKEN, Vector3.Zero, Quaternion.Identity, withBody: false);
        var go = item.GameObject;

        // The coin points are a little above the floor; the coin itself lies on it.
        foreach (var part in go.Transform.Children.ToArray())
        {
            part.LocalPosition += new Vector3(0f, -0.045f, 0f);
        }

        var box = go.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(0.18f, 0.08f, 0.18f);
        box.Center = new Vector3(0f, -0.03f, 0f);
        var sparkle = new GameObject("Glint", go.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        ItemLooks.Part(sparkle.Transform, PrimitiveShape.Box, Vector3.Zero, new(1f, 0.08f, 0.08f), glint);
        ItemLooks.Part(sparkle.Transform, PrimitiveShape.Box, Vector3.Zero, new(0.08f, 1f, 0.08f), glint);
        ItemLooks.Part(sparkle.Transform, PrimitiveShape.Box, Vector3.Zero, new(0.08f, 0.08f, 1f), glint);
        sparkle.Transform.LocalScale = Vector3.Zero;
        go.AddComponent<CoinGlint>(g => g.sparkle = sparkle.Transform);
        return go;
    }

    private static void BuildMop(StoreBuild b, Transform corner)
    {
        var stand = ItemTemplates.WorldItem(b.World, PlayerHands.MOP, MopAt, Rotations.Euler(0f, 0f, 8f), withBody: false);
        stand.destroyOnPickup = false;
        stand.Transform.SetParent(corner, true);
        var model = Regroup(stand.Transform, "MopModel");

        // The bucket and the handle in it, all of it something to aim at, not only the thin mop head.
        stand.GetComponent<BoxCollider>()!.Size = new Vector3(0.42f, 1.3f, 0.42f);
        ItemLooks.Part(stand.Transform, PrimitiveShape.Cylinder, new(0f, -0.52f, 0f), new(0.34f, 0.14f, 0.34f), b.Materials.Steel);
        stand.GameObject.AddComponent<StandModel>(s =>
        {
            s.itemIndex = PlayerHands.MOP;
            s.model = model;
        });
        b.Anchors.MopStand = stand;
    }

    private static void BuildBagAndBin(StoreBuild b, Transform corner)
    {
        var m = b.Materials;
        var bag = ItemTemplates.WorldItem(b.World, PlayerHands.TRASH_BAG, BagAt + new Vector3(0f, ItemLooks.HalfSize(PlayerHands.TRASH_BAG).Y, 0f), Quaternion.Identity, withBody: false);
        bag.Transform.SetParent(corner, true);
        b.Anchors.TrashBag = bag;

        var bin = new GameObject("TrashBin", corner) { Tag = ItemGatedInteractable.TAG };
        bin.Transform.Position = BinAt;
        bin.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 0.8f, 0.5f);
            c.Center = new Vector3(0f, 0.4f, 0f);
        });
        ItemLooks.Part(bin.Transform, PrimitiveShape.Cylinder, new(0f, 0.38f, 0f), new(0.46f, 0.38f, 0.46f), m.Dumpster);
        ItemLooks.Part(bin.Transform, PrimitiveShape.Cylinder, new(0f, 0.77f, 0f), new(0.5f, 0.02f, 0.5f), m.Trim);
        var outline = bin.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.02f;
        });
        var thud = bin.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(b.World).Get(SoundSynth.HIT);
            s.volume = 0.4f;
            s.outputGroup = b.World.Audio.Mixer.FindGroup("SFX");
        });
        b.Anchors.TrashBin = bin.AddComponent<ItemReturnSpot>(r =>
        {
            r.allowedItems = [PlayerHands.TRASH_BAG];
            r.promptText = BIN_PROMPT;
            r.outlines = [outline];
            r.useSound = thud;
        });
    }

    /// <summary>A steel cabinet with a glass door on the back room's west wall; the pistol shows through it while it is inside.</summary>
    private static void BuildPistolCabinet(StoreBuild b)
    {
        var place = b.Anchors.PistolCabinetPlace;
        if (place is null)
        {
            return;
        }

        var m = b.Materials;
        var cabinet = new GameObject("PistolCabinet", place);
        cabinet.Transform.LocalPosition = Vector3.Zero;
        cabinet.Transform.LocalRotation = Quaternion.Identity;
        // The place faces out of the wall (+X); the cabinet is 0.24 deep, 0.8 wide, 0.7 high.
        cabinet.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.8f, 0.7f, 0.24f);
            c.Center = new Vector3(0f, 0f, 0.06f);
        });
        var t = cabinet.Transform;
        StoreBuild.Look("Back", PrimitiveShape.Box, new Vector3(0f, 0f, -0.05f), new Vector3(0.8f, 0.7f, 0.02f), m.Steel, t).isStatic = false;

        // The highlight goes round the frame only: through the glass, a lit hull of the back would fill the door.
        var frame = new GameObject("Frame", t).Transform;
        foreach (var x in new[] { -0.39f, 0.39f })
        {
            StoreBuild.Look("Side", PrimitiveShape.Box, new Vector3(x, 0f, 0.06f), new Vector3(0.02f, 0.7f, 0.24f), m.Steel, frame).isStatic = false;
        }

        foreach (var y in new[] { -0.34f, 0.34f })
        {
            StoreBuild.Look("Edge", PrimitiveShape.Box, new Vector3(0f, y, 0.06f), new Vector3(0.8f, 0.02f, 0.24f), m.Steel, frame).isStatic = false;
        }

        StoreBuild.Look("Lock", PrimitiveShape.Box, new Vector3(0.33f, 0.05f, 0.185f), new Vector3(0.03f, 0.06f, 0.02f), m.PriceStrip, frame).isStatic = false;
        StoreBuild.Look("Glass", PrimitiveShape.Box, new Vector3(0f, 0f, 0.175f), new Vector3(0.76f, 0.66f, 0.01f), m.Glass, t).isStatic = false;
        var model = new GameObject("PistolModel", t);
        model.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.04f);
        model.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        ItemLooks.Current.PistolLook(model.Transform);
        StoreBuild.Lamp("CabinetLight", place.Position + (place.Forward * 0.5f) + new Vector3(0f, 0.5f, 0f), t, new Color(1f, 0.85f, 0.7f), 0.5f, 2.2f);
        var outline = frame.GameObject.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.02f;
        });
        var click = cabinet.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(b.World).Get(SoundSynth.EMPTY_CLICK);
            s.volume = 0.5f;
            s.outputGroup = b.World.Audio.Mixer.FindGroup("SFX");
        });
        cabinet.AddComponent<StandModel>(s =>
        {
            s.itemIndex = PlayerHands.PISTOL;
            s.model = model;
        });
        b.Anchors.PistolCabinet = cabinet.AddComponent<PistolCabinet>(c =>
        {
            c.promptText = CABINET_PROMPT;
            c.outlines = [outline];
            c.useSound = click;
        });
    }

    /// <summary>
    /// A nailed-down crate that starts knocking late in the night. Opened, it speaks its lines
    /// under "???" and shows a torn uniform and a name badge; ten seconds later a bloody hand
    /// appears on the wall above it.
    /// </summary>
    private static void BuildCrate(StoreBuild b, Transform canvas)
    {
        var m = b.Materials;
        var root = new GameObject("StoryCrate");
        // Against the west wall, under the pistol cabinet, its long side along the wall.
        root.Transform.SetPositionAndRotation(CrateAt, Rotations.Euler(0f, 90f, 0f));
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.9f, 0.6f, 0.6f);
            c.Center = new Vector3(0f, 0.3f, 0f);
        });
        var t = root.Transform;
        var closed = new GameObject("Closed", t);
        StoreBuild.Look("Box", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.6f), m.Cardboard, closed.Transform).isStatic = false;
        foreach (var x in new[] { -0.3f, 0f, 0.3f })
        {
            StoreBuild.Look("Slat", PrimitiveShape.Box, new Vector3(x, 0.605f, 0f), new Vector3(0.12f, 0.02f, 0.62f), ItemLooks.Current.Wood, closed.Transform).isStatic = false;
        }

        var reveal = new GameObject("Opened", t);
        StoreBuild.Look("Box", PrimitiveShape.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.6f), m.Cardboard, reveal.Transform).isStatic = false;
        StoreBuild.Look("Lid", PrimitiveShape.Box, new Vector3(0.1f, 0.02f, 0.55f), new Vector3(0.9f, 0.04f, 0.6f), ItemLooks.Current.Wood, reveal.Transform, Rotations.Euler(0f, 12f, 0f)).isStatic = false;
        StoreBuild.Look("Uniform", PrimitiveShape.Box, new Vector3(-0.1f, 0.5f, 0f), new Vector3(0.6f, 0.04f, 0.4f), m.Stripe, reveal.Transform, Rotations.Euler(0f, 14f, 3f)).isStatic = false;
        StoreBuild.Look("Badge", PrimitiveShape.Box, new Vector3(0.2f, 0.53f, -0.05f), new Vector3(0.09f, 0.01f, 0.06f), m.Poster, reveal.Transform, Rotations.Euler(0f, -20f, 0f)).isStatic = false;
        reveal.SetActive(false);

        var late = new GameObject("Handprint", t);
        late.Transform.SetPositionAndRotation(new Vector3(BackRoomBuilder.X0 + 0.02f, 1.3f, CrateAt.Z - 0.9f), Rotations.Euler(0f, -90f, 0f));
        late.AddComponent<Decal>(d =>
        {
            d.width = 0.45f;
            d.height = 0.45f;
            d.texture = StainTextures.HANDPRINT;
            d.color = StainTextures.BloodColour;
        });
        late.SetActive(false);

        // The knocking: a faint light from the cracks, and the crate can be opened from then on.
        var ready = new GameObject("Knocking", t);
        StoreBuild.Lamp("Crack", CrateAt + new Vector3(0f, 0.7f, 0f), ready.Transform, new Color(0.9f, 0.35f, 0.2f), 0.35f, 1.8f);
        ready.SetActive(false);
        root.AddComponent<TimedReveal>(r =>
        {
            r.items = [ready];
            r.appearAfter = [CRATE_READY_AFTER];
        });

        var outline = root.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.02f;
        });
        // Below where the hands flash theirs, so the two never print over each other.
        var locked = UiPieces.Notice("CrateLockedNotice", canvas, CRATE_LOCKED_TEXT, new Vector2(0f, 240f));
        var creak = root.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(b.World).Get(SoundSynth.TRAP_SNAP);
            s.volume = 0.35f;
            s.pitch = 0.4f;
            s.outputGroup = b.World.Audio.Mixer.FindGroup("SFX");
        });
        b.Anchors.StoryCrate = root.AddComponent<StoryCrate>(c =>
        {
            c.promptText = CRATE_PROMPT;
            c.outlines = [outline];
            c.crateOutline = outline;
            c.useSound = creak;
            c.closedObject = closed;
            c.revealObject = reveal;
            c.lateRevealObject = late;
            c.readyObject = ready;
            c.lockedNotice = locked;
            c.lines = [.. CrateLines];
        });
    }

    /// <summary>Gathers an item's look under one child, so its stand can show and hide it as a whole.</summary>
    private static GameObject Regroup(Transform item, string name)
    {
        var parts = item.Children.ToArray();
        var model = new GameObject(name, item);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        foreach (var part in parts)
        {
            part.SetParent(model.Transform, true);
        }

        return model;
    }
}
