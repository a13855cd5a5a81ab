using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's hands: at most one item, named by its index. Taking, dropping, putting away,
/// throwing and using up an item happen here, and so does all the state of the item in hand; what
/// each kind of item does while held (the pistol, the mop, the trash bag, placing traps and
/// explosives, boarding up doors, …) is its <see cref="ItemBehaviour"/>, one per entry of
/// <see cref="itemBehaviours"/>. Dropped items go back into the world as pickup copies that pass
/// through the player until they are clear of it. The hands also count vending tokens, clear the
/// item buttons each frame for the behaviour to switch on, and tell every item-gated interactable
/// what is held now.
/// </summary>
public sealed partial class PlayerHands : Component
{
    public const int NONE = -1;
    public const int TOKEN = -5;
    public const int STOCK_BOX = 0;
    public const int THROWABLE = 1;
    public const int PISTOL = 2;
    public const int THROWABLE_ALT = 3;
    public const int SWITCHABLE = 4;
    public const int MOP = 5;
    public const int TRASH_BAG = 6;
    public const int BEAR_TRAP = 7;
    public const int PLANKS = 8;
    public const int EGG = 9;
    public const int EXPLOSIVE = 10;
    public const int ITEM_COUNT = 11;

    public const string PISTOL_TAG = "Pistol";
    public const string MOP_TAG = "Mop";
    public const string THROW_TRIGGER = "Throw";
    public const string RETURN_TRIGGER = "Return";
    public const string CLEAN_BOOL = "Clean";
    public const string ADD_TRASH_TRIGGER = "AddTrash";
    public const string TOKEN_HINT = "用这个在自动售货机购买可乐。";

    public const float WALK_SPEED = 4.5f;
    public const float EGG_WALK_SPEED = 2.4f;
    public const float DROP_SPEED = 5f;
    public const float THROW_SPEED = 20f;
    public const float THROW_LIFT = 2f;
    public const float BLOCK_RAY = 1f;

    /// <summary>A dropped copy passes through the player until it is this far from the hands.</summary>
    public const float CLEAR_DISTANCE = 1.8f;

    public const float TOKEN_HINT_DELAY = 0.2f;
    public const float RETURN_HIDE_DELAY = 0.2f;
    public const float REMOTE_CHECK_DELAY = 0.2f;

    /// <summary>World copy spawned on drop, by item; an empty entry puts the item away instead.</summary>
    public Template?[] dropTemplates = [];

    /// <summary>Projectile spawned on throw, by item.</summary>
    public Template?[] throwTemplates = [];

    /// <summary>First-person models of the items, by item.</summary>
    public GameObject?[] viewModels = [];

    /// <summary>A second per-item object shown and hidden with the model.</summary>
    public GameObject?[] itemIcons = [];

    /// <summary>Receive "Throw" (throwables) and "Reload" (pistol), by item.</summary>
    public Animator?[] itemAnimators = [];

    /// <summary>Where a dropped item is spawned, by item.</summary>
    public Transform?[] dropPoints = [];

    /// <summary>What each item does while held, by item; an empty entry gives the item no actions.</summary>
    public ItemBehaviour?[] itemBehaviours = [];

    /// <summary>Receives "Shoot".</summary>
    public Animator? gunAnimator;

    /// <summary>−1 none, 0 stock box, 1 and 3 throwables, 2 pistol, 4 switchable item, 5 mop, 6 trash bag, 7 bear trap, 8 planks, 9 egg, 10 remote explosive.</summary>
    public int heldIndex = NONE;

    public Transform? throwPoint;

    /// <summary>Collider of the last spawned world copy.</summary>
    public Collider? lastDroppedCollider;

    /// <summary>Obstacles between the hands and a drop or throw point.</summary>
    public LayerMask dropBlockMask;

    public CharacterController? playerController;

    /// <summary>Spawned copies whose collisions with the player are suspended.</summary>
    public List<Collider> ignoredColliders = [];

    /// <summary>The view: origin and direction of shots, placing rays and cleaning rays.</summary>
    public Transform? aim;

    public CameraShake? cameraShake;

    /// <summary>The fire interval has passed.</summary>
    public bool canShoot = true;

    /// <summary>The held item is visible and usable (device views clear it).</summary>
    public bool heldItemShown = true;

