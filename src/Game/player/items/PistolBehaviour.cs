/*
 * Turns the Drop, Fire and Reload presses that the base Tick hands on into changes to the ammo,
 * icons and flags kept on the hands. While the Reload routine keeps reloading true, all three
 * presses are refused. Each shot clears canShoot and schedules hands.CanShoot after the fire
 * interval, so that flag paces firing alone.
 */
using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The pistol: Fire shoots (one round, then the fire interval), Reload refills the magazine over
/// 2.3 s when few enough rounds are left, and neither Drop nor Fire work during a reload. It lives
/// in its cabinet, so taking it removes the cabinet's one and dropping it puts it back there.
/// </summary>
public sealed class PistolBehaviour : ItemBehaviour
{
    public override ItemButtons Buttons => ItemButtons.Drop | ItemButtons.Fire | ItemButtons.Reload;

    public override bool PutBackWhenTakenAgain => true;

    public override void OnEquip(PlayerHands hands) => hands.Destroy(hands.World.FindWithTag(PlayerHands.PISTOL_TAG));

    protected override bool OnDrop(PlayerHands hands)
    {
        // Returning false keeps the pistol in hand and lets Tick go on to this frame's other
        // buttons.
        if (hands.reloading)
        {
            return false;
        }

        return base.OnDrop(hands);
    }

    protected override void OnFire(PlayerHands hands)
    {
        if (hands.reloading)
        {
            return;
        }

        // Tested before canShoot, so an empty magazine clicks even within the fire interval.
        if (hands.ammo < 1)
        {
            if (EngineObject.IsAlive(hands.emptyClickAudio))
            {
                hands.emptyClickAudio.Play();
            }

            return;
        }

        if (!hands.canShoot)
        {
            return;
        }

        // Lowered first because icons count from zero: going from 6 rounds to 5 hides icon 5.
        hands.ammo--;
        SceneObjects.SetActive(PlayerHands.At(hands.ammoIcons, hands.ammo), false);
        hands.Shoot(PlayerHands.SHOT_DAMAGE);
        var motor = hands.Motor;
        if (EngineObject.IsAlive(motor))
        {
            SetTrigger(motor.viewAnimator);
        }

        SetTrigger(hands.gunAnimator);
        if (EngineObject.IsAlive(hands.cameraShake))
        {
            hands.cameraShake.amplitude = PlayerHands.SHOT_SHAKE;
        }

        hands.canShoot = false;
        hands.Invoke(hands.CanShoot, PlayerHands.FIRE_INTERVAL);
    }

    protected override void OnReload(PlayerHands hands)
    {
        // Refusing a second press keeps two routines from driving the same ring and flag.
        if (hands.reloading || hands.ammo > PlayerHands.RELOAD_MAX_AMMO)
        {
            return;
        }

        var gun = PlayerHands.At(hands.itemAnimators, hands.heldIndex);
        if (EngineObject.IsAlive(gun))
        {
            gun.SetTrigger(PlayerHands.RELOAD_TRIGGER);
        }

        hands.StartReload(Reload(hands));
    }

    private static IEnumerator Reload(PlayerHands hands)
    {
        hands.reloading = true;
        PlayerHands.SetRingShown(hands.reloadProgress, true);
        // The fill starts at 0 and grows by frame time, about half at 1.15 s; the loop ends once
        // the full time is reached.
        for (var elapsed = 0f; elapsed < PlayerHands.RELOAD_SECONDS; elapsed += hands.Time.DeltaTime)
        {
            PlayerHands.SetFill(hands.reloadProgress, elapsed / PlayerHands.RELOAD_SECONDS);
            yield return null;
        }

        PlayerHands.SetRingShown(hands.reloadProgress, false);
        // Rounds arrive only after the whole wait, in the same step that lifts the block.
        hands.reloading = false;
        hands.ReloadFinished();
        hands.RefillMagazine();
    }

    private static void SetTrigger(Animator? animator)
    {
        if (EngineObject.IsAlive(animator))
        {
            animator.SetTrigger(PlayerHands.SHOOT_TRIGGER);
        }
    }
}
