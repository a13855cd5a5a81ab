using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The pistol (fire, fire interval, reload) and the mop's scrub.</summary>
public sealed partial class PlayerHands
{
    public const float SHOT_DAMAGE = 50f;
    public const float SHOT_RANGE = 100f;
    public const float SHOT_NOISE_RANGE = 20f;
    public const float FIRE_INTERVAL = 0.26f;
    public const float SHOT_SHAKE = 0.13f;
    public const float RELOAD_SECONDS = 2.3f;

    /// <summary>Reload is refused with more rounds than this left.</summary>
    public const int RELOAD_MAX_AMMO = 5;

    public const float CLEAN_RANGE = 2.5f;
    public const string HEAD_TAG = "Head";
    public const string SHOOT_TRIGGER = "Shoot";
    public const string RELOAD_TRIGGER = "Reload";
    public const string ALERT_TRIGGER = "Alert";

    /// <summary>One icon per round; their number is the magazine size.</summary>
    public GameObject?[] ammoIcons = [];

    /// <summary>Rounds left.</summary>
    public int ammo;

    /// <summary>The reload routine runs.</summary>
    public bool reloading;

    public Image? reloadProgress;

    private Routine? _reload;

    private void PistolStep(TouchInput touch, TouchUI.Flags flags)
    {
        flags.CanReload = true;
        flags.CanFire = true;
        flags.CanDrop_Inventory = true;
        if (touch.GetButtonDown(TouchAction.Drop) && !reloading)
        {
            DropObject();
            return;
        }

        if (touch.GetButtonDown(TouchAction.Fire) && !reloading)
        {
            Fire();
        }

        if (touch.GetButtonDown(TouchAction.Reload) && !reloading && ammo <= RELOAD_MAX_AMMO)
        {
            var gun = At(itemAnimators, PISTOL);
            if (EngineObject.IsAlive(gun))
            {
                gun.SetTrigger(RELOAD_TRIGGER);
            }

            _reload = StartRoutine(Reload());
        }
    }

    private void Fire()
    {
        if (ammo < 1)
        {
            if (EngineObject.IsAlive(emptyClickAudio))
            {
                emptyClickAudio.Play();
            }

            return;
        }

        if (!canShoot)
        {
            return;
        }

        ammo--;
        SceneObjects.SetActive(At(ammoIcons, ammo), false);
        Shoot(SHOT_DAMAGE);
        var view = Motor.OrNull()?.viewAnimator.OrNull();
        view.OrNull()?.SetTrigger(SHOOT_TRIGGER);
        if (EngineObject.IsAlive(gunAnimator))
        {
            gunAnimator.SetTrigger(SHOOT_TRIGGER);
        }

        if (EngineObject.IsAlive(cameraShake))
        {
            cameraShake.amplitude = SHOT_SHAKE;
        }

        canShoot = false;
        Invoke(CanShoot, FIRE_INTERVAL);
    }

    /// <summary>The end of the fire interval.</summary>
    public void CanShoot() => canShoot = true;

    /// <summary>One shot along the view: heard by the hunt's entities, and it hurts what it hits.</summary>
    public void Shoot(float damage)
    {
        var director = ShiftDirector.Instance.OrNull();
        if (LureTrapEvent.Instance.OrNull() is not null && IsAlive(director) && director.huntActive)
        {
            LureTrapEvent.BroadcastNoise(Transform.Position, SHOT_NOISE_RANGE);
            if (EngineObject.IsAlive(shotAlertAnimator))
            {
                shotAlertAnimator.SetTrigger(ALERT_TRIGGER);
            }
        }

        if (!EngineObject.IsAlive(aim?.GameObject)
            || !World.Physics.Raycast(aim!.Position, MathX.NormalizeSafe(aim.Forward), out var hit, SHOT_RANGE, shootMask))
        {
            return;
        }

        var target = hit.Collider.GetComponentInParent<Shootable>();
        if (!IsAlive(target))
        {
            if (impactTemplate is not null)
            {
                Instantiate(impactTemplate, hit.Point, Rotations.LookRotation(hit.Normal));
            }

            return;
        }

        if (hit.GameObject.CompareTag(HEAD_TAG))
        {
            damage *= 2f;
        }

        switch (target.TakeDamage(damage, Transform.Position))
        {
            case Shootable.HURT:
                SceneObjects.Flash(hitMarker);
                break;
            case Shootable.KILLED:
                SceneObjects.Flash(killMarker);
                break;
        }
    }

    private IEnumerator Reload()
    {
        reloading = true;
        SetRingShown(reloadProgress, true);
        for (var elapsed = 0f; elapsed < RELOAD_SECONDS; elapsed += Time.DeltaTime)
        {
            SetFill(reloadProgress, elapsed / RELOAD_SECONDS);
            yield return null;
        }

        SetRingShown(reloadProgress, false);
        reloading = false;
        _reload = null;
        ammo = ammoIcons.Length;
        foreach (var icon in ammoIcons)
        {
            SceneObjects.SetActive(icon, true);
        }
    }

    /// <summary>Stops a running reload; the magazine is not refilled.</summary>
    public void CancelReload()
    {
        if (_reload is not null)
        {
            StopRoutine(_reload);
            _reload = null;
        }

        SetRingShown(reloadProgress, false);
        reloading = false;
    }

    /// <summary>Called by the scrub animation at each stroke: wipes the stain in front of the mop.</summary>
    public void CleanSpill()
    {
        // The bag shares the stroke animation; only the mop cleans.
        if (heldIndex != MOP || !EngineObject.IsAlive(aim?.GameObject)
            || !World.Physics.Raycast(aim!.Position, MathX.NormalizeSafe(aim.Forward), out var hit, CLEAN_RANGE, stainMask))
        {
            return;
        }

        hit.Collider.GetComponentInParent<Stain>().OrNull()?.Wipe();
    }
}
