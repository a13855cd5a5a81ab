/*
 * Builds a complete test room in code when Build is called. Build first sets up layers, render
 * settings and an event system, then hands over to one private method per fixture, and ends with
 * the player and a PlayerRoomStart component that is given the player's hands and the start item.
 * Most fixtures are made from a few shared pieces: Solid for blocking boxes, ItemLooks.Part for
 * visuals and ItemTemplates.WorldItem for things to pick up. The constants tie the methods
 * together, since walls, door, planks and items are all placed from them. One object passes
 * between steps: the lamp returned by BuildLights, which BuildBreaker switches.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// A bare back room for trying out the hands: every hand-held item lies on a table, a rack, a
/// stand or the floor; a shelf takes the stock box, a doorway takes the planks, a stain waits for
/// the mop, a breaker is held to throw it, and a dummy stands to be shot. The floor is layer 9, so
/// the trap and the charge can be placed on it. The player starts holding
/// <see cref="StartItem"/> and looking at the stock box on the table.
/// </summary>
public sealed class PlayerRoomScene(int startItem = PlayerHands.SWITCHABLE) : SceneDefinition
{
    public const string NAME = "PlayerRoom";

    public const string SHELF_PROMPT = "补货";
    public const string BREAKER_PROMPT = "合上电闸";
    public const string DOORWAY_PROMPT = "钉上木板";
    public const float BREAKER_HOLD = 1.5f;
    public const int STOCK_BOX_COUNT = 12;

    /// <summary>
    /// Inner faces of the room: walls, floor and ceiling are placed outward from these limits, so
    /// the clear space is x -5 to 5, z -4 to 5 and y 0 to 3.
    /// </summary>
    private const float HALF_X = 5f;
    private const float BACK_Z = -4f;
    private const float FRONT_Z = 5f;
    private const float HEIGHT = 3f;
    /// <summary>
    /// Upper face of the visible slab, not of the table's collider: BuildTable centres a 0.06 thick
    /// slab at y 0.8, which gives 0.83. If the slab changes, this must follow, or the items will
    /// float or sink.
    /// </summary>
    private const float TABLE_TOP = 0.83f;
    private const float TABLE_Z = 1f;
    /// <summary>
    /// Centre of the opening along the front wall. Half of DOOR_WIDTH on either side must stay
    /// within HALF_X, because BuildRoom takes the widths of the two flanking walls from what is
    /// left over.
    /// </summary>
    private const float DOOR_X = 2.5f;
    private const float DOOR_WIDTH = 1.2f;
    private const float DOOR_HEIGHT = 2.2f;

    private readonly Material _floor = new("RoomFloor", new Color(0.62f, 0.62f, 0.58f)) { texture = "floor_tiles", textureScale = new Vector2(5f, 5f) };
    private readonly Material _wall = new("RoomWall", new Color(0.55f, 0.58f, 0.55f)) { texture = "grime", textureScale = new Vector2(3f, 1f) };
    private readonly Material _ceiling = new("RoomCeiling", new Color(0.6f, 0.6f, 0.58f));
    private readonly Material _table = new("Table", new Color(0.38f, 0.27f, 0.18f));
    private readonly Material _metal = new("ShelfMetal", new Color(0.62f, 0.64f, 0.66f));
    private readonly Material _product = new("Product", new Color(0.15f, 0.35f, 0.75f)) { texture = "label_stripes" };
    private readonly Material _tube = new("Tube", new Color(0.9f, 0.95f, 1f)) { emission = new Color(0.85f, 0.92f, 1f), unlit = true };
    private readonly Material _dummy = new("Dummy", new Color(0.72f, 0.62f, 0.5f));
    private readonly Material _breaker = new("Breaker", new Color(0.3f, 0.33f, 0.3f));
    private readonly Material _lever = new("Lever", new Color(0.8f, 0.15f, 0.1f));
    private readonly Material _frame = new("DoorFrame", new Color(0.2f, 0.2f, 0.22f));

    public override string Name => NAME;

    /// <summary>
    /// Index of the item to begin with, in the numbering of the PlayerHands constants. It is not
    /// checked here, only passed on to PlayerRoomStart.
    /// </summary>
    public int StartItem { get; } = startItem;

    public override void Build(World world)
    {
        // Comes before any object is created, ahead of BuildStain putting objects on a layer that
        // ItemTemplates names.
        ItemTemplates.DefineLayers(world);
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.17f, 0.17f, 0.2f);
        settings.fogStart = 8f;
        settings.fogEnd = 30f;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        BuildRoom();
        // The lamp is kept because the breaker's handler captures it, so the lights have to be
        // built before the breaker.
        var lamp = BuildLights();
        BuildTable(world);
        BuildStands(world);
        BuildFloorItems(world);
        BuildShelf();
        BuildDoorway();
        BuildStain();
        BuildBreaker(world, lamp);
        BuildDummy();

        // Facing the table, with the stock box under the crosshair.
        var player = PlayerTemplate.Build(world, new Vector3(0.1f, 0f, -1.2f), Quaternion.Identity);
        // The same pitch goes to the motor's field and to the camera's rotation, so the two agree
        // at the start. The x of 0.1 in the spawn position matches the stock box's x on the table;
        // move one and the other must move too.
        player.Motor.pitch = 17f;
        player.Camera.Transform.LocalRotation = Rotations.Euler(player.Motor.pitch, 0f, 0f);
        // Added after the player, since it needs the finished player's hands.
        new GameObject("RoomStart").AddComponent<PlayerRoomStart>(s =>
        {
            s.hands = player.Hands;
            s.startItem = StartItem;
        });
    }

    /// <summary>A box that blocks and shows: collider on the object, the mesh on a scaled child.</summary>
    private static GameObject Solid(string name, Vector3 center, Vector3 size, Material material, int layer = Layers.DEFAULT, Transform? parent = null)
    {
        // The object itself stays unscaled and only the Look child is stretched to the size. Parts
        // added under it later, such as the table's legs or the breaker's lever, therefore keep
        // their own dimensions.
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        var look = new GameObject("Look", go.Transform) { Layer = layer };
        look.Transform.LocalScale = size;
        look.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return go;
    }

    /// <summary>
    /// Hands the outline back because the caller must also list it in the outlines of its
    /// interactable.
    /// </summary>
    private static Outline Outlined(GameObject go) => go.AddComponent<Outline>(o =>
    {
        o.color = ItemTemplates.OutlineColour;
        o.width = 0.015f;
    });

    private void BuildRoom()
    {
        var room = new GameObject("Room").Transform;
        var width = HALF_X * 2f;
        var depth = FRONT_Z - BACK_Z;
        var midZ = (FRONT_Z + BACK_Z) * 0.5f;
        // The centre is half a thickness below zero, so the walking surface is exactly y 0, the
        // height that floor items, shelf and dummy are measured from.
        Solid("Floor", new Vector3(0f, -0.1f, midZ), new Vector3(width, 0.2f, depth), _floor, Layers.FLOOR, room);
        Solid("Ceiling", new Vector3(0f, HEIGHT + 0.05f, midZ), new Vector3(width, 0.1f, depth), _ceiling, parent: room);
        Solid("BackWall", new Vector3(0f, HEIGHT * 0.5f, BACK_Z - 0.1f), new Vector3(width, HEIGHT, 0.2f), _wall, parent: room);
        Solid("LeftWall", new Vector3(-HALF_X - 0.1f, HEIGHT * 0.5f, midZ), new Vector3(0.2f, HEIGHT, depth), _wall, parent: room);
        Solid("RightWall", new Vector3(HALF_X + 0.1f, HEIGHT * 0.5f, midZ), new Vector3(0.2f, HEIGHT, depth), _wall, parent: room);

        // The front wall leaves a doorway for the planks.
        var doorLeft = DOOR_X - (DOOR_WIDTH * 0.5f);
        // With the present constants the opening runs from x 1.9 to 3.1. The left wall piece is
        // then 6.9 wide around x -1.55, the right one 1.9 wide around 4.05, and the header fills y
        // 2.2 to 3.
        var doorRight = DOOR_X + (DOOR_WIDTH * 0.5f);
        Solid("FrontWallLeft", new Vector3((-HALF_X + doorLeft) * 0.5f, HEIGHT * 0.5f, FRONT_Z + 0.1f), new Vector3(doorLeft + HALF_X, HEIGHT, 0.2f), _wall, parent: room);
        Solid("FrontWallRight", new Vector3((doorRight + HALF_X) * 0.5f, HEIGHT * 0.5f, FRONT_Z + 0.1f), new Vector3(HALF_X - doorRight, HEIGHT, 0.2f), _wall, parent: room);
        Solid("FrontWallHeader", new Vector3(DOOR_X, (DOOR_HEIGHT + HEIGHT) * 0.5f, FRONT_Z + 0.1f), new Vector3(DOOR_WIDTH, HEIGHT - DOOR_HEIGHT, 0.2f), _wall, parent: room);
        // A dark panel standing behind the opening, 0.4 wider than it, so that looking through the
        // doorway meets a surface.
        Solid("Outside", new Vector3(DOOR_X, DOOR_HEIGHT * 0.5f, FRONT_Z + 1.2f), new Vector3(DOOR_WIDTH + 0.4f, DOOR_HEIGHT, 0.2f), _frame, parent: room);
    }

    /// <summary>
    /// Returns the lamp made last, the one at x 2, z 2.5, on the breaker's side of the room.
    /// Reordering the array changes which lamp the breaker switches.
    /// </summary>
    private Light BuildLights()
    {
        // The null never gets out, because the array below is not empty and each pass assigns a
        // lamp.
        Light last = null!;
        foreach (var (x, z) in new[] { (-2f, 0.5f), (2f, 2.5f) })
        {
            var fixture = new GameObject("Fixture");
            fixture.Transform.Position = new Vector3(x, HEIGHT - 0.04f, z);
            ItemLooks.Part(fixture.Transform, PrimitiveShape.Box, Vector3.Zero, new(0.16f, 0.04f, 1.4f), _tube);
            var lampGo = new GameObject("Lamp", fixture.Transform);
            lampGo.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
            last = lampGo.AddComponent<Light>(l =>
            {
                l.color = new Color(0.88f, 0.95f, 1f);
                l.intensity = 1.5f;
                l.range = 9f;
            });
        }

        return last;
    }

    private void BuildTable(World world)
    {
        var table = Solid("Table", new Vector3(0f, 0.4f, TABLE_Z), new Vector3(2.6f, 0.8f, 0.8f), _table);
        // Solid made the look as big as the collider. Here it shrinks to a thin top while the
        // collider remains a full block from the floor to y 0.8, so the space between the legs
        // still blocks.
        table.Transform.Find("Look")!.LocalScale = new Vector3(2.6f, 0.06f, 0.8f);
        table.Transform.Find("Look")!.LocalPosition = new Vector3(0f, 0.4f, 0f);
        foreach (var (x, z) in new[] { (-1.2f, -0.32f), (1.2f, -0.32f), (-1.2f, 0.32f), (1.2f, 0.32f) })
        {
            ItemLooks.Part(table.Transform, PrimitiveShape.Box, new(x, 0f, z), new(0.06f, 0.8f, 0.06f), _table);
        }

        (int Index, float X)[] onTable =
        [
            (PlayerHands.THROWABLE, -1.0f), (PlayerHands.THROWABLE_ALT, -0.75f), (PlayerHands.SWITCHABLE, -0.45f),
            (PlayerHands.STOCK_BOX, 0.1f), (PlayerHands.EGG, 0.55f), (PlayerHands.EXPLOSIVE, 0.85f), (PlayerHands.TOKEN, 1.12f),
        ];
        foreach (var (index, x) in onTable)
        {
            // Raises the item's centre by half its height so that its underside rests on the slab.
            var y = TABLE_TOP + ItemLooks.HalfSize(index).Y;
            // Only the stock box carries a count; the other items get 0.
            var count = index == PlayerHands.STOCK_BOX ? STOCK_BOX_COUNT : 0;
            ItemTemplates.WorldItem(world, index, new Vector3(x, y, TABLE_Z), Quaternion.Identity, withBody: false, count);
        }
    }

    /// <summary>The pistol's rack and the mop's bucket stay put; only the tagged models on them go when taken.</summary>
    private void BuildStands(World world)
    {
        // The yaw of 90 degrees turns the rack's local z away from the left wall, so the board
        // added below at z -0.1 ends up behind the pistol, against the wall.
        var rack = ItemTemplates.WorldItem(world, PlayerHands.PISTOL, new Vector3(-HALF_X + 0.15f, 1.25f, 0f), Rotations.Euler(0f, 90f, 0f), withBody: false);
        rack.destroyOnPickup = false;
        // Must run before the board is added. TagLook moves the children present at that moment
        // under the tagged model, and a board added earlier would vanish together with the pistol.
        TagLook(rack.Transform, "Pistol", PlayerHands.PISTOL_TAG);
        ItemLooks.Part(rack.Transform, PrimitiveShape.Box, new(0f, 0f, -0.1f), new(0.5f, 0.35f, 0.03f), _table);
        // Replaces the size the collider got from WorldItem with one as wide and high as the
        // board, so the whole rack can be aimed at.
        rack.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.35f, 0.3f);

        var bucket = ItemTemplates.WorldItem(world, PlayerHands.MOP, new Vector3(-HALF_X + 0.6f, 0.67f, 2.6f), Rotations.Euler(0f, 0f, 8f), withBody: false);
        bucket.destroyOnPickup = false;
        TagLook(bucket.Transform, "Mop", PlayerHands.MOP_TAG);
        // Added after TagLook for the same reason as the rack's board: the bucket has to stay when
        // the mop goes.
        ItemLooks.Part(bucket.Transform, PrimitiveShape.Cylinder, new(0f, -0.52f, 0f), new(0.34f, 0.14f, 0.34f), _lever);
    }

    /// <summary>Gathers an item's look under one tagged child, which the hands remove when the item is taken.</summary>
    private static void TagLook(Transform item, string name, string tag)
    {
        var model = new GameObject(name, item) { Tag = tag };
        // Works on a copy of the list, because SetParent changes the item's children during the
        // loop. The new model is itself one of those children and is skipped, as it cannot be its
        // own parent.
        foreach (var child in item.Children.ToArray())
        {
            if (child != model.Transform)
            {
                child.SetParent(model.Transform, true);
            }
        }
    }

    private static void BuildFloorItems(World world)
    {
        (int Index, Vector3 At, float Yaw)[] onFloor =
        [
            (PlayerHands.TRASH_BAG, new(-2.6f, 0f, 3.6f), 0f),
            (PlayerHands.BEAR_TRAP, new(-1.6f, 0f, -0.4f), 20f),
            (PlayerHands.PLANKS, new(3.6f, 0f, 3.8f), 10f),
        ];
        foreach (var (index, at, yaw) in onFloor)
        {
            // The positions are given at floor height and lifted by half the item's height. That
            // holds because the items are only turned about the vertical axis; a tilt would need
            // another offset.
            ItemTemplates.WorldItem(world, index, at + new Vector3(0f, ItemLooks.HalfSize(index).Y, 0f), Rotations.Euler(0f, yaw, 0f), withBody: false);
        }
    }

    private void BuildShelf()
    {
        var shelf = new GameObject("Shelf") { Tag = ItemGatedInteractable.TAG };
        shelf.Transform.Position = new Vector3(HALF_X - 0.35f, 0f, 0.3f);
        // The shelf's origin is on the floor, so the box is shifted up by half its height to cover
        // y 0 to 1.6.
        shelf.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.6f, 1.6f, 1.8f);
            b.Center = new Vector3(0f, 0.8f, 0f);
        });
        foreach (var y in new[] { 0.1f, 0.6f, 1.1f, 1.6f })
        {
            ItemLooks.Part(shelf.Transform, PrimitiveShape.Box, new(0f, y, 0f), new(0.6f, 0.03f, 1.8f), _metal);
        }

        ItemLooks.Part(shelf.Transform, PrimitiveShape.Box, new(0.29f, 0.85f, 0f), new(0.03f, 1.7f, 1.8f), _metal);
        var products = new GameObject("Products", shelf.Transform);
        for (var i = 0; i < 6; i++)
        {
            // The boxes stand on the second board: its top is 0.6 + 0.015 = 0.615, and 0.74 less
            // half of 0.25 is the same. The six centres run from z -0.7 to 0.7, inside the board's
            // 1.8 length.
            ItemLooks.Part(products.Transform, PrimitiveShape.Box, new(-0.05f, 0.74f, -0.7f + (i * 0.28f)), new(0.18f, 0.25f, 0.16f), _product);
        }

        // Hidden at the start, and handed to RestockStandIn, whose Restock is run by the
        // interaction below.
        products.SetActive(false);
        var outline = Outlined(shelf);
        // Created before the gated interactable, which needs this instance to register its
        // handler.
        var restock = shelf.AddComponent<RestockStandIn>(r => r.products = products);
        shelf.AddComponent<ItemGatedInteractable>(g =>
        {
            g.allowedItems = [PlayerHands.STOCK_BOX];
            g.outlines = [outline];
            g.promptText = SHELF_PROMPT;
            g.onInteract.Add(restock.Restock);
        });
    }

    private void BuildDoorway()
    {
        var spot = new GameObject("Doorway") { Tag = ItemGatedInteractable.TAG };
        spot.Transform.Position = new Vector3(DOOR_X, DOOR_HEIGHT * 0.5f, FRONT_Z + 0.1f);
        spot.AddComponent<BoxCollider>(b => b.Size = new Vector3(DOOR_WIDTH, DOOR_HEIGHT, 0.2f));
        // Ghost and barricade come from the same Planks call with different materials, so the
        // preview covers exactly the place of the finished boards. Both start hidden and are
        // handed to BarricadeSpot.
        var ghost = Planks("Ghost", spot.Transform, ItemTemplates.Ghost(new Color(0.9f, 0.75f, 0.4f, 0.35f)));
        ghost.SetActive(false);
        var barricade = Planks("Barricade", spot.Transform, ItemLooks.Current.Wood);
        barricade.SetActive(false);
        var outline = Outlined(spot);
        spot.AddComponent<BarricadeSpot>(s =>
        {
            s.allowedItems = [PlayerHands.PLANKS];
            s.ghostBarricade = ghost;
            s.barricade = barricade;
            s.outlines = [outline];
            s.promptText = DOORWAY_PROMPT;
        });
    }

    private static GameObject Planks(string name, Transform parent, Material material)
    {
        var go = new GameObject(name, parent);
        foreach (var (y, tilt) in new[] { (-0.6f, 8f), (0f, -6f), (0.6f, 5f) })
        {
            // The origin is the middle of the wall's thickness, z 5.1, so boards at -0.12 and 0.04
            // thick lie flat against the room side of the wall, from z 4.96 to 5. The extra 0.3 of
            // length overlaps the opening by about 0.15 on either side.
            ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, y, -0.12f), new(DOOR_WIDTH + 0.3f, 0.18f, 0.04f), material, Rotations.Euler(0f, 0f, tilt));
        }

        return go;
    }

    private static void BuildStain()
    {
        var stain = new GameObject("Stain") { Layer = ItemTemplates.STAIN_LAYER };
        // Half the collider's 0.01 height, so the stain lies directly on the floor and rises just
        // above it.
        stain.Transform.Position = new Vector3(-1.4f, 0.005f, 3f);
        var collider = stain.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.9f, 0.01f, 0.7f));
        var mark = ItemLooks.Part(stain.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new(0.9f, 0.002f, 0.7f), new Material("Stain", new Color(0.22f, 0.06f, 0.04f, 0.85f)));
        // Part is given no layer, so the visible mark has to be put on the stain layer separately
        // from its parent.
        mark.GameObject.Layer = ItemTemplates.STAIN_LAYER;
        stain.AddComponent<Stain>(s => s.stainCollider = collider);
    }

    private void BuildBreaker(World world, Light lamp)
    {
        var box = Solid("Breaker", new Vector3(HALF_X - 0.1f, 1.4f, 3f), new Vector3(0.12f, 0.5f, 0.36f), _breaker);
        var lever = new GameObject("Lever", box.Transform);
        lever.Transform.LocalPosition = new Vector3(-0.09f, 0f, 0f);
        // The handle sits 0.08 above the lever's pivot, so turning the pivot by 180 degrees swings
        // it from pointing up to pointing down.
        ItemLooks.Part(lever.Transform, PrimitiveShape.Box, new(0f, 0.08f, 0f), new(0.05f, 0.18f, 0.05f), _lever);
        var outline = Outlined(box);
        var clunk = box.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(world).Get(SoundSynth.TRAP_SNAP);
            a.volume = 0.4f;
            a.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        box.AddComponent<Interactable>(i =>
        {
            i.outlines = [outline];
            i.promptText = BREAKER_PROMPT;
            i.holdToInteract = true;
            i.holdDuration = BREAKER_HOLD;
            i.useSound = clunk;
            i.onInteract.Add(() =>
            {
                // Toggles first and then sets the lever from the new state, so handle and light
                // cannot disagree after a throw: up for on, down for off. Only the Light component
                // changes; the glowing tube has its own unlit material and stays bright.
                lamp.Enabled = !lamp.Enabled;
                lever.Transform.LocalRotation = Rotations.Euler(lamp.Enabled ? 0f : 180f, 0f, 0f);
            }, "ThrowBreaker");
        });
    }

    private void BuildDummy()
    {
        // The root stands at floor height and holds the health, while the colliders sit on its two
        // children.
        var dummy = new GameObject("Dummy") { Tag = "NPC" };
        dummy.Transform.Position = new Vector3(-2.8f, 0f, 4.3f);
        var body = new GameObject("Body", dummy.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var hit = body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1.6f, 0.3f));
        ItemLooks.Part(body.Transform, PrimitiveShape.Capsule, Vector3.Zero, new(0.5f, 0.8f, 0.3f), _dummy);
        // A separate object with its own tag and collider, so a hit on the head can be told from
        // one on the body. Its sphere starts at y 1.62, just above the body box that ends at 1.6,
        // so the two do not overlap.
        var head = new GameObject("Head", dummy.Transform) { Tag = PlayerHands.HEAD_TAG };
        head.Transform.LocalPosition = new Vector3(0f, 1.78f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.16f);
        ItemLooks.Part(head.Transform, PrimitiveShape.Sphere, Vector3.Zero, new(0.32f, 0.34f, 0.32f), _dummy);
        dummy.AddComponent<Shootable>(s =>
        {
            s.currentHealth = 200f;
            s.keepsTimeline = true;
            s.deactivateOnDeath = true;
            // Refers to the body's box only; the head is recognised by its tag instead.
            s.hitCollider = hit;
        });
    }
}
