/*
 * Turns carried planks into a barricade through a timed hold. Each Tick shows the buttons, stops
 * unless Armed passes, then deals in order with a drop, the target under the crosshair and the
 * hold itself. Progress is kept in hands.placeTime rather than in this class, so it carries over
 * from one tick to the next.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The planks: held on a barricade spot for 2 s they board it up. Armed by a release of Interactive.</summary>
public sealed class BoardingBehaviour : PlaceableBehaviour
{
    protected override bool ArmsOnPress => false;

    protected override Animator? PlacingAnimator(PlayerHands hands) => hands.planksAnimator;

    protected override Image? Ring(PlayerHands hands) => hands.barricadeProgress;

    public override void Tick(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        ShowButtons(flags);
        if (!Armed(hands, touch))
        {
            return;
        }

        hands.placeDuration = PlayerHands.BOARD_UP_SECONDS;
        var anim = hands.planksAnimator;
        var ring = hands.barricadeProgress;
        // Checked before the target, so the planks can be dropped with no spot in view.
        if (touch.GetButtonDown(TouchAction.Drop))
        {
            SceneObjects.SetActive(hands.planksAid, false);
            hands.SetPlacing(anim, false);
            PlayerHands.SetFill(ring, 0f);
            hands.DropObject();
            return;
        }

        // No spot under the crosshair is treated like any other target: a hold cut short gives the motor back.
        var probe = hands.probe;
        // The held time is not cleared on this path, only the ring's fill.
        if (!EngineObject.IsAlive(probe) || !EngineObject.IsAlive(probe.current) || probe.current is not BarricadeSpot target)
        {
            hands.SetPlacing(anim, false);
            PlayerHands.SetFill(ring, 0f);
            return;
        }

        hands.barricadeTarget = target;
        if (touch.GetButton(TouchAction.Interactive))
        {
            hands.SetPlacing(anim, true);
            PlayerHands.SetRingShown(ring, true);
            hands.placeTime += hands.Time.DeltaTime;
        }
        else
        {
            hands.SetPlacing(anim, false);
            PlayerHands.SetRingShown(ring, false);
            // Letting go starts the count over: 1.5 s held and then released counts for nothing.
            hands.placeTime = 0f;
        }

        PlayerHands.SetFill(ring, hands.placeTime / PlayerHands.BOARD_UP_SECONDS);
        if (hands.placeTime > PlayerHands.BOARD_UP_SECONDS)
        {
            target.BuildBarricade();
            hands.SetPlacing(anim, false);
            hands.placeTime = 0f;
            PlayerHands.SetFill(ring, 0f);
            PlayerHands.SetRingShown(ring, false);
            // Comes last, once the barricade is built and the hold state is cleared.
            hands.DestroyObject();
        }
    }
}
