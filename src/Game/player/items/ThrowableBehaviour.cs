/*
 * Plays the wind-up and throws the held item from the Use button's held and released states, read
 * once per frame.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A bottle or can: Use held winds up, letting go of Use throws it.</summary>
public sealed class ThrowableBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop | ItemButtons.Use;

    protected override void OnUse(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        // True on every held frame, so the trigger is set repeatedly.
        if (touch.GetButton(TouchAction.Use))
        {
            var windUp = PlayerHands.At(hands.itemAnimators, hands.heldIndex);
            if (EngineObject.IsAlive(windUp))
            {
                windUp.SetTrigger(PlayerHands.THROW_TRIGGER);
            }
        }

        if (touch.GetButtonUp(TouchAction.Use))
        {
            hands.ThrowHeldItem();
            // Tick switched this on earlier in the frame, before the item was thrown.
            flags.CanUse = false;
        }
    }
}
