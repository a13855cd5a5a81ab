using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// An item lying in the world that the player can take into the hands (or a vending token). It
/// shows its count on its labels, clinks when it lands, and goes away after it was taken.
/// </summary>
public sealed class PickupItem : Interactable
{
    public Animator? pickupAnimator;

    /// <summary>The item index given to the hands.</summary>
    public int itemIndex;

    /// <summary>The copy's collider (its collisions with the player are suspended after a drop).</summary>
    public Collider? itemCollider;

    public bool destroyOnPickup = true;

    /// <summary>Switch the object off (<see cref="Delete"/>) instead of destroying it.</summary>
    public bool hideOnPickup;

    /// <summary>Surfaces that make impact sounds.</summary>
    public LayerMask impactMask = LayerMask.Everything;

    /// <summary>Number carried with the item (a stock box's products).</summary>
    public int count;

    public Text? countLabel;
    public Text? countLabelBack;

    /// <summary>Refuse the pick-up while the same item index is held.</summary>
    public bool blockIfHeld;

    public float removeDelay = 1.5f;
    public float minImpactSpeed = 2f;
    public float maxImpactSpeed = 10f;
    public float minImpactVolume = 0.02f;
    public float maxImpactVolume = 0.05f;
    public float minPitch = 0.9f;
    public float maxPitch = 1.1f;

    /// <summary>Played in rotation.</summary>
    public AudioSource?[] impactSources = [];

    public int nextSource;

    protected override void Start()
    {
        base.Start();
        if (EngineObject.IsAlive(countLabel))
        {
            var text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneObjects.SetText(countLabel, text);
            SceneObjects.SetText(countLabelBack, text);
        }
    }

    public override void Interact(PlayerMan? playerMan)
    {
        var hands = playerMan.OrNull()?.hands.OrNull() ?? PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (!isInteractable || (blockIfHeld && IsAlive(hands) && hands.heldIndex == itemIndex))
        {
            return;
        }

        base.Interact(playerMan);
        Unhighlight();
        if (EngineObject.IsAlive(pickupAnimator))
        {
            pickupAnimator.Enabled = true;
        }

        // Left where it lies when the hands did not take it (the same item already held, or a
        // full bag with no copy to hand back), so nothing the player could still use vanishes.
        if (!IsAlive(hands) || !hands.PickUp(itemIndex, count))
        {
            return;
        }

        if (hideOnPickup)
        {
            isInteractable = false;
            Invoke(Delete, removeDelay);
        }

        if (destroyOnPickup)
        {
            isInteractable = false;
            Destroy(GameObject, removeDelay);
        }
    }

    /// <summary>Switches the object off.</summary>
    public void Delete() => GameObject.SetActive(false);

    /// <summary>The vending machine's sale: one token for this cola (the hands take the cola through its own use).</summary>
    public void PurchaseCola()
    {
        if (!ProgressFlags.IsSet(ProgressFlags.FIRST_COLA))
        {
            TutorialObjectives.Instance.OrNull()?.CompleteVendingTask();
            ProgressFlags.Set(ProgressFlags.FIRST_COLA);
        }

        ShiftDirector.Instance.OrNull()?.ChangeTokens(-1);
        ProgressFlags.Set(ProgressFlags.TOKEN_HINT);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isInteractable || impactSources.Length == 0 || !impactMask.Contains(collision.GameObject.Layer))
        {
            return;
        }

        var speed = collision.RelativeVelocity.Length();
        if (speed < minImpactSpeed)
        {
            return;
        }

        var t = MathX.Clamp01((speed - minImpactSpeed) / MathF.Max(1e-4f, maxImpactSpeed - minImpactSpeed));
        PlayAudio(minImpactVolume + ((maxImpactVolume - minImpactVolume) * t));
    }

    public void PlayAudio(float volume)
    {
        if (impactSources.Length == 0)
        {
            return;
        }

        nextSource = MathX.Clamp(nextSource, 0, impactSources.Length - 1);
        var source = impactSources[nextSource];
        nextSource = (nextSource + 1) % impactSources.Length;
        if (!EngineObject.IsAlive(source))
        {
            return;
        }

        source.pitch = World.CosmeticRandom.Range(minPitch, maxPitch);
        source.volume = volume;
        source.Play();
    }
}
