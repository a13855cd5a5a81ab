/*
 * Places a carried trap or explosive on the floor, with the constructor flag choosing the
 * animator, ring, previews and template. Tick works as a chain of early exits: not armed, drop,
 * nothing in range, blocked spot, not floor, button up. Only a tick that gets past them all adds
 * to the hold, and Place finishes it. The state between ticks sits on PlayerHands: placeTime is
 * the progress, placing marks a running hold, and snapPreview says the preview has yet to be fixed
 * for the next one.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The bear trap and the remote explosive: aimed at the floor they show a preview, held for 1.6 s
/// they are placed there. A spot with an obstacle just above it is refused before a hold starts.
/// The trap is armed by a release of Interactive, the explosive by a press.
/// </summary>
public sealed class FloorPlaceableBehaviour(bool explosive) : PlaceableBehaviour
{
    public bool IsExplosive { get; } = explosive;

    protected override bool ArmsOnPress => IsExplosive;

    protected override Animator? PlacingAnimator(PlayerHands hands) => IsExplosive ? hands.explosiveAnimator : hands.trapAnimator;

    protected override Image? Ring(PlayerHands hands) => IsExplosive ? hands.explosiveProgress : hands.trapProgress;

    private Transform? Preview(PlayerHands hands) => IsExplosive ? hands.explosivePreview : hands.trapPreview;

    private Transform? Blocked(PlayerHands hands) => IsExplosive ? hands.explosiveBlockedPreview : hands.trapBlockedPreview;

    /// <summary>
    /// Only the trap lights markers, on the bear traps already in the world; OnUnequip turns them
    /// off again.
    /// </summary>
    public override void OnEquip(PlayerHands hands)
    {
        if (!IsExplosive)
        {
            SetTrapMarkers(hands, true);
        }
    }

    public override void OnUnequip(PlayerHands hands)
    {
        base.OnUnequip(hands);
        if (!IsExplosive)
        {
            SetTrapMarkers(hands, false);
        }
    }

    public override void Tick(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        ShowButtons(flags);
        if (!Armed(hands, touch))
        {
            return;
        }

        hands.placeDuration = PlayerHands.FLOOR_PLACE_SECONDS;
        var preview = Preview(hands);
        var blocked = Blocked(hands);
        var ring = Ring(hands);
        var anim = PlacingAnimator(hands);

        // Handled before the raycast, so the item can be dropped wherever the player looks. Both
        // previews are hidden first because this tick returns without reaching the code below.
        if (touch.GetButtonDown(TouchAction.Drop))
        {
            PlayerHands.Hide(blocked);
            hands.SetPlacing(anim, false);
            PlayerHands.SetFill(ring, 0f);
            PlayerHands.Hide(preview);
            hands.DropObject();
            return;
        }

        var aim = hands.aim;
        // Clearing placing here means the obstacle check applies again once the aim finds a
        // surface.
        if (!EngineObject.IsAlive(aim)
            || !hands.World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, PlayerHands.PLACE_RANGE, hands.placeMask))
        {
            PlayerHands.Hide(blocked);
            hands.placing = false;
            hands.SetPlacing(anim, false);
            PlayerHands.Hide(preview);
            return;
        }

        var spot = hit.Point;
        // Only the yaw is taken from the aim, so looking down at the floor does not tilt the
        // object.
        var facing = Rotations.Euler(0f, hands.AimYaw(), 0f);

        // A hold already running goes on: only a new one is refused at a blocked spot.
        if (!hands.placing && hands.World.Physics.CheckSphere(spot + new Vector3(0f, PlayerHands.BLOCK_HEIGHT, 0f), PlayerHands.BLOCK_RADIUS, hands.placeBlockMask))
        {
            // This check runs before the floor test, so an obstructed point shows the blocked
            // preview whatever layer was hit.
            PlayerHands.ShowAt(blocked, spot, facing);
            PlayerHands.Hide(preview);
            return;
        }

        if (hit.GameObject.Layer != PlayerHands.FLOOR_LAYER)
        {
            // The time held so far is kept: aiming back at the floor goes on from it.
            PlayerHands.Hide(blocked);
            hands.placing = false;
            hands.SetPlacing(anim, false);
            PlayerHands.SetFill(ring, 0f);
            PlayerHands.Hide(preview);
            return;
        }

        // With the button up the preview follows the aim each tick, the time goes back to zero,
        // and snapPreview is set so that the next hold fixes the preview afresh.
        if (!touch.GetButton(TouchAction.Interactive))
        {
            hands.placing = false;
            hands.snapPreview = true;
            PlayerHands.Hide(blocked);
            hands.SetPlacing(anim, false);
            PlayerHands.ShowAt(preview, spot, facing);
            PlayerHands.SetRingShown(ring, false);
            hands.placeTime = 0f;
            return;
        }

        // The flag is cleared after one use, so later ticks of the same hold skip this move even
        // though spot follows the aim.
        if (hands.snapPreview && EngineObject.IsAlive(preview))
        {
            // The preview stays where the hold began.
            preview.SetPositionAndRotation(spot, facing);
            hands.snapPreview = false;
        }

        PlayerHands.Hide(blocked);
        // From the next tick on, this lets the hold pass the obstacle check above.
        hands.placing = true;
        hands.SetPlacing(anim, true);
        PlayerHands.SetRingShown(ring, true);
        hands.placeTime += hands.Time.DeltaTime;
        PlayerHands.SetFill(ring, hands.placeTime / hands.placeDuration);
        // With a 1.6 s hold, 0.8 s fills half the ring. Exactly 1.6 s still waits, and the next
        // tick that adds time places the object.
        if (hands.placeTime <= hands.placeDuration)
        {
            return;
        }

        Place(hands, preview, spot, facing);
    }

    /// <summary>
    /// Ends a completed hold: clears the hold state, creates the placed object and uses up the
    /// carried one.
    /// </summary>
    private void Place(PlayerHands hands, Transform? preview, Vector3 spot, Quaternion facing)
    {
        PlayerHands.Hide(Blocked(hands));
        hands.placing = false;
        hands.SetPlacing(PlacingAnimator(hands), false);
        hands.placeTime = 0f;
        PlayerHands.ShowAt(preview, spot, facing);
        var at = spot;
        var turn = facing;
        // The pose is read back from the preview after ShowAt, so the object lands where the
        // preview stands. Without a live preview, the last tick's spot and facing serve instead.
        if (EngineObject.IsAlive(preview))
        {
            at = preview.Position;
            turn = preview.Rotation;
        }

        var template = IsExplosive ? hands.placedExplosiveTemplate : hands.placedTrapTemplate;
        if (template is not null)
        {
            var placed = hands.Instantiate(template, at, turn);
            if (IsExplosive)
            {
                if (EngineObject.IsAlive(hands.playerMan))
                {
                    // The search covers children too, so the component need not sit on the
                    // template's root.
                    hands.playerMan.placedExplosive = placed.GetComponentInChildren<Explosive>();
                }

                SceneObjects.SetActive(hands.remoteControl, true);
            }
        }

        var ring = Ring(hands);
        PlayerHands.SetFill(ring, 0f);
        PlayerHands.SetRingShown(ring, false);
        PlayerHands.Hide(preview);
        hands.DestroyObject();
    }

    /// <summary>
    /// Showing skips sprung traps, but hiding covers them as well. A trap that springs while its
    /// marker is lit would otherwise keep the marker after the item is put away.
    /// </summary>
    private static void SetTrapMarkers(PlayerHands hands, bool shown)
    {
        foreach (var obj in hands.World.FindGameObjectsWithTag(BearTrap.TAG))
        {
            var trap = obj.GetComponent<BearTrap>();
            if (EngineObject.IsAlive(trap) && (!shown || !trap.sprung))
            {
                SceneObjects.SetActive(trap.placementMarker, shown);
            }
        }
    }
}
