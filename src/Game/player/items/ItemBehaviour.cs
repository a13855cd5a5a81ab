using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What one kind of hand-held item does. The hands keep every piece of state (ammo, the placing
/// timer, the trash count, …), so a behaviour holds none of its own and one object serves every
/// item of its kind in every world. The frame step shows the item's buttons, then gives Drop,
/// Fire, Reload and Use to the hooks in that order; a Drop that lets go of the item ends the frame.
/// </summary>
public abstract class ItemBehaviour
{
    /// <summary>The touch buttons shown while the item is in hand.</summary>
    public abstract ItemButtons Buttons { get; }

    /// <summary>Taking this item again while it is held puts it back (it has a stand of its own).</summary>
    public virtual bool PutBackWhenTakenAgain => false;

    /// <summary>The scrub stroke wipes stains while this item is held.</summary>
    public virtual bool Scrubs => false;

    /// <summary>While this is true the hands refuse any other item: it is handed back into the world.</summary>
    public virtual bool RefusesSwap(PlayerHands hands) => false;

    /// <summary>Just before the item goes into the hands.</summary>
    public virtual void OnEquip(PlayerHands hands)
    {
    }

    /// <summary>On every way of letting go of the item: dropped, put away, used up or thrown.</summary>
    public virtual void OnUnequip(PlayerHands hands)
    {
    }

    /// <summary>A pick-up ends whatever hold the item has running, even when the item stays in hand.</summary>
    public virtual void CancelHold(PlayerHands hands)
    {
    }

    /// <summary>The item had no world copy and went back to its stand.</summary>
    public virtual void OnPutAway(PlayerHands hands)
    {
    }

    /// <summary>One frame with the item in hand and shown.</summary>
    public virtual void Tick(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
        ShowButtons(flags);
        if (touch.GetButtonDown(TouchAction.Drop) && OnDrop(hands))
        {
            return;
        }

        if (touch.GetButtonDown(TouchAction.Fire))
        {
            OnFire(hands);
        }

        if (touch.GetButtonDown(TouchAction.Reload))
        {
            OnReload(hands);
        }

        OnUse(hands, touch, flags);
    }

    /// <summary>Drop went down. True when the item left the hands, which ends the frame's handling.</summary>
    protected virtual bool OnDrop(PlayerHands hands)
    {
        hands.DropObject();
        return true;
    }

    protected virtual void OnFire(PlayerHands hands)
    {
    }

    protected virtual void OnReload(PlayerHands hands)
    {
    }

    /// <summary>Every frame, to read Use going down, held or up.</summary>
    protected virtual void OnUse(PlayerHands hands, TouchInput touch, TouchUI.Flags flags)
    {
    }

    protected void ShowButtons(TouchUI.Flags flags)
    {
        var buttons = Buttons;
        flags.CanDrop_Inventory = (buttons & ItemButtons.Drop) != 0;
        flags.CanUse = (buttons & ItemButtons.Use) != 0;
        flags.CanFire = (buttons & ItemButtons.Fire) != 0;
        flags.CanReload = (buttons & ItemButtons.Reload) != 0;
        flags.CanInter_Inventory = (buttons & ItemButtons.Interactive) != 0;
    }
}
