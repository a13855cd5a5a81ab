/*
 * Follows whole customer visits on the CustomerFixture floor, from the street past the shelves to
 * the counter and out again. A test spawns a customer, lets WaitUntil run the game until a
 * condition holds, interferes by paying, revealing or shooting, and waits again until the customer
 * object is gone. The conditions often sample positions, speed or stock while they are polled,
 * because a destroyed customer can no longer be observed. Most endings are then checked against
 * the number of night events fired, which must be exactly one per customer.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>
/// Waits carry a limit in game time, so a customer who gets stuck fails the test and does not hang
/// it.
/// </summary>
public sealed class CustomerTests : SceneTest
{
    private readonly CustomerFixture _f;

    public CustomerTests()
    {
        _f = CustomerFixture.Load(World);
        Step();
    }

    private CheckoutRegister Register => _f.Register;

    private bool AtCounter(Customer c) => ReferenceEquals(Register.currentCustomer, c);

    /// <summary>
    /// Needs a customer with an open transaction. The flags come first because the payment device
    /// refuses without both checks, and the second of waiting lets the goods appear, since ScanAll
    /// reaches only items already on the counter.
    /// </summary>
    private void Pay()
    {
        ProgressFlags.Set(ProgressFlags.CHECKED_ID);
        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        Advance(1f);
        _f.counter.ScanAll();
        _f.counter.device.Interact(null);
    }

    [Fact]
    public void A_customer_visits_its_shelves_in_order_taking_goods_then_opens_a_transaction_with_its_items()
    {
        var c = _f.Spawn([1, 0], [0, 2]);
        var taken = new List<(int Shelf, double At, int Count)>();
        var before = _f.shelves.Select(s => s.productCount).ToArray();
        var arrived = new double[2];
        // The condition doubles as a recorder: at each poll it notes arrivals and changes in
        // stock, and only its return value decides when the wait ends.
        Assert.True(WaitUntil(() =>
        {
            for (var i = 0; i < 2; i++)
            {
                // Zero means not yet arrived, so only the first moment within reach of the stop is
                // kept.
                if (arrived[i] == 0 && Vector3.Distance(c.Transform.Position, CustomerFixture.ShelfStops[i]) <= Customer.SHELF_DISTANCE)
                {
                    arrived[i] = World.Time.GameTime;
                }

                if (_f.shelves[i].productCount != before[i])
                {
                    taken.Add((i, World.Time.GameTime, before[i] - _f.shelves[i].productCount));
                    // The baseline moves with each change, so a drop from 40 to 38 is recorded
                    // once as 2. A second helping from the same shelf would add another entry and
                    // break the order check below.
                    before[i] = _f.shelves[i].productCount;
                }
            }

            return AtCounter(c);
        }, 60f), $"never reached the counter; at {c.Transform.Position}");

        Assert.Equal([1, 0], taken.Select(t => t.Shelf));
        foreach (var (shelf, at, count) in taken)
        {
            Assert.InRange(count, Customer.MIN_TAKE, Customer.MAX_TAKE);

            // The stop lasts 3 to 6 s once it faces the shelf; turning adds a little.
            Assert.InRange(at - arrived[shelf], Customer.MIN_BROWSE, Customer.MAX_BROWSE + 1f);
        }

        Assert.True(Vector3.Distance(c.Transform.Position, CustomerFixture.CounterStop) <= Customer.COUNTER_DISTANCE);
        Assert.Equal([0, 2], Register.pendingItemIds);
        Advance(1f);
        Assert.Equal(2, _f.counter.ItemsOnCounter().Count);
    }

    [Fact]
    public void Without_shelf_stops_a_customer_walks_straight_to_the_counter()
    {
        var c = _f.Spawn([], [1]);
        Assert.True(WaitUntil(() => AtCounter(c), 20f));
        // Both shelves must still hold the full 40, which shows that no goods were taken in
        // passing.
        Assert.All(_f.shelves, s => Assert.Equal(CustomerFixture.SHELF_STOCK, s.productCount));
    }

    /// <summary>
    /// Items 1 and 3 cost 5 + 20 = 25. A monster's sale still books the 25 as income, but the same
    /// 25 is also counted as a fake-money loss and one monster as spared.
    /// </summary>
    public static TheoryData<bool, int, int, int> Sales => new()
    {
        // monster, income, fake-money loss, monsters spared
        { false, CounterFixture.Prices[1] + CounterFixture.Prices[3], 0, 0 },
        { true, CounterFixture.Prices[1] + CounterFixture.Prices[3], CounterFixture.Prices[1] + CounterFixture.Prices[3], 1 },
    };

    [Theory]
    [MemberData(nameof(Sales))]
    public void After_the_sale_the_customer_leaves_by_the_exit_and_the_night_moves_on_once(bool monster, int income, int loss, int spared)
    {
        var c = _f.Spawn([], [1, 3], monster);
        Assert.True(WaitUntil(() => AtCounter(c), 20f));
        Pay();

        Assert.Equal(income, _f.counter.ledger.shopIncome);
        Assert.Equal(loss, _f.counter.ledger.fakeMoneyLoss);
        Assert.Equal(spared, _f.counter.director.monstersSpared);
        var nearExit = false;
        Assert.True(WaitUntil(() =>
        {
            // Latched with |= because the customer is gone when the wait ends. The position is
            // sampled before the check for being alive, so the last steps towards the exit count
            // too.
            nearExit |= Vector3.Distance(c.Transform.Position, CustomerFixture.ExitStop) <= Customer.EXIT_DISTANCE;
            return !EngineObject.IsAlive(c);
        }, 30f), $"still in the store at {c.Transform.Position}");
        Assert.True(nearExit);

        // Long after it is gone, the night has moved on exactly once.
        Advance(10f);
        // The fixture's events follow a request after one second and there are eight of them, so a
        // second request would have shown up as 2 within these ten seconds.
        Assert.Equal(1, _f.EventsFired);
    }

    [Fact]
    public void A_customer_revealed_while_browsing_takes_nothing_opens_no_transaction_and_runs_out()
    {
        // It runs slowly, so that a browse left running would take its goods before it is gone.
        var c = _f.Spawn([0], [1], configure: c => c.runSpeed = 1f);
        Assert.True(WaitUntil(() => Vector3.Distance(c.Transform.Position, CustomerFixture.ShelfStops[0]) <= Customer.SHELF_DISTANCE, 20f));
        // One second is less than the shortest browse of 3 s, so the customer is still at the
        // shelf and has taken nothing when it flees.
        Advance(1f);
        c.Flee();

        Assert.True(c.isFleeing);
        var fastest = 0f;
        Assert.True(WaitUntil(() =>
        {
            fastest = MathF.Max(fastest, c.pathAgent!.Velocity.Length());
            return !EngineObject.IsAlive(c);
        }, 60f));

        Assert.Equal(CustomerFixture.SHELF_STOCK, _f.shelves[0].productCount);
        Assert.False(Register.TransactionOpen);
        // The run speed was set to 1, below the walking speed of 2. A top speed near 1 shows that
        // the flight uses the run speed and that no walking order is still in force.
        Assert.InRange(fastest, 0.9f, 1.01f);
        Advance(10f);
        Assert.Equal(1, _f.EventsFired);
    }

    /// <summary>
    /// Each text selects a branch in the test; the two that flee share the default branch and
    /// differ only in the completion event flag.
    /// </summary>
    public static TheoryData<string> Endings => ["flees", "flees with a completion event", "charges", "is shot dead"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_customer_revealed_at_the_counter_cancels_its_sale_and_moves_the_night_on_once(string ending)
    {
        var completions = 0;
        var c = _f.Spawn([], [0, 1], configure: c =>
        {
            c.hasCompletionEvent = ending == "flees with a completion event";
            // Registered for every ending, so the zero expected later holds with and without the
            // completion event flag.
            c.onTransactionComplete.Add(() => completions++);
        });
        Assert.True(WaitUntil(() => AtCounter(c), 20f));
        Advance(1f);
        switch (ending)
        {
            case "charges":
                c.ChargePlayer();
                break;
            case "is shot dead":
                c.shootable!.TakeDamage(1000f, _f.rig.Transform.Position);
                break;
            default:
                c.Flee();
                break;
        }

        // The message is put together even when the wait succeeds, so the position of a customer
        // already destroyed has to remain readable.
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(c), 30f), $"still here at {c.Transform.Position}");
        Assert.False(Register.TransactionOpen);
        Assert.Equal(0, _f.counter.ledger.shopIncome);
        Assert.Equal(0, completions);
        Advance(10f);
        Assert.Equal(1, _f.EventsFired);
    }

    [Fact]
    public void A_charging_customer_runs_up_to_the_player()
    {
        var c = _f.Spawn([], [0]);
        Assert.True(WaitUntil(() => AtCounter(c), 20f));
        // Moves the player well away from both the counter stop and the exit, about 7.8 and 11.7
        // units, so coming close can only mean that the customer ran to the player.
        _f.rig.Transform.Position = new Vector3(6f, 0f, 0f);
        c.ChargePlayer();

        var closest = float.MaxValue;
        Assert.True(WaitUntil(() =>
        {
            // The closest distance is kept up only while the customer lives, as the wait ends with
            // its removal.
            if (EngineObject.IsAlive(c))
            {
                closest = MathF.Min(closest, Vector3.Distance(c.Transform.Position, _f.rig.Transform.Position));
            }

            return !EngineObject.IsAlive(c);
        }, 30f));
        Assert.True(closest <= Customer.EXIT_DISTANCE, $"came no closer than {closest}");
    }

    [Fact]
    public void A_customer_stepping_into_the_door_opens_it()
    {
        var door = new GameObject("Door") { Tag = EntranceDoor.TAG };
        // The customer walks from z = -9 to the counter at z = 5 along x = 0, so a trigger at z =
        // -6 lies across its way.
        door.Transform.Position = new Vector3(0f, 1f, -6f);
        door.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 2f, 0.5f);
            b.IsTrigger = true;
        });
        var animator = door.AddComponent<Animator>();
        var entrance = door.AddComponent<EntranceDoor>(d =>
        {
            d.animator = animator;
            d.canEnter = true;
        });
        var c = _f.Spawn([], [0]);
        // Spawn gives customers no collider, and the trigger needs one to notice. Height 1.8
        // around a centre at 0.9 makes the capsule reach from the floor to 1.8.
        c.GameObject.AddComponent<CapsuleCollider>(k =>
        {
            k.Radius = 0.3f;
            k.Height = 1.8f;
            k.Center = new Vector3(0f, 0.9f, 0f);
        });

        // The bell no longer being ready serves as the sign that the door has opened. The trigger
        // is less than 3 units away at speed 2, so ten seconds is ample.
        Assert.True(WaitUntil(() => !entrance.bellReady, 10f), "the door never opened");
    }
}
