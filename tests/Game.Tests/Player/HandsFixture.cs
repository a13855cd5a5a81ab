/*
 * Builds the room in which the hands, probe and pistol tests run, and keeps a reference to each
 * object they inspect. Load registers a scene whose builder calls Build and then the test's own
 * extra step, so additions belong to the same scene load. The components get the same arrays,
 * animators and markers that the fixture holds, so a test sees what the hands write without
 * looking anything up. Copies made by the templates go into spawned in the order of their making,
 * and notice counters go into notices under their names. Static helpers add pickups and boxes to a
 * scene that is already loaded.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>Counts how often its object was switched on (a flash switches it off and on again).</summary>
internal sealed class Enables : Component
{
    /// <summary>
    /// Tests compare this with a value read just before the action, so enables from building the
    /// scene do not count.
    /// </summary>
    public int count;

    protected override void OnEnable() => count++;
}

/// <summary>
/// A small room for the hands and the probe: a floor on layer 9, a wall, and a player with a
/// capsule, a head camera (the aim), hands with a view model, icon and drop point for every item,
/// the game's own item behaviours, world-copy templates, notices, rings, previews and six rounds, a probe with its prompt, and a
/// motor and view animator whose fields the hands and probe write.
/// </summary>
internal sealed class HandsFixture
{
    public const int PLAYER_LAYER = 8;
    public const int ITEM_LAYER = 10;
    public const int MAGAZINE = 6;
    public const float EYE_HEIGHT = 1.6f;

    /// <summary>
    /// Leaves the player's layer out, because rays start at the head, inside or right at the
    /// player's own capsule, and would otherwise stop there.
    /// </summary>
    public static readonly LayerMask Solid = LayerMask.Everything.Without(PLAYER_LAYER).Without(Layers.IGNORE_RAYCAST);

    public GameObject player = null!;
    public Transform head = null!;
    public PlayerMan man = null!;
    public PlayerHands hands = null!;
    public FirstPersonMotor motor = null!;
    public InteractionProbe probe = null!;
    public CharacterController controller = null!;
    public Animator viewAnimator = null!;
    public BoxCollider floor = null!;

    public GameObject prompt = null!;
    public Text promptLabel = null!;
    public Image holdRing = null!;
    public GameObject holdHint = null!;
    public GameObject adHint = null!;

    /// <summary>
    /// Indexed by item index, as are the animators beside it; PlayerHands gets these same arrays.
    /// </summary>
    public readonly GameObject[] models = new GameObject[PlayerHands.ITEM_COUNT];
    public readonly Animator[] modelAnimators = new Animator[PlayerHands.ITEM_COUNT];
    public readonly Dictionary<string, Enables> notices = [];
    public readonly GameObject[] rounds = new GameObject[MAGAZINE];
    public AudioSource emptyClick = null!;
    public Animator gun = null!;
    public Animator useAnimator = null!;
    public Transform trapPreview = null!;
    public Transform trapBlocked = null!;
    public Transform explosivePreview = null!;
    public Transform explosiveBlocked = null!;
    public GameObject remote = null!;
    public CameraShake shake = null!;
    public Animator trapAnimator = null!;
    public Animator explosiveAnimator = null!;
    public Animator planksAnimator = null!;

    /// <summary>Every world copy a template made, in order.</summary>
    public readonly List<GameObject> spawned = [];

    /// <summary>
    /// The fields of the returned fixture are filled by the scene's builder and are null until it
    /// has run. The test classes step the world once after this call before they use them.
    /// </summary>
    public static HandsFixture Load(World world, Action<HandsFixture>? extra = null)
    {
        var f = new HandsFixture();
        world.Scenes.Register(new DelegateScene("HandsRoom", w =>
        {
            f.Build();
            extra?.Invoke(f);
        }));
        world.Scenes.Load("HandsRoom");
        return f;
    }

    /// <summary>A world item template: a small box with a body and a pickup of the given index.</summary>
    public Template ItemTemplate(int index, bool withBody = true) => new("item" + index, w =>
    {
        var go = new GameObject("copy" + index) { Layer = ITEM_LAYER };
        var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
        // Without a body the copy is a bare collider with a pickup.
        if (withBody)
        {
            go.AddComponent<Rigidbody>();
        }

        go.AddComponent<PickupItem>(p =>
        {
            p.itemIndex = index;
            p.itemCollider = box;
        });
        // Tests read the newest copy as spawned[^1], so each template has to record its copy here.
        spawned.Add(go);
        return go;
    });

    /// <summary>A pickup lying still in the world.</summary>
    public static PickupItem Pickup(int index, Vector3 at, int count = 0, bool blockIfHeld = false)
    {
        // It has no Rigidbody, so nothing makes it fall, and it is not entered in spawned, which
        // keeps to copies made by templates.
        var go = new GameObject("pickup" + index) { Layer = ITEM_LAYER };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        return go.AddComponent<PickupItem>(p =>
        {
            p.itemIndex = index;
            p.itemCollider = box;
            p.count = count;
            p.blockIfHeld = blockIfHeld;
            p.promptText = "拾取";
        });
    }

    /// <summary>
    /// The size goes to the collider and not to the transform, so the faces lie half a size from
    /// the center on each axis.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>Turns the head to look at a world point.</summary>
    public void Aim(Vector3 point) => head.Rotation = Rotations.LookRotation(point - head.Position);

    /// <summary>The point on the floor this far straight ahead of the player.</summary>
    public static Vector3 FloorAhead(float distance) => new(0f, 0f, distance);

    /// <summary>
    /// The counter sits on the notice object itself and is kept under the name. The hands get just
    /// the GameObject and switch it, and the test reads the count from the dictionary.
    /// </summary>
    private Enables Notice(string name)
    {
        var e = new GameObject(name).AddComponent<Enables>();
        notices[name] = e;
        return e;
    }

    /// <summary>
    /// Starts switched off, so that a ring seen active in a test was shown by the code under test.
    /// </summary>
    private static Image Ring(string name)
    {
        var go = new GameObject(name);
        var image = go.AddComponent<Image>(i => i.fillMethod = FillMethod.Radial360);
        go.SetActive(false);
        return image;
    }

    /// <summary>
    /// Previews start hidden for the same reason as the rings; the transform is returned because
    /// tests check the place as well as the visibility.
    /// </summary>
    private static Transform Marker(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.Transform;
    }

    /// <summary>
    /// The order matters: an object must exist before a component that refers to it is set up.
    /// Where two components refer to each other, the second link is set once both exist.
    /// </summary>
    private void Build()
    {
        // The center lies half the thickness below zero, so the top face is at y = 0, the height
        // FloorAhead assumes.
        floor = Box("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f), Layers.FLOOR);

        player = new GameObject("Player") { Tag = "Player", Layer = PLAYER_LAYER };
        // With its center at 0.9 and a height of 1.8, the capsule reaches from y = 0, standing on
        // the floor, up to 1.8, above the eyes at 1.6.
        controller = player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        var headGo = new GameObject("Head", player.Transform) { Layer = PLAYER_LAYER };
        headGo.Transform.LocalPosition = new Vector3(0f, EYE_HEIGHT, 0f);
        head = headGo.Transform;
        var camera = headGo.AddComponent<Camera>(c => c.isMain = true);
        shake = headGo.AddComponent<CameraShake>();
        // The target is at eye height, so the first look is level and straight along z. Aim turns
        // the head field, which must be set before this.
        Aim(new Vector3(0f, EYE_HEIGHT, 10f));

        // The drop and throw points are children of the head and turn with the aim. With a level
        // look, the drop point is at y = 1.6 - 0.3 = 1.3 and 0.8 ahead.
        var dropPoint = new GameObject("DropPoint", head).Transform;
        dropPoint.LocalPosition = new Vector3(0f, -0.3f, 0.8f);
        var throwPoint = new GameObject("ThrowPoint", head).Transform;
        throwPoint.LocalPosition = new Vector3(0.2f, -0.2f, 0.6f);

        var viewModels = new GameObject("ViewModels", head).Transform;
        // Models start hidden, so an active one shows that the hands switched it on for the held
        // item.
        for (var i = 0; i < PlayerHands.ITEM_COUNT; i++)
        {
            var model = new GameObject("model" + i, viewModels);
            modelAnimators[i] = model.AddComponent<Animator>();
            model.SetActive(false);
            models[i] = model;
        }

        viewAnimator = player.AddComponent<Animator>();
        // Sits on the player beside PlayerHands, because the clip's event names a method of
        // PlayerHands. The player thus carries more than one Animator, so use the fields instead
        // of a lookup by type.
        useAnimator = player.AddComponent<Animator>(a => a.controller = ScrubController());
        gun = new GameObject("Gun").AddComponent<Animator>();
        trapAnimator = new GameObject("TrapHands").AddComponent<Animator>();
        explosiveAnimator = new GameObject("ExplosiveHands").AddComponent<Animator>();
        planksAnimator = new GameObject("PlanksHands").AddComponent<Animator>();
        // The clip is 64 silent samples, about 1.5 ms at 44100 Hz; tests look at the play count
        // and not at the sound.
        emptyClick = player.AddComponent<AudioSource>(a => a.clip = new AudioClip("click", new float[64], 44100));
        // Round i is shown while more than i rounds are left, so at 5 left rounds[5] is off and
        // rounds[0] to rounds[4] are on.
        for (var i = 0; i < MAGAZINE; i++)
        {
            rounds[i] = new GameObject("round" + i);
        }

        trapPreview = Marker("TrapPreview");
        trapBlocked = Marker("TrapBlocked");
        explosivePreview = Marker("ExplosivePreview");
        explosiveBlocked = Marker("ExplosiveBlocked");
        remote = new GameObject("Remote");
        remote.SetActive(false);

        prompt = new GameObject("Prompt");
        promptLabel = prompt.AddComponent<Text>();
        prompt.SetActive(false);
        holdRing = Ring("HoldRing");
        holdHint = new GameObject("HoldHint");
        holdHint.AddComponent<Text>();
        holdHint.SetActive(false);
        adHint = new GameObject("AdHint");
        adHint.SetActive(false);

        motor = player.AddComponent<FirstPersonMotor>(m => m.viewAnimator = viewAnimator);
        man = player.AddComponent<PlayerMan>(m =>
        {
            m.motor = motor;
            m.cameraShake = shake;
        });
        // The motor was made before the player man and could not be given it then; this closes the
        // circle.
        motor.playerMan = man;

        // Indexes missing from the list, such as 2 and 5, keep a null template and so have no
        // world copy to drop. The largest index listed is 10, so ITEM_COUNT must be at least 11.
        var drops = new Template?[PlayerHands.ITEM_COUNT];
        foreach (var i in new[] { 0, 1, 3, 4, 6, 7, 8, 9, 10 })
        {
            drops[i] = ItemTemplate(i);
        }

        // Thrown items have templates of their own, apart from the drop ones, but their copies
        // land in the same spawned list.
        var throws = new Template?[PlayerHands.ITEM_COUNT];
        throws[1] = ItemTemplate(1);
        throws[3] = ItemTemplate(3);

        // Made before the hands, which take a reference to it. Both get the same player man, and
        // through him the same motor.
        probe = player.AddComponent<InteractionProbe>(p =>
        {
            p.probeCamera = camera;
            p.interactMask = Solid;
            p.playerMan = man;
            p.promptObject = prompt;
            p.promptLabel = promptLabel;
            p.holdProgress = holdRing;
            p.holdHint = holdHint;
            p.adHintIcon = adHint;
        });

        hands = player.AddComponent<PlayerHands>(h =>
        {
            h.playerMan = man;
            h.aim = head;
            h.playerController = controller;
            h.probe = probe;
            h.viewModels = models;
            h.itemAnimators = modelAnimators;
            h.itemBehaviours = ItemCatalog.Behaviours();
            h.dropTemplates = drops;
            h.throwTemplates = throws;
            // All items share one drop point, so a test can expect any of them to appear at the
            // same place.
            h.dropPoints = Enumerable.Repeat<Transform?>(dropPoint, PlayerHands.ITEM_COUNT).ToArray();
            h.throwPoint = throwPoint;
            h.dropBlockMask = Solid;
            h.shootMask = Solid;
            h.stainMask = Solid;
            // This mask takes in more than the floor, so a table in the line of sight is hit first
            // and hides the floor behind it.
            h.placeMask = Solid;
            // The floor is left out, so the surface an item is placed on cannot count as the
            // obstacle that blocks it.
            h.placeBlockMask = Solid.Without(Layers.FLOOR);
            h.gunAnimator = gun;
            h.useAnimator = useAnimator;
            h.emptyClickAudio = emptyClick;
            h.ammoIcons = rounds;
            h.reloadProgress = Ring("ReloadRing");
            h.trapProgress = Ring("TrapRing");
            h.explosiveProgress = Ring("ExplosiveRing");
            h.barricadeProgress = Ring("BarricadeRing");
            h.trapPreview = trapPreview;
            h.trapBlockedPreview = trapBlocked;
            h.explosivePreview = explosivePreview;
            h.explosiveBlockedPreview = explosiveBlocked;
            // No position is set here; where the copy ends up is the work of the hands, and the
            // placing tests check it.
            h.placedTrapTemplate = new Template("PlacedTrap", w =>
            {
                var go = new GameObject("PlacedTrap") { Tag = BearTrap.TAG };
                // The marker is a child of the trap, so it goes wherever the trap is put.
                go.AddComponent<BearTrap>(t => t.placementMarker = new GameObject("marker", go.Transform));
                spawned.Add(go);
                return go;
            });
            h.placedExplosiveTemplate = new Template("PlacedExplosive", w =>
            {
                var go = new GameObject("PlacedExplosive");
                go.AddComponent<Explosive>();
                spawned.Add(go);
                return go;
            });
            h.remoteControl = remote;
            h.cameraShake = shake;
            h.trapAnimator = trapAnimator;
            h.explosiveAnimator = explosiveAnimator;
            h.planksAnimator = planksAnimator;
            h.bagNotEmptyNotice = Notice("bagNotEmpty").GameObject;
            h.mopReturnedNotice = Notice("mopReturned").GameObject;
            h.hitMarker = Notice("hit").GameObject;
            h.killMarker = Notice("kill").GameObject;
            h.tokenNotice = Notice("token").GameObject;
            h.impactTemplate = new Template("Impact", w =>
            {
                var go = new GameObject("Impact");
                spawned.Add(go);
                return go;
            });
        });
        // The hands needed the player man first, so his link back to them is set here.
        man.hands = hands;
        player.AddComponent<PlayerRig>(r =>
        {
            r.playerMan = man;
            r.hands = hands;
            r.motor = motor;
        });
    }

    /// <summary>The mop's stroke: while "Clean" is set a looping scrub calls CleanSpill twice a second.</summary>
    private static AnimatorController ScrubController()
    {
        // The event comes halfway through the half-second loop, so the calls fall at 0.25, 0.75
        // and 1.25 s after the scrub starts. A stroke shorter than 0.25 s cleans nothing.
        var scrub = new AnimationClip("Scrub", 0.5f, loop: true).Event(0.25f, nameof(PlayerHands.CleanSpill));
        return new AnimatorController("scrub")
            .State("Idle", entry: true)
            .State("Scrub", scrub)
            .Transition("Idle", "Scrub", AnimatorCondition.If(PlayerHands.CLEAN_BOOL))
            .Transition("Scrub", "Idle", AnimatorCondition.If(PlayerHands.CLEAN_BOOL, false));
    }
}
