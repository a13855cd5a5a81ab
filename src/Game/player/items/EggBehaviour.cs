using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The egg: heavy (a slow walk, no running), and the diffusers' slots light while it is carried.</summary>
public sealed class EggBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop;

    public override void OnEquip(PlayerHands hands) => SetDiffuserSlots(true);

    // However the egg goes (dropped, delivered, or taken at the end of the hunt), the player walks normally again.
    public override void OnUnequip(PlayerHands hands)
    {
        SetDiffuserSlots(false);
        var motor = hands.Motor;
        if (EngineObject.IsAlive(motor))
        {
            motor.walkSpeed = PlayerHands.WALK_SPEED;
            motor.canRun = true;
        }
    }

    public override void Tick(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        var motor = hands.Motor;
        if (EngineObject.IsAlive(motor))
        {
            motor.canRun = false;
            motor.walkSpeed = PlayerHands.EGG_WALK_SPEED;
        }

        base.Tick(hands, touch, flags);
    }

    private static void SetDiffuserSlots(bool shown)
    {
        var director = ShiftDirector.Instance;
        if (!EngineObject.IsAlive(director))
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
