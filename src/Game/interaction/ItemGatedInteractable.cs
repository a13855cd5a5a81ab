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

    /// <summary>Locks the object unless the right item is already in hand (a gate change may come first).</summary>
    public void LockUntilItemHeld()
    {
        if (!itemMatches)
        {
            isInteractable = false;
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
