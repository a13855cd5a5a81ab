using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A product the customer laid on the counter. Using it scans it: its scan animation plays, its
/// price goes onto the register's total, and it is gone 1.5 s later.
/// </summary>
public class CounterItem : Interactable
{
    public const float REMOVE_DELAY = 1.5f;

    /// <summary>Switched on by the scan (and by a cancelled sale clearing the counter).</summary>
    public Animator? scanAnimator;

    /// <summary>Whole dollars.</summary>
    public int price;

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;
        if (EngineObject.IsAlive(scanAnimator))
        {
            scanAnimator.Enabled = true;
        }

        var register = CheckoutRegister.Instance;
        if (EngineObject.IsAlive(register))
        {
            register.AddItemPrice(price);
        }

        Destroy(GameObject, REMOVE_DELAY);
    }
}
