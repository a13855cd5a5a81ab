using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Items that share the scrub stroke (the mop, the trash bag): while Use is held the stroke runs,
/// and each stroke wipes the stain in front.
/// </summary>
public abstract class ScrubberBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop | ItemButtons.Use;

    public override bool Scrubs => true;

    // Otherwise the stroke would still be running the next time a scrubber is shown.
    public override void OnUnequip(PlayerHands hands) =>
        PlayerHands.SetAnimatorBool(hands.useAnimator, PlayerHands.CLEAN_BOOL, false);

    protected override void OnUse(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        if (touch.GetButton(TouchAction.Use))
        {
            PlayerHands.SetAnimatorBool(hands.useAnimator, PlayerHands.CLEAN_BOOL, true);
        }

        if (touch.GetButtonUp(TouchAction.Use))
        {
            PlayerHands.SetAnimatorBool(hands.useAnimator, PlayerHands.CLEAN_BOOL, false);
        }
    }
}
