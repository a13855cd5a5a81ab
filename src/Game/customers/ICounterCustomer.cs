namespace GraveyardShift.Game;

/// <summary>
/// The customer as the register sees it once it stands at the counter. Customers are components,
/// so the register can tell when the one it serves has been destroyed.
/// </summary>
public interface ICounterCustomer
{
    /// <summary>A monster's money is booked again as a fake-money loss and the monster is counted as spared.</summary>
    bool IsMonster { get; }

    /// <summary>The conversation the player questions it through, or none.</summary>
    ICustomerConversation? Conversation { get; }

    /// <summary>The sale is done: the customer leaves.</summary>
    void FinishTransaction();
}
