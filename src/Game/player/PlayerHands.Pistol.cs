using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The pistol's state and shot, the reload's handle, and the scrub stroke's wipe.</summary>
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

    /// <summary>The flash at the muzzle, shown for a moment on every shot.</summary>
    public GameObject? muzzleFlash;

    public const float MUZZLE_FLASH_SECONDS = 0.06f;

    private Routine? _reload;

    /// <summary>The end of the fire interval.</summary>
    public void CanShoot() => canShoot = true;

    /// <summary>One shot along the view: heard by the hunt's entities, and it hurts what it hits.</summary>
    public void Shoot(float damage)
    {
        if (EngineObject.IsAlive(muzzleFlash))
        {
            SceneObjects.Flash(muzzleFlash);
            CancelInvoke(nameof(HideMuzzleFlash));
            Invoke(HideMuzzleFlash, MUZZLE_FLASH_SECONDS);
        }

        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(LureTrapEvent.Instance) && EngineObject.IsAlive(director) && director.huntActive)
        {
            LureTrapEvent.BroadcastNoise(Transform.Position, SHOT_NOISE_RANGE);
            if (EngineObject.IsAlive(shotAlertAnimator))
            {
                shotAlertAnimator.SetTrigger(ALERT_TRIGGER);
            }
        }

        if (!EngineObject.IsAlive(aim) || !World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, SHOT_RANGE, shootMask))
        {
            return;
        }

        var target = hit.Collider.GetComponentInParent<Shootable>();
        if (!EngineObject.IsAlive(target))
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

    public void HideMuzzleFlash() => SceneObjects.SetActive(muzzleFlash, false);

    /// <summary>Runs a reload; <see cref="CancelReload"/> stops it.</summary>
    internal void StartReload(IEnumerator reload) => _reload = StartRoutine(reload);

    internal void ReloadFinished() => _reload = null;

    /// <summary>Shows every round and fills the magazine.</summary>
    internal void RefillMagazine()
    {
        foreach (var icon in ammoIcons)
        {
            SceneObjects.SetActive(icon, true);
        }

        ammo = ammoIcons.Length;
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

    /// <summary>Called by the scrub stroke at each push: wipes the stain in front of the mop or the bag.</summary>
    public void CleanSpill()
    {
        var behaviour = HeldBehaviour;
        if (behaviour is null || !behaviour.Scrubs || !EngineObject.IsAlive(aim)
            || !World.Physics.Raycast(aim.Position, MathX.NormalizeSafe(aim.Forward), out var hit, CLEAN_RANGE, stainMask))
        {
            return;
        }

        var stain = hit.Collider.GetComponentInParent<Stain>();
        if (EngineObject.IsAlive(stain))
        {
            stain.Wipe();
        }
    }
}
