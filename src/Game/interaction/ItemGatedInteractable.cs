using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// An interactable the player can use only while holding one of <see cref="allowedItems"/>. The
/// hands tell every object tagged "ConstrictedInteractable" when the held item changes; until then
/// the object locks itself shortly after its first tick.
/// </summary>
public class ItemGatedInteractable : Interactable
{
    public const string TAG = "ConstrictedInteractable";
    public const float LOCK_DELAY = 0.11f;

    /// <summary>Held-item indices that open the gate.</summary>
    public int[] allowedItems = [];

    /// <summary>The held item is one of <see cref="allowedItems"/>.</summary>
    public bool itemMatches;

    protected override void Start()
    {
        // Outlines start dark here too: a gated object must not glow before anyone holds its item.
        SetUpOutlines();
        Invoke(LockUntilItemHeld, LOCK_DELAY);
    }

    /// <summary>
    /// Locks the object, then lets the item in hand open it again at once: the gate may have been
    /// told of it before this (an item taken in the first moments), or never (an object spawned
    /// while its item was already held).
    /// </summary>
    public void LockUntilItemHeld()
    {
        isInteractable = false;
        var rig = PlayerRig.Instance;
        if (EngineObject.IsAlive(rig) && EngineObject.IsAlive(rig.hands))
        {
            OnHeldItemChanged(rig.hands.heldIndex);
        }
    }

    public override void Highlight()
    {
        if (isInteractable && itemMatches)
        {
            SetOutlines(true);
        }
    }

    public override void Interact(PlayerMan? playerMan)
    {
        if (!itemMatches)
        {
            return;
        }

        base.Interact(playerMan);
    }

    public virtual void OnHeldItemChanged(int curIndex)
    {
        var matches = Array.IndexOf(allowedItems, curIndex) >= 0;
        isInteractable = matches;
        itemMatches = matches;
        if (!matches)
        {
            Unhighlight();
        }
    }
}
