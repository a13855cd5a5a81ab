using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The state of the placing items (bear trap, explosive, planks) and the pieces their behaviours share.</summary>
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

    // True while a placing hold has the motor held still, so only a hold of ours gives it back.
    private bool _placeLocked;

    /// <summary>
    /// "Placing" on the item's animator; with it, "Tasking" and the motor held still. Switching off
    /// gives back only what a placing hold took: the probe may hold the motor for a hold of its own.
    /// </summary>
    internal void SetPlacing(Animator? anim, bool on)
    {
        SetAnimatorBool(anim, PLACING_BOOL, on);
        if (!on && !_placeLocked)
        {
            return;
        }

        _placeLocked = on;
        var motor = Motor;
        if (EngineObject.IsAlive(motor))
        {
            SetAnimatorBool(motor.viewAnimator, TASKING_BOOL, on);
            motor.movementLocked = on;
            motor.lookLocked = on;
        }
    }

    internal float AimYaw()
    {
        var f = AimForward;
        return MathF.Atan2(f.X, f.Z) * MathX.RAD_TO_DEG;
    }

    internal static void ShowAt(Transform? marker, Vector3 position, Quaternion rotation)
    {
        if (EngineObject.IsAlive(marker))
        {
            marker.SetPositionAndRotation(position, rotation);
            marker.GameObject.SetActive(true);
        }
    }

    internal static void Hide(Transform? marker)
    {
        if (EngineObject.IsAlive(marker))
        {
            marker.GameObject.SetActive(false);
        }
    }

    private void HidePreviews()
    {
        Hide(trapPreview);
        Hide(trapBlockedPreview);
        Hide(explosivePreview);
        Hide(explosiveBlockedPreview);
    }
}
