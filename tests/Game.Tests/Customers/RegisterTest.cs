namespace GraveyardShift.Game.Tests.Customers;

/// <summary>A world with the counter loaded, and the moves of a sale.</summary>
public abstract class RegisterTest : SceneTest
{
    private protected readonly CounterFixture F;

    protected RegisterTest(int spawnPoints = 4)
    {
        F = CounterFixture.Load(World, spawnPoints);
        Step();
    }

    private protected CheckoutRegister Register => F.register;

    /// <summary>A customer reaches the counter with these goods; every good is on the counter afterwards.</summary>
    private protected StandInCustomer Arrive(int[] items, bool monster = false, string name = "Walter Pruitt")
    {
        var customer = StandInCustomer.Create(monster, name);
        Register.BeginTransaction(name, items, customer);
        Advance(CheckoutRegister.ITEM_SPAWN_INTERVAL * (items.Length + 1));
        return customer;
    }

    private protected static void ChecksMade()
    {
        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        ProgressFlags.Set(ProgressFlags.CHECKED_ID);
    }

    /// <summary>A whole sale: arrive, scan everything, pay at the device.</summary>
    private protected StandInCustomer Sell(int[] items, bool monster = false)
    {
        ChecksMade();
        var customer = Arrive(items, monster);
        F.ScanAll();
        F.device.Interact(null);
        return customer;
    }

    private protected int Errors => Log.Count(LogLevel.Error, string.Empty);

    private protected int Warnings(string text) => Log.Count(LogLevel.Warning, text);
}
