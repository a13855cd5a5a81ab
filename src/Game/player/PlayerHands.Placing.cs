using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Placing the bear trap and the explosive on the floor, and boarding up a doorway with planks.</summary>
public sealed partial class PlayerHands
{
    /// <summary>The only layer traps and explosives can be placed on.</summary>
    public const int FLOOR_LAYER = Layers.FLOOR;

    public const float FLOOR_PLACE_SECONDS = 1.6f;
    public const float BOARD_UP_SECONDS = 2f;
    public const float PLACE_RANGE = 3.7f;

    /// <summary>A spot is blocked by anything within this radius of the point this high above it.</summary>
    public const float BLOCK_RADIUS = 0.56f;

    public const float BLOCK_HEIGHT = 1f;
    public const string PLACING_BOOL = "Placing";
    public const string TASKING_BOOL = "Tasking";

    /// <summary>Hold progress of the current placing action, and its target.</summary>
    public float placeTime;

    public float placeDuration;

    public Image? trapProgress;
    public Image? barricadeProgress;
    public Image? explosiveProgress;

    /// <summary>Previews of a valid and of a blocked spot.</summary>
    public Transform? trapPreview;

    public Transform? trapBlockedPreview;
    public Template? placedTrapTemplate;

    /// <summary>Surfaces the placing ray can hit.</summary>
    public LayerMask placeMask;

    public Transform? explosivePreview;
    public Transform? explosiveBlockedPreview;
    public Template? placedExplosiveTemplate;

    /// <summary>The placing items accept a hold only once this is set after the pick-up.</summary>
    public bool interactReleased;

    public Animator? trapAnimator;
    public Animator? planksAnimator;
    public Animator? explosiveAnimator;

    /// <summary>Finds the barricade spot aimed at.</summary>
    public InteractionProbe? probe;

    public BarricadeSpot? barricadeTarget;

    /// <summary>Hidden when the planks are dropped.</summary>
    public GameObject? planksAid;

    /// <summary>Obstacles that block a placing spot.</summary>
    public LayerMask placeBlockMask;

    /// <summary>A placing hold is running.</summary>
    public bool placing;

    /// <summary>Move the preview to the aimed point when the next hold starts.</summary>
    public bool snapPreview;

    private void FloorPlacingStep(TouchInput touch, TouchUI.Flags flags, bool explosive)
    {
        flags.CanDrop_Inventory = true;
        flags.CanInter_Inventory = true;
        var preview = explosive ? explosivePreview : trapPreview;
        var blocked = explosive ? explosiveBlockedPreview : trapBlockedPreview;
        var ring = explosive ? explosiveProgress : trapProgress;
        var anim = explosive ? explosiveAnimator : trapAnimator;

        // Drop works before the item is armed too: its button shows from the moment it is held.
        if (touch.GetButtonDown(TouchAction.Drop))
        {
            ShowAt(blocked, null);
            SetPlacing(anim, false);
            SetFill(ring, 0f);
            ShowAt(preview, null);
            DropObject();
            return;
        }

        if (!Armed(explosive ? touch.GetButtonDown(TouchAction.Interactive) : touch.GetButtonUp(TouchAction.Interactive)))
        {
            return;
        }

        placeDuration = FLOOR_PLACE_SECONDS;

        if (!EngineObject.IsAlive(aim?.GameObject)
            || !World.Physics.Raycast(aim!.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PLACE_RANGE, placeMask))
        {
            ShowAt(blocked, null);
            placing = false;
            SetPlacing(anim, false);
            ShowAt(preview, null);
            return;
        }

        var spot = hit.Point;
        var facing = Rotations.Euler(0f, AimYaw(), 0f);

        // A hold already running goes on: only a new one is refused at a blocked spot.
        if (!placing && World.Physics.CheckSphere(spot + new Vector3(0f, BLOCK_HEIGHT, 0f), BLOCK_RADIUS, placeBlockMask))
        {
            ShowAt(blocked, (spot, facing));
            ShowAt(preview, null);
            return;
        }

        if (hit.GameObject.Layer != FLOOR_LAYER)
        {
            // The time held so far is kept: aiming back at the floor goes on from it.
            ShowAt(blocked, null);
            placing = false;
            SetPlacing(anim, false);
            SetFill(ring, 0f);
            ShowAt(preview, null);
            return;
        }

        if (!touch.GetButton(TouchAction.Interactive))
        {
            placing = false;
            snapPreview = true;
            ShowAt(blocked, null);
            SetPlacing(anim, false);
            ShowAt(preview, (spot, facing));
            SetRingShown(ring, false);
            placeTime = 0f;
            return;
        }

        if (snapPreview && EngineObject.IsAlive(preview?.GameObject))
        {
            // The preview stays where the hold began.
            preview!.SetPositionAndRotation(spot, facing);
            snapPreview = false;
        }

        ShowAt(blocked, null);
        placing = true;
        SetPlacing(anim, true);
        SetRingShown(ring, true);
        placeTime += Time.DeltaTime;
        SetFill(ring, placeTime / placeDuration);
        if (placeTime <= placeDuration)
        {
            return;
        }

        ShowAt(blocked, null);
        placing = false;
        SetPlacing(anim, false);
        placeTime = 0f;
        ShowAt(preview, (spot, facing));
        var at = EngineObject.IsAlive(preview?.GameObject) ? preview! : null;
        var template = explosive ? placedExplosiveTemplate : placedTrapTemplate;
        if (template is not null)
        {
            var placed = Instantiate(template, at?.Position ?? spot, at?.Rotation ?? facing);
            if (explosive)
            {
                var man = playerMan.OrNull();
                if (IsAlive(man))
                {
                    man.placedExplosive = placed.GetComponentInChildren<Explosive>();
                }

                SceneObjects.SetActive(remoteControl, true);
            }
        }

        SetFill(ring, 0f);
        SetRingShown(ring, false);
        ShowAt(preview, null);
        DestroyObject();
    }

