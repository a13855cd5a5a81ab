using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Items placed by holding Interactive (the bear trap, the explosive, the planks). Each takes a hold
/// only once it is armed after the pick-up: by a release of Interactive, or for the explosive by a
/// press. The arming check comes first every frame, so nothing, Drop included, works before it.
/// </summary>
public abstract class PlaceableBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop | ItemButtons.Interactive;

    /// <summary>Armed by Interactive going down (else by it going up).</summary>
    protected abstract bool ArmsOnPress { get; }

    /// <summary>The hands' animator that plays "Placing" for this item.</summary>
    protected abstract Animator? PlacingAnimator(PlayerHands hands);

    /// <summary>The hold's progress ring.</summary>
    protected abstract Image? Ring(PlayerHands hands);

    // Whoever takes the item away mid-hold (a pick-up, the end of the hunt) must not leave the player held still.
    public override void OnUnequip(PlayerHands hands) => CancelHold(hands);

    public override void CancelHold(PlayerHands hands)
    {
        hands.placing = false;
        hands.placeTime = 0f;
        hands.SetPlacing(PlacingAnimator(hands), false);
        var ring = Ring(hands);
        PlayerHands.SetFill(ring, 0f);
        PlayerHands.SetRingShown(ring, false);
    }

    /// <summary>Reads this frame's arming edge; false while the item is not armed yet.</summary>
    protected bool Armed(PlayerHands hands, TouchInput touch)
    {
        var edge = ArmsOnPress ? touch.GetButtonDown(TouchAction.Interactive) : touch.GetButtonUp(TouchAction.Interactive);

        // The press that picked the item up is not one after the pick-up.
        if (edge && hands.Time.FrameCount != hands.pickedUpFrame)
        {
            hands.interactReleased = true;
        }

        return hands.interactReleased;
    }
}
