/*
 * Follows a sale through the register: BeginTransaction sets the customer and starts laying the
 * goods, each item's Interact adds its price, the last scan arms the payment device, and paying
 * books the money and returns the counter to idle. Tests of a later stage get there through
 * Arrive, or through Sell, which goes on to the payment. Item ids 0 to 3 cost 3, 5, 12 and 20, and
 * the expected sums are built from these.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>Opening a transaction, laying out the goods, scanning them and completing the sale.</summary>
public sealed class RegisterSaleTests : RegisterTest
{
    [Fact]
    public void Opening_a_transaction_readies_the_counter_for_that_customer()
    {
        // Starting with one question left makes the refill to QUESTIONS_PER_CUSTOMER visible.
        F.director.questionsLeft = 1;
        var customer = StandInCustomer.Create();

        Register.BeginTransaction("Walter Pruitt", [0, 1], customer);

        Assert.Same(customer, Register.currentCustomer);
        Assert.True(customer.conversation!.isInteractable);
        Assert.True(Register.transactionStartedObject!.ActiveSelf);
        Assert.Equal(CheckoutRegister.DISPLAY_IDLE, F.Display);
        Assert.Equal(1, F.registerBeep.PlayCount);
        Assert.True(F.CardOnCounter);
        // The count covers the whole list at once, although only the first item is on the counter
        // yet; otherwise a quick scan could arm the device early.
        Assert.Equal(2, Register.itemCount);
        Assert.True(Register.registerAnimator!.Enabled);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER, F.director.questionsLeft);
        Assert.True(F.terminal.transactionActive);
        Assert.Same(customer.conversation, F.terminal.currentConversation);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void The_goods_arrive_one_by_one_at_their_spawn_points()
    {
        Register.BeginTransaction("Walter Pruitt", [3, 1, 2], StandInCustomer.Create());
        // The first item is there before any time passes and each interval adds one; the third
        // interval adds none, as all three are out.
        var counts = new List<int> { Register.spawnedItems.Count };
        for (var i = 0; i < 3; i++)
        {
            Advance(CheckoutRegister.ITEM_SPAWN_INTERVAL);
            counts.Add(Register.spawnedItems.Count);
        }

        Assert.Equal([1, 2, 3, 3], counts);
        var items = F.ItemsOnCounter();
        // Goods keep the order of the ids, so 3, 1, 2 give 20, 5, 12, and the same index picks the
        // spawn point.
        Assert.Equal([20, 5, 12], items.Select(i => i.price));
        for (var i = 0; i < items.Count; i++)
        {
            Assert.Equal(F.spawnPoints[i].Position, items[i].Transform.Position);
            Assert.Equal(Quaternion.Identity, items[i].Transform.Rotation);
        }
    }

    /// <summary>
    /// The [2, 2] case shows that two goods of the same kind count separately, 12 and then 24.
    /// </summary>
    public static TheoryData<int[], string[]> Scans => new()
    {
        { [0], ["$3.00"] },
        { [0, 1, 2, 3], ["$3.00", "$8.00", "$20.00", "$40.00"] },
        { [2, 2], ["$12.00", "$24.00"] },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void Each_scan_adds_its_price_and_only_the_last_arms_the_payment_device(int[] items, string[] displays)
    {
        Arrive(items);
        var seen = new List<string>();
        var armed = new List<bool>();
        foreach (var item in F.ItemsOnCounter())
        {
            item.Interact(null);
            seen.Add(F.Display);
            armed.Add(F.device.paymentReady);
        }

        Assert.Equal(displays, seen);
        Assert.Equal([.. Enumerable.Range(0, items.Length).Select(i => i == items.Length - 1)], armed);
    }

    [Fact]
    public void A_scanned_item_counts_once_plays_its_scan_and_is_gone_after_a_moment_and_a_half()
    {
        Arrive([2, 3]);
        var item = F.ItemsOnCounter()[0];

        item.Interact(null);
        // A second scan of the same item must not stand in for the other one: counting it would
        // show $24.00 and, with two scans for two items, arm the device.
        item.Interact(null);

        Assert.Equal("$12.00", F.Display);
        Assert.Equal(1, Register.scannedCount);
        Assert.True(item.scanAnimator!.Enabled);
        Assert.False(F.device.paymentReady);
        Advance(CounterItem.REMOVE_DELAY - 0.1f);
        Assert.True(EngineObject.IsAlive(item.GameObject));
        Advance(0.2f);
        Assert.False(EngineObject.IsAlive(item.GameObject));
    }

    [Fact]
    public void A_customer_without_goods_leaves_the_payment_device_unarmed()
    {
        Arrive([]);

        // Zero scanned equals zero expected, so a bare comparison of the two counts would arm the
        // device with nothing to pay for.
        Assert.Equal(0, Register.itemCount);
        Assert.Empty(Register.spawnedItems);
        Assert.False(F.device.paymentReady);
    }

    // human or monster, goods, income, fake money, spared monsters, last deal
    public static TheoryData<bool, int[], int, int, int, int> Sales => new()
    {
        { false, [0, 1, 2], 20, 0, 0, 20 },
        { true, [3], 20, 20, 1, 0 },
        { true, [0, 0, 1], 11, 11, 1, 0 },
        { false, [3, 3, 3, 3], 80, 0, 0, 80 },
    };

    /// <summary>
    /// A monster's payment is booked as income and also as fake money loss, the monster counts as
    /// spared, and nothing is kept for doubling. [0, 0, 1] gives 3 + 3 + 5 = 11 in both sums.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sales))]
    public void Paying_books_the_sale_sends_the_customer_off_and_asks_for_the_next_event(
        bool monster, int[] items, int income, int fakeMoney, int spared, int lastDeal)
    {
        var customer = Sell(items, monster);

        Assert.Equal(income, F.ledger.shopIncome);
        Assert.Equal(fakeMoney, F.ledger.fakeMoneyLoss);
        Assert.Equal(spared, F.director.monstersSpared);
        Assert.Equal(lastDeal, Register.lastDealAmount);
        Assert.Equal(1, customer.finished);
        Assert.Equal(1, F.device.paySound!.PlayCount);
        // The next event is only scheduled at this point, so the timeline is asked for a pending
        // call, not for a new index.
        Assert.True(F.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));

        // back to idle
        Assert.Equal(CheckoutRegister.DISPLAY_IDLE, F.Display);
        Assert.False(F.CardOnCounter);
        Assert.Equal(CheckoutRegister.IDLE_ITEM_COUNT, Register.itemCount);
        Assert.Equal(0, Register.scannedCount);
        Assert.False(F.device.paymentReady);
        Assert.False(F.terminal.transactionActive);
        Assert.False(Register.registerAnimator!.Enabled);
        Assert.False(F.registerOutline.Enabled);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void The_same_sale_cannot_be_booked_twice()
    {
        var customer = Sell([3]);

        // The sale is already closed, so a direct call books nothing, and the unarmed device
        // answers with its not-ready notice.
        Register.CompleteTransaction();
        F.device.Interact(null);

        Assert.Equal(20, F.ledger.shopIncome);
        Assert.Equal(1, customer.finished);
        Assert.True(F.device.notReadyNotice!.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_sale_ever_shows_the_first_sale_notice_a_second_later()
    {
        Sell([0]);

        Assert.True(ProgressFlags.IsSet(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION));
        Advance(CheckoutRegister.FIRST_SALE_NOTICE_DELAY - 0.1f);
        Assert.False(F.firstSaleNotice.ActiveSelf);
        Advance(0.2f);
        Assert.True(F.firstSaleNotice.ActiveSelf);

        // Hidden by hand, the notice can only return if the second sale schedules it, and two
        // seconds would be enough for that.
        F.firstSaleNotice.SetActive(false);
        Sell([1]);
        Advance(2f);
        Assert.False(F.firstSaleNotice.ActiveSelf);
    }

    [Fact]
    public void A_customer_destroyed_before_paying_is_not_called_and_its_sale_books_as_a_human_one()
    {
        ChecksMade();
        var customer = Arrive([1]);
        F.ScanAll();
        World.Destroy(customer.GameObject);
        // The step lets the destruction take effect before paying. The customer's counter can
        // still be read afterwards, which is how a wrong call would show.
        Step();

        F.device.Interact(null);

        Assert.Equal(5, F.ledger.shopIncome);
        Assert.Equal(0, customer.finished);
        Assert.Equal(0, Errors);
    }

    // scripted lines, greeting skipped, greetings, scripted speeches
    [Theory]
    [InlineData(false, false, 1, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(true, true, 0, 1)]
    [InlineData(false, true, 0, 0)]
    public void Stepping_up_to_the_counter_starts_the_waiting_customers_first_words(bool scripted, bool skip, int greetings, int speeches)
    {
        var customer = Arrive([0]);
        var talk = customer.conversation!;
        talk.hasScriptedLines = scripted;
        talk.skipGreeting = skip;

        // Scripted lines win over the greeting and ignore skipGreeting, which silences only the
        // plain greeting. The ID hint flag is set in all four cases, even when nothing is said.
        Register.GreetWaitingCustomer();

        Assert.Equal(greetings, talk.greetings);
        Assert.Equal(speeches, talk.scriptedSpeeches);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECK_ID_HINT));
    }

    [Fact]
    public void Nobody_is_greeted_once_the_sale_is_over()
    {
        var customer = Sell([0]);

        // A finished sale leaves no customer to greet, so neither the words nor the hint flag may
        // follow.
        Register.GreetWaitingCustomer();

        Assert.Equal(0, customer.conversation!.greetings);
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECK_ID_HINT));
    }
}
