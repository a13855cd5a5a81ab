namespace GraveyardShift.Game.Tests.Customers;

/// <summary>A customer standing at the counter: a monster or not, with a conversation, counting how often it is sent off.</summary>
internal sealed class StandInCustomer : Component, ICounterCustomer
{
    public bool isMonster;
    public StandInConversation? conversation;
    public int finished;

    public bool IsMonster => isMonster;

    public ICustomerConversation? Conversation => conversation;

    public void FinishTransaction() => finished++;

    public static StandInCustomer Create(bool monster = false, string name = "Customer")
    {
        var conversation = StandInConversation.Create(name + " talk");
        return new GameObject(name).AddComponent<StandInCustomer>(c =>
        {
            c.isMonster = monster;
            c.conversation = conversation;
        });
    }
}
