using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's hands: at most one item, named by its index, and that item's actions (drop, throw,
/// the pistol, the mop, the trash bag, placing traps and explosives, boarding up doors). Dropped
/// items go back into the world as pickup copies that pass through the player until they are clear
/// of it. The hands also count vending tokens, switch on the touch buttons the held item needs, and
/// tell every item-gated interactable what is held now.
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

    private int _pickedUpFrame = -1;

    private bool Paused => playerMan.OrNull()?.isPaused ?? false;

    private FirstPersonMotor? Motor => playerMan.OrNull()?.motor.OrNull();

    // ----- taking and leaving items -----

    /// <summary>Takes an item (or counts a token). False when the world item should stay where it is.</summary>
    public bool PickUp(int index) => Take(index, null);

    /// <summary>Takes an item that carries a count (a stock box's products).</summary>
    public bool PickUp(int index, int count) => Take(index, count);

    private bool Take(int index, int? count)
    {
        if (index == TOKEN)
        {
            TakeToken();
            return true;
        }

        var man = playerMan;
        if (IsAlive(man))
        {
            man.Invoke(man.CheckIfRemoteStillOn, REMOTE_CHECK_DELAY);
        }
        placing = false;
        SetRingShown(trapProgress, false);
        SetRingShown(barricadeProgress, false);
        SetRingShown(explosiveProgress, false);
        interactReleased = false;
        // The press that picked the item up (in this frame's input) must not also arm or start a placing hold.
        _pickedUpFrame = World.InFrame ? Time.FrameCount : -1;

        if (index == heldIndex)
        {
            if (index is MOP or PISTOL)
            {
                DestroyObject();
                return true;
            }

            return false;
        }

        // Refused before anything else changes, so the pistol's and mop's world models, the trap
        // markers and the diffuser slots stay as they are while the bag stays in hand.
        if (heldIndex == TRASH_BAG && trashCount > 0)
        {
            SceneObjects.Flash(bagNotEmptyNotice);
            var copy = SpawnCopy(At(dropTemplates, index), At(dropPoints, TRASH_BAG));
            if (!IsAlive(copy))
            {
                return false;
            }

            if (index == STOCK_BOX)
            {
                SetCopyCount(copy, count ?? heldCount);
            }

            return true;
        }

        BeforeTaking(index);
        foreach (var icon in ammoIcons)
        {
            SceneObjects.SetActive(icon, true);
        }

        ammo = ammoIcons.Length;
        CancelReload();
        trashCount = 0;
        DropObject();
        heldIndex = index;
        if (count is { } n)
        {
            heldCount = n;
        }

        var model = At(viewModels, index);
        if (IsAlive(model) && model == returningModel)
        {
            // Taken again while its put-away animation runs: keep it, and start it from its first pose.
            CancelInvoke(nameof(HideReturnedItem));
            returningModel = null;
            SceneObjects.SetActive(model, false);
        }

        SetHeldShown(heldItemShown);
        RefreshItemGates();
        return true;
    }

    private void TakeToken()
    {
        var director = ShiftDirector.Instance.OrNull();
        if (World.Prefs.GetInt(ProgressFlags.TOKEN_HINT) != 1)
        {
            if (IsAlive(director) && EngineObject.IsAlive(director.vendingMachineOutline))
            {
                director.vendingMachineOutline.Enabled = true;
            }

            Invoke(ShowTokenHint, TOKEN_HINT_DELAY);
        }

        SceneObjects.Flash(tokenNotice);
        director.OrNull()?.ChangeTokens(1);
    }

    private void BeforeTaking(int index)
    {
        switch (index)
        {
            case PISTOL:
                Destroy(World.FindWithTag(PISTOL_TAG));
                break;
            case MOP:
                Destroy(World.FindWithTag(MOP_TAG));
                break;
            case BEAR_TRAP:
                SetTrapMarkers(true);
                break;
            case EGG:
                SetDiffuserSlots(true);
                break;
        }
    }

    /// <summary>Puts the held item back into the world (or away, for items without a world copy).</summary>
    public void DropObject()
    {
        if (heldIndex < 0)
        {
            HidePreviews();
            return;
        }

        LeaveHeldItem();
        var motor = Motor;
        if (IsAlive(motor))
        {
            motor.walkSpeed = WALK_SPEED;
            motor.canRun = true;
        }

        var template = At(dropTemplates, heldIndex);
        if (template is not null)
        {
            SetHeldShown(false);
            var copy = SpawnCopy(template, At(dropPoints, heldIndex));
            if (IsAlive(copy) && heldIndex == STOCK_BOX)
            {
                SetCopyCount(copy, heldCount);
            }
        }
        else
        {
            PutAway();
        }

        heldIndex = NONE;
        RefreshItemGates();
        HidePreviews();
    }

    private void PutAway()
    {
        if (heldIndex == MOP)
        {
            SceneObjects.Flash(mopReturnedNotice);
        }

        var model = At(viewModels, heldIndex);
        var modelAnimator = EngineObject.IsAlive(model) ? model.GetComponent<Animator>() : null;
        modelAnimator.OrNull()?.SetTrigger(RETURN_TRIGGER);
        SceneObjects.SetActive(At(itemIcons, heldIndex), false);
        returningModel = model;
        CancelInvoke(nameof(HideReturnedItem));
        Invoke(HideReturnedItem, RETURN_HIDE_DELAY);
    }

    /// <summary>Removes the held item without a world copy.</summary>
    public void DestroyObject()
    {
        if (heldIndex < 0)
        {
            return;
        }

        LeaveHeldItem();
        SetHeldShown(false);
        heldIndex = NONE;
        RefreshItemGates();
    }

    /// <summary>What every way of letting go of an item undoes.</summary>
    private void LeaveHeldItem()
    {
        switch (heldIndex)
        {
            case BEAR_TRAP:
                SetTrapMarkers(false);
                break;
            case EGG:
                SetDiffuserSlots(false);
                break;
            case MOP or TRASH_BAG:
                // Otherwise the scrub would still be running the next time the model is shown.
                SetAnimatorBool(useAnimator, CLEAN_BOOL, false);
                break;
        }
    }

    public void ShowHeldItem()
    {
        heldItemShown = true;
        SetHeldShown(true);
    }

    public void HideHeldItem()
    {
        heldItemShown = false;
        SetHeldShown(false);
    }

    private void SetHeldShown(bool shown)
    {
        if (heldIndex < 0)
        {
            return;
        }

        SceneObjects.SetActive(At(viewModels, heldIndex), shown);
        SceneObjects.SetActive(At(itemIcons, heldIndex), shown);
    }

    /// <summary>A trash piece went into the bag.</summary>
    public void CollectTrash()
    {
        if (EngineObject.IsAlive(trashAnimator))
        {
            trashAnimator.SetTrigger(ADD_TRASH_TRIGGER);
        }

        trashCount++;
    }

    /// <summary>Tells every item-gated interactable what is held now.</summary>
    public void RefreshItemGates()
    {
        foreach (var obj in World.FindGameObjectsWithTag(ItemGatedInteractable.TAG))
        {
            foreach (var gated in obj.GetComponents<ItemGatedInteractable>())
            {
                gated.OnHeldItemChanged(heldIndex);
            }
        }
    }

    public void ThrowHeldItem()
    {
        if (heldIndex < 0)
        {
            return;
        }

        SetHeldShown(false);
        var motor = Motor;
        if (IsAlive(motor) && EngineObject.IsAlive(motor.viewAnimator))
        {
            motor.viewAnimator.SetTrigger(THROW_TRIGGER);
        }

        var point = PointOr(throwPoint);
        var template = At(throwTemplates, heldIndex);
        if (template is not null)
        {
            var projectile = Instantiate(template, ClearSpawnPoint(point.Position), point.Rotation);
            SetVelocity(projectile, (AimForward * THROW_SPEED) + (Transform.Up * THROW_LIFT));
            // The bottle breaks on its first contact: that must not be the thrower.
            PassThroughPlayer(projectile.GetComponentInChildren<Collider>());
        }

        heldIndex = NONE;
        RefreshItemGates();
    }

    public void ShowTokenHint()
    {
        var director = ShiftDirector.Instance.OrNull();
        if (IsAlive(director))
        {
            director.QueueHint(TOKEN_HINT);
            director.ShowNextHint();
        }
    }

    public void HideReturnedItem()
    {
        SceneObjects.SetActive(returningModel, false);
        returningModel = null;
    }

    /// <summary>Horizontal distance of two transforms.</summary>
    public static float GetXZDistance(Transform a, Transform b)
    {
        var dx = a.Position.X - b.Position.X;
        var dz = a.Position.Z - b.Position.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    // ----- world copies -----

    /// <summary>Spawns a world copy at the drop point (or short of an obstacle), moving away from the player.</summary>
    private GameObject? SpawnCopy(Template? template, Transform? dropPoint)
    {
        if (template is null)
        {
            return null;
        }

        var point = PointOr(dropPoint);
        var copy = Instantiate(template, ClearSpawnPoint(point.Position), point.Rotation);
        var item = copy.GetComponentInChildren<PickupItem>();
        var collider = item.OrNull()?.itemCollider.OrNull() ?? copy.GetComponentInChildren<Collider>();
        PassThroughPlayer(collider);
        lastDroppedCollider = collider;
        SetVelocity(copy, AimForward * DROP_SPEED);
        return copy;
    }

    private Vector3 ClearSpawnPoint(Vector3 target)
    {
        var from = Transform.Position;
        var toward = target - from;
        return toward.LengthSquared() > 1e-8f && World.Physics.Raycast(from, toward, out var hit, BLOCK_RAY, dropBlockMask)
            ? hit.Point
            : target;
    }

    private void PassThroughPlayer(Collider? collider)
    {
        if (!IsAlive(collider) || !EngineObject.IsAlive(playerController))
        {
            return;
        }

        World.Physics.IgnoreCollision(playerController, collider);
        if (!ignoredColliders.Contains(collider))
        {
            ignoredColliders.Add(collider);
        }
    }

    private static void SetVelocity(GameObject obj, Vector3 velocity)
    {
        var body = obj.GetComponentInChildren<Rigidbody>();
        if (IsAlive(body))
        {
            body.Velocity = velocity;
        }
    }

    private static void SetCopyCount(GameObject copy, int count)
    {
        var item = copy.GetComponentInChildren<PickupItem>();
        if (IsAlive(item))
        {
            item.count = count;
        }
    }

    protected override void FixedUpdate()
    {
        var hands = Transform.Position;
        for (var i = ignoredColliders.Count - 1; i >= 0; i--)
        {
            var c = ignoredColliders[i];
            if (!EngineObject.IsAlive(c))
            {
                ignoredColliders.RemoveAt(i);
                continue;
            }

            if (Vector3.Distance(c.Transform.Position, hands) > CLEAR_DISTANCE)
            {
                if (EngineObject.IsAlive(playerController))
                {
                    World.Physics.IgnoreCollision(playerController, c, false);
                }

                ignoredColliders.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable() => CancelReload();

    // ----- each frame -----

    protected override void Update()
    {
        var flags = TouchUI.Current;
        flags.CanInter_Inventory = false;
        flags.CanUse = false;
        flags.CanReload = false;
        flags.CanFire = false;
        flags.CanDrop_Inventory = false;
        if (!heldItemShown || Paused)
        {
            return;
        }

        var touch = World.Input.Touch;
        switch (heldIndex)
        {
            case STOCK_BOX:
                flags.CanDrop_Inventory = true;
                if (touch.GetButtonDown(TouchAction.Drop))
                {
                    DropObject();
                }

                break;
            case THROWABLE or THROWABLE_ALT:
                ThrowableStep(touch, flags);
                break;
            case PISTOL:
                PistolStep(touch, flags);
                break;
            case SWITCHABLE:
                flags.CanDrop_Inventory = true;
                flags.CanUse = true;
                if (touch.GetButtonDown(TouchAction.Drop))
                {
                    DropObject();
                }
                else if (touch.GetButtonDown(TouchAction.Use) && EngineObject.IsAlive(useToggleObject))
                {
                    useToggleObject.SetActive(!useToggleObject.ActiveSelf);
                }

                break;
            case MOP:
                flags.CanDrop_Inventory = true;
                flags.CanUse = true;
                if (touch.GetButtonDown(TouchAction.Drop))
                {
                    DropObject();
                    break;
                }

                ScrubStep(touch);
                break;
            case TRASH_BAG:
                flags.CanUse = true;
                flags.CanDrop_Inventory = true;
                if (touch.GetButtonDown(TouchAction.Drop))
                {
                    if (trashCount > 0)
                    {
                        SceneObjects.Flash(bagNotEmptyNotice);
                    }
                    else
                    {
                        DropObject();
                        break;
                    }
                }

                ScrubStep(touch);
                break;
            case BEAR_TRAP:
                FloorPlacingStep(touch, flags, explosive: false);
                break;
            case EXPLOSIVE:
                FloorPlacingStep(touch, flags, explosive: true);
                break;
            case PLANKS:
                BoardingStep(touch, flags);
                break;
            case EGG:
                EggStep(touch, flags);
                break;
        }
    }

    private void ThrowableStep(TouchInput touch, TouchUI.Flags flags)
    {
        flags.CanUse = true;
        flags.CanDrop_Inventory = true;
        if (touch.GetButtonDown(TouchAction.Drop))
        {
            DropObject();
            return;
        }

        if (touch.GetButton(TouchAction.Use))
        {
            var windUp = At(itemAnimators, heldIndex);
            if (EngineObject.IsAlive(windUp))
            {
                windUp.SetTrigger(THROW_TRIGGER);
            }
        }

        if (touch.GetButtonUp(TouchAction.Use))
        {
            ThrowHeldItem();
            flags.CanUse = false;
        }
    }

    private void ScrubStep(TouchInput touch)
    {
        if (touch.GetButton(TouchAction.Use))
        {
            SetAnimatorBool(useAnimator, CLEAN_BOOL, true);
        }

        if (touch.GetButtonUp(TouchAction.Use))
        {
            SetAnimatorBool(useAnimator, CLEAN_BOOL, false);
        }
    }

    private void EggStep(TouchInput touch, TouchUI.Flags flags)
    {
        flags.CanDrop_Inventory = true;
        var motor = Motor;
        if (IsAlive(motor))
        {
            motor.canRun = false;
            motor.walkSpeed = EGG_WALK_SPEED;
        }

        if (touch.GetButtonDown(TouchAction.Drop))
        {
            DropObject();
        }
    }

    // ----- small helpers -----
    private static T? At<T>(T?[] items, int index)
        where T : class
    {
        if (index < 0 || index >= items.Length)
        {
            return null;
        }

        var item = items[index];
        return item is EngineObject obj && !EngineObject.IsAlive(obj) ? null : item;
    }

    private Transform PointOr(Transform? point) =>
        EngineObject.IsAlive(point?.GameObject) ? point! : EngineObject.IsAlive(aim?.GameObject) ? aim! : Transform;

    private Vector3 AimForward => EngineObject.IsAlive(aim?.GameObject) ? MathX.NormalizeSafe(aim!.Forward) : Transform.Forward;

    private static void SetAnimatorBool(Animator? animator, string name, bool value)
    {
        if (EngineObject.IsAlive(animator))
        {
            animator.SetBool(name, value);
        }
    }

    private static void SetRingShown(Image? ring, bool shown)
    {
        if (EngineObject.IsAlive(ring))
        {
            ring.GameObject.SetActive(shown);
        }
    }

    private static void SetFill(Image? ring, float fill)
    {
        if (EngineObject.IsAlive(ring))
        {
            ring.FillAmount = fill;
        }
    }

    private void SetTrapMarkers(bool shown)
    {
        foreach (var obj in World.FindGameObjectsWithTag(BearTrap.TAG))
        {
            var trap = obj.GetComponent<BearTrap>();
            if (IsAlive(trap) && (!shown || !trap.sprung))
            {
                SceneObjects.SetActive(trap.placementMarker, shown);
            }
        }
    }

    private static void SetDiffuserSlots(bool shown)
    {
        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(director))
        {
            return;
        }

        foreach (var diffuser in director.diffusers)
        {
            if (!EngineObject.IsAlive(diffuser))
            {
                continue;
            }

            if (shown)
            {
                diffuser.ShowSlotHighlight();
            }
            else
            {
                diffuser.HideSlotHighlight();
            }
        }
    }
}
