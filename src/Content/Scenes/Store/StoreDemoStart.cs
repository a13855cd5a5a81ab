/*
 * Puts a demo into its opening state in one pass on Start, from values StoreDemoScene set when it
 * added the component. Without a live PlayerRig the pass ends at once, leaving shelf and van
 * untouched.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>Sets a demo of one chore going on the first tick: the player's place and view, his box, the shelf's gaps, the van.</summary>
public sealed class StoreDemoStart : Component
{
    public Vector3 standAt;
    public float yaw;
    public float pitch;
    public ShelfStock? shelf;
    public int taken;
    public DeliveryDrop? delivery;

    protected override void Start()
    {
        var rig = PlayerRig.Instance;
        if (!IsAlive(rig))
        {
            return;
        }

        var controller = rig.GetComponent<CharacterController>();
        if (IsAlive(controller))
        {
            // Off around the jump so the controller takes no part in the move, then on again at
            // the new spot.
            controller.Enabled = false;
        }

        rig.Transform.SetPositionAndRotation(standAt, Rotations.Euler(0f, yaw, 0f));
        if (IsAlive(controller))
        {
            controller.Enabled = true;
        }

        var motor = rig.motor;
        if (IsAlive(motor))
        {
            motor.pitch = pitch;
        }

        // Null in the delivery demo, so no box is handed out there.
        if (IsAlive(shelf))
        {
            if (IsAlive(rig.hands))
            {
                rig.hands.PickUp(PlayerHands.STOCK_BOX, 0);
            }

            shelf.TakeItems(taken);
        }

        if (IsAlive(delivery))
        {
            delivery.GameObject.SetActive(true);
        }
    }
}
