/*
 * Covers sales that end with less than was asked for, through a cancel partway or a basket the
 * counter cannot hold. The cancel tests open a sale, cancel it and check that counter, device and
 * terminal go idle while income from earlier sales stands. The spawn point tests run with two
 * places and check what is laid out and that it can still be paid.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>Clearing the counter without a sale, when the customer is shot, flees or dies.</summary>
public sealed class RegisterCancelTests : RegisterTest
{
    [Fact]
    public void Cancelling_clears_the_counter_books_nothing_and_does_not_tell_the_customer()
    {
        Sell([1]);
        var customer = Arrive([0, 2, 3], name: "Agnes Whitlow");
        var items = F.ItemsOnCounter();
        items[0].Interact(null);

        Register.CancelTransaction();

        Assert.Equal(CheckoutRegister.DISPLAY_IDLE, F.Display);
        Assert.False(F.CardOnCounter);
        Assert.Equal(CheckoutRegister.IDLE_ITEM_COUNT, Register.itemCount);
        Assert.Equal(0, Register.scannedCount);
        Assert.False(F.device.paymentReady);
        Assert.False(F.terminal.transactionActive);
        Assert.False(Register.registerAnimator!.Enabled);
        // Both 5s come from the earlier sale of item 1; the 3 already scanned in the cancelled
        // sale is dropped.
        Assert.Equal(5, F.ledger.shopIncome);
        Assert.Equal(5, Register.lastDealAmount);
        Assert.Equal(0, customer.finished);
        // Even the goods that were not scanned have their scan animation switched on.
        Assert.All(items, i => Assert.True(i.scanAnimator!.Enabled));
    }

    [Fact]
    public void The_goods_of_a_cancelled_sale_cannot_be_scanned_and_go_after_a_moment_and_a_half()
    {
        Arrive([0, 2]);
        var items = F.ItemsOnCounter();

        Register.CancelTransaction();
        var total = Register.runningTotal;
        items[1].Interact(null);

        Assert.Equal(total, Register.runningTotal);
        Assert.Equal(0, Register.scannedCount);
        Advance(CheckoutRegister.CANCEL_REMOVE_DELAY - 0.1f);
        Assert.All(items, i => Assert.True(EngineObject.IsAlive(i.GameObject)));
        Advance(0.2f);
        Assert.All(items, i => Assert.False(EngineObject.IsAlive(i.GameObject)));
    }

    [Fact]
    public void Goods_still_arriving_stop_when_the_sale_is_cancelled()
    {
        Register.BeginTransaction("Walter Pruitt", [0, 1, 2, 3], StandInCustomer.Create());
        // One item is laid at once and one more after each interval, so one and a half intervals
        // leave two of the four on the counter.
        Advance(CheckoutRegister.ITEM_SPAWN_INTERVAL * 1.5f);
        Register.CancelTransaction();

        // After one second both goods still lie there and no third has come; after two seconds the
        // removal delay of a second and a half is over.
        Advance(1f);
        Assert.Equal(2, World.FindObjectsOfType<CounterItem>().Count);
        Advance(1f);
        Assert.Empty(World.FindObjectsOfType<CounterItem>());

        // A late spawn from the old sale would show here as a third item or a price of 12.
        Register.BeginTransaction("Agnes Whitlow", [3, 3], StandInCustomer.Create(name: "Agnes Whitlow"));
        Advance(2f);
        Assert.Equal([20, 20], World.FindObjectsOfType<CounterItem>().Select(i => i.price));
        Assert.Equal(2, Register.itemCount);
    }

    [Fact]
    public void Only_the_served_customer_cancels_its_own_sale()
    {
        var served = Arrive([0]);
        var other = StandInCustomer.Create(name: "Bystander");

        // A bystander or null must leave the sale alone, or one customer's end would clear
        // another's goods.
        Register.CancelTransactionFor(other);
        Register.CancelTransactionFor(null);
        Assert.True(Register.TransactionOpen);
        Assert.True(F.terminal.transactionActive);

        Register.CancelTransactionFor(served);
        Assert.False(Register.TransactionOpen);
        Assert.False(F.terminal.transactionActive);
    }
}

/// <summary>A transaction never holds more goods than the counter has spawn points.</summary>
public sealed class RegisterSpawnPointTests() : RegisterTest(spawnPoints: 2)
{
    [Theory]
    [InlineData(new[] { 0 }, 1, 3)]
    [InlineData(new[] { 0, 1 }, 2, 8)]
    [InlineData(new[] { 0, 1, 2, 3 }, 2, 8)]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, 2, 40)]
    public void Goods_beyond_the_spawn_points_stay_off_the_counter_and_the_rest_can_still_be_paid(int[] items, int laid, int total)
    {
        ChecksMade();
        Arrive(items);

        Assert.Equal(laid, F.ItemsOnCounter().Count);
        Assert.Equal(laid, Register.itemCount);
        // itemCount is cut to the goods laid, not the goods asked for, so scanning those arms the
        // device. Six items of 20 on two places thus sell for 40.
        F.ScanAll();
        Assert.True(F.device.paymentReady);
        F.device.Interact(null);
        Assert.Equal(total, F.ledger.shopIncome);
        // One warning covers the whole surplus: four goods too many still log once.
        Assert.Equal(items.Length > laid ? 1 : 0, Warnings("[CheckoutRegister]"));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void An_item_id_without_a_template_is_reported_and_left_off()
    {
        ExpectError("[CheckoutRegister] 没有编号为 7 的商品模板");
        Arrive([7, 1]);

        Assert.Equal(1, Log.Count(LogLevel.Error, "[CheckoutRegister]"));
        // The unknown id is not counted either, or the device would wait for a scan that cannot
        // happen.
        Assert.Equal(1, Register.itemCount);
        Assert.Equal([5], F.ItemsOnCounter().Select(i => i.price));
    }
}