    public PlayerMan? playerMan;

    /// <summary>Toggled by Use while the switchable item is held.</summary>
    public GameObject? useToggleObject;

    public LayerMask shootMask;
    public LayerMask stainMask;

    /// <summary>Spawned where a shot hits something that cannot be hurt.</summary>
    public Template? impactTemplate;

    /// <summary>Bool "Clean" while Use is held with the mop or the bag.</summary>
    public Animator? useAnimator;

    /// <summary>Number carried with the held item (products in the stock box).</summary>
    public int heldCount;

    /// <summary>View model playing its "Return" animation.</summary>
    public GameObject? returningModel;

    public int trashCount;
    public Animator? trashAnimator;

    public GameObject? bagNotEmptyNotice;
    public GameObject? itemReturnedNotice;
    public GameObject? hitMarker;
    public GameObject? killMarker;
    public GameObject? mopReturnedNotice;

    /// <summary>Fire with an empty magazine.</summary>
    public AudioSource? emptyClickAudio;

    /// <summary>Flashed by the pistol cabinet before the pistol is available.</summary>
    public GameObject? notYetNotice;

    /// <summary>Flashed on every token pick-up.</summary>
    public GameObject? tokenNotice;

    /// <summary>The placed explosive, when one is placed, exists to be set off: the remote is shown.</summary>
    public GameObject? remoteControl;

    /// <summary>Shot-during-the-hunt alert ("Alert").</summary>
    public Animator? shotAlertAnimator;

    /// <summary>The frame of the last pick-up: that frame's press took the item and must not also arm it.</summary>
    internal int pickedUpFrame = -1;

    private bool Paused => EngineObject.IsAlive(playerMan) && playerMan.isPaused;

    /// <summary>The player's motor, or null when there is none.</summary>
    internal FirstPersonMotor? Motor => EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.motor) ? playerMan.motor : null;

    /// <summary>What the held item does, if it does anything.</summary>
    public ItemBehaviour? HeldBehaviour => BehaviourOf(heldIndex);

    public ItemBehaviour? BehaviourOf(int index) => index >= 0 && index < itemBehaviours.Length ? itemBehaviours[index] : null;

    protected override void OnDisable()
    {
        CancelReload();

        // A view that switches the player off must not leave the item's buttons on screen.
        ClearButtons(TouchUI.Current);
    }

    // ----- each frame -----

    protected override void Update()
    {
        var flags = TouchUI.Current;
        ClearButtons(flags);
        if (!heldItemShown || Paused)
        {
            return;
        }

        var behaviour = HeldBehaviour;
        if (behaviour is not null)
        {
            behaviour.Tick(this, World.Input.Touch, flags);
        }
    }

    private static void ClearButtons(TouchUI.Flags flags)
    {
        flags.CanInter_Inventory = false;
        flags.CanUse = false;
        flags.CanReload = false;
        flags.CanFire = false;
        flags.CanDrop_Inventory = false;
    }

    // ----- small helpers for the hands and the item behaviours -----

    /// <summary>The entry for an item, or null when there is none or it was destroyed.</summary>
    internal static T? At<T>(T?[] items, int index)
        where T : class
    {
        if (index < 0 || index >= items.Length)
        {
            return null;
        }

        var item = items[index];
        return item is EngineObject obj && !EngineObject.IsAlive(obj) ? null : item;
    }

    private Transform PointOr(Transform? point)
    {
        if (EngineObject.IsAlive(point))
        {
            return point;
        }

        return EngineObject.IsAlive(aim) ? aim : Transform;
    }

    /// <summary>A transform whose object still exists.</summary>

    internal Vector3 AimForward => EngineObject.IsAlive(aim) ? MathX.NormalizeSafe(aim.Forward) : Transform.Forward;

    internal static void SetAnimatorBool(Animator? animator, string name, bool value)
    {
        if (EngineObject.IsAlive(animator))
        {
            animator.SetBool(name, value);
        }
    }

    internal static void SetRingShown(Image? ring, bool shown)
    {
        if (EngineObject.IsAlive(ring))
        {
            ring.GameObject.SetActive(shown);
        }
    }

    internal static void SetFill(Image? ring, float fill)
    {
        if (EngineObject.IsAlive(ring))
        {
            ring.FillAmount = fill;
        }
    }
}