    private void BoardingStep(TouchInput touch, TouchUI.Flags flags)
    {
        flags.CanDrop_Inventory = true;
        flags.CanInter_Inventory = true;
        if (touch.GetButtonDown(TouchAction.Drop))
        {
            SceneObjects.SetActive(planksAid, false);
            SetPlacing(planksAnimator, false);
            SetFill(barricadeProgress, 0f);
            DropObject();
            return;
        }

        if (!Armed(touch.GetButtonUp(TouchAction.Interactive)))
        {
            return;
        }

        placeDuration = BOARD_UP_SECONDS;

        // No spot under the crosshair is treated like any other target: a hold cut short gives the motor back.
        if (probe.OrNull()?.current.OrNull() is not BarricadeSpot target)
        {
            SetPlacing(planksAnimator, false);
            SetFill(barricadeProgress, 0f);
            return;
        }

        barricadeTarget = target;
        if (touch.GetButton(TouchAction.Interactive))
        {
            SetPlacing(planksAnimator, true);
            SetRingShown(barricadeProgress, true);
            placeTime += Time.DeltaTime;
        }
        else
        {
            SetPlacing(planksAnimator, false);
            SetRingShown(barricadeProgress, false);
            placeTime = 0f;
        }

        SetFill(barricadeProgress, placeTime / BOARD_UP_SECONDS);
        if (placeTime > BOARD_UP_SECONDS)
        {
            target.BuildBarricade();
            SetPlacing(planksAnimator, false);
            placeTime = 0f;
            SetFill(barricadeProgress, 0f);
            SetRingShown(barricadeProgress, false);
            DestroyObject();
        }
    }

    /// <summary>A placing item takes a hold only after its arming edge; the pick-up frame's own press does not count.</summary>
    private bool Armed(bool armingEdge)
    {
        if (armingEdge && Time.FrameCount != _pickedUpFrame)
        {
            interactReleased = true;
        }

        return interactReleased;
    }

    /// <summary>"Placing" and "Tasking" on, the motor held still; or all of it off again.</summary>
    private void SetPlacing(Animator? anim, bool on)
    {
        SetAnimatorBool(anim, PLACING_BOOL, on);
        var motor = Motor;
        if (IsAlive(motor))
        {
            SetAnimatorBool(motor.viewAnimator, TASKING_BOOL, on);
            motor.movementLocked = on;
            motor.lookLocked = on;
        }
    }

    private float AimYaw()
    {
        var f = AimForward;
        return MathF.Atan2(f.X, f.Z) * MathX.RAD_TO_DEG;
    }

    private static void ShowAt(Transform? marker, (Vector3 Position, Quaternion Rotation)? place)
    {
        if (!EngineObject.IsAlive(marker?.GameObject))
        {
            return;
        }

        if (place is { } p)
        {
            marker!.SetPositionAndRotation(p.Position, p.Rotation);
            marker.GameObject.SetActive(true);
        }
        else
        {
            marker!.GameObject.SetActive(false);
        }
    }

    private void HidePreviews()
    {
        ShowAt(trapPreview, null);
        ShowAt(trapBlockedPreview, null);
        ShowAt(explosivePreview, null);
        ShowAt(explosiveBlockedPreview, null);
    }
}
