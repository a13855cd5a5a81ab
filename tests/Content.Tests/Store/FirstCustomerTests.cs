using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// One customer served in the real store, from the street to the till, by a player who only uses
/// the player's inputs: he turns the view onto the customer's card and presses, clicks the card's
/// scan button with the pointer, turns onto each counter item and presses, then onto the payment
/// device and presses.
/// </summary>
public sealed class FirstCustomerTests : SceneTest
{
    private LookPilot _look = null!;

    private void OpenStore(CustomerVisit? first = null)
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        if (first is not null)
        {
            NightTimeline.Instance!.npcTemplates[0] = CustomerTemplates.For(first, [0], [CounterItemTemplates.COLA, CounterItemTemplates.BREAD]);
        }

        var rig = PlayerRig.Instance!;
        _look = new LookPilot(Input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
        Step();
    }

    private InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    /// <summary>Turns the view until the probe offers this object, then presses Interactive once.</summary>
    private void Use(Interactable target)
    {
        // The solid body: a trigger (a customer's gaze) is not what the probe's ray meets.
        var point = target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        Assert.True(WaitUntil(() =>
        {
            // On the middle of it, not its edge: a ray that only grazes a swaying body may miss it next step.
            var aimed = _look.Toward(point, 0.5f);
            return aimed && ReferenceEquals(Probe.current, target);
        }, 5f), $"could not aim at {target.GameObject.Name}; the probe offers {(EngineObject.IsAlive(Probe.current) ? Probe.current.GameObject.Name : "nothing")}");
        Input.Tap(TouchAction.Interactive);
        Step(2);
    }

    /// <summary>Puts the pointer on a button of the screen and clicks.</summary>

    [Fact]
    public void The_first_customer_at_the_till_greets_the_player_behind_the_counter_once()
    {
        OpenStore(first: NightPlan.AllCustomers.First(v => v.NpcName == "Walter Pruitt"));
        var register = CheckoutRegister.Instance!;
        var zone = register.transactionStartedObject!.Transform.Find("GreetingZone")!.GameObject;
        Assert.False(zone.ActiveInHierarchy);
        Assert.True(WaitUntil(() => register.currentCustomer is Customer, 90f), "nobody reached the till");

        // The player never left his place behind the counter: the zone comes on around him and he is greeted.
        var box = DialogueBox.Instance!;
        var greeting = CheckoutRegister.GetChineseName("Walter") + DialogueBox.NAME_SEPARATOR;
        Assert.True(WaitUntil(() => box.lineText!.text.StartsWith(greeting, StringComparison.Ordinal), 3f), $"no greeting; the box reads '{box.lineText!.text}'");
        Assert.Equal(1, register.greetingsRequested);
        Assert.False(zone.ActiveSelf);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECK_ID_HINT));
        Assert.False(PlayerRig.Instance!.motor!.movementLocked);
    }

    public static TheoryData<string, bool> Customers => new()
    {
        { "Walter Pruitt", false },
        { "Agnes Whitlow", true },
    };

    [Theory]
    [MemberData(nameof(Customers))]
    public void A_customer_walks_in_shops_is_served_at_the_till_and_leaves(string npcName, bool monster)
    {
        var visit = NightPlan.AllCustomers.First(v => v.NpcName == npcName && v.IsMonster == monster);
        OpenStore(first: visit);
        var register = CheckoutRegister.Instance!;
        var ledger = ShiftLedger.Instance!;
        var director = ShiftDirector.Instance!;
        var shelf = ShelfRegistry.Instance!.shelves[0]!;
        Assert.True(WaitUntil(() => shelf.capacity > 0 && shelf.productCount == shelf.capacity, 1f), "the shelf never counted its rows");
        var stockBefore = shelf.productCount;

        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()), 20f), "nobody came");
        var spawnedAt = customer!.Transform.Position;
        Assert.True(spawnedAt.Z > EntranceBuilder.Z, "the customer starts on the street");

        // Through the door (the only way in), to the shelf, to the till.
        var waypoints = StoreWaypoints.Instance!;
        var crossings = new List<float>();
        var last = spawnedAt;
        Assert.True(WaitUntil(() =>
        {
            var now = customer.Transform.Position;
            if ((last.Z - EntranceBuilder.Z) * (now.Z - EntranceBuilder.Z) <= 0f && last != now)
            {
                crossings.Add(now.X);
            }

            last = now;
            return ReferenceEquals(register.currentCustomer, customer);
        }, 90f), $"never reached the till; at {customer.Transform.Position}");
        Assert.NotEmpty(crossings);
        Assert.All(crossings, x => Assert.InRange(x, EntranceBuilder.DOOR_X0, EntranceBuilder.DOOR_X1));
        Assert.InRange(stockBefore - shelf.productCount, Customer.MIN_TAKE, Customer.MAX_TAKE);
        Assert.True(Vector3.Distance(customer.Transform.Position, waypoints.counterPoint!.Position) <= Customer.COUNTER_DISTANCE);
        Assert.True(WaitUntil(() => register.spawnedItems.Count == 2, 2f));

        // The player talks to the customer: the greeting is typed with the speaker's name, and Back lets him go.
        Use(customer.conversation!);
        var box = DialogueBox.Instance!;
        Assert.True(WaitUntil(() => box.lineText!.text.StartsWith(CheckoutRegister.GetChineseName(npcName.Split(' ')[0]) + DialogueBox.NAME_SEPARATOR, StringComparison.Ordinal), 3f), $"no greeting; the box reads '{box.lineText!.text}'");
        Assert.True(PlayerRig.Instance!.motor!.movementLocked);

        // Half a second later the questions come up; one is asked, answered, and the talk ends with the answer.
        var conversation = customer.conversation!;
        Assert.True(WaitUntil(() => conversation.questionMenu!.ActiveSelf, 1f), "no question menu");
        Click(conversation.questionMenu!.Transform.Find("Question Why")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(ShiftDirector.QUESTIONS_PER_CUSTOMER - 1, ShiftDirector.Instance!.questionsLeft);
        Assert.False(conversation.questionMenu.ActiveSelf);
        Assert.True(WaitUntil(() => !PlayerRig.Instance.motor.movementLocked, 15f), "the answer never ended the talk");
        Assert.NotEqual(string.Empty, box.lineText.text);

        // Talking again (a new talk for each question), Back lets the player go at once.
        Assert.True(WaitUntil(() => conversation.isInteractable, 5f), "the customer cannot be talked to again");
        Use(conversation);
        Assert.True(PlayerRig.Instance.motor.movementLocked);
        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.False(PlayerRig.Instance.motor.movementLocked);

        // The card: a look at it, then its scan button, which asks the computer for the holder's record.
        var scanner = register.idScanner!;
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECKED_ID));
        Use(scanner);
        Assert.True(scanner.isViewing);
        Assert.True(PlayerRig.Instance.motor.movementLocked);
        Assert.Equal(CheckoutRegister.GetChineseName(npcName), scanner.cardNameText!.text);
        Click(scanner.cardView!.Transform.Find("ScanButton")!.GameObject.GetComponent<Button>()!);
        Assert.False(scanner.isViewing);
        Assert.False(PlayerRig.Instance.motor.movementLocked);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_ID));
        Assert.Equal(npcName, scanner.cardRecordName);

        // The scan opened the holder's record on the computer behind the player; he turns round, looks, and leaves it.
        var terminal = ComputerTerminal.Instance!;
        Assert.Equal(npcName, terminal.recordName);
        Assert.False(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));
        Use(terminal);
        Assert.True(terminal.isInUse);
        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.False(terminal.isInUse);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER));

        var expected = CounterItemTemplates.Products[CounterItemTemplates.COLA].Price + CounterItemTemplates.Products[CounterItemTemplates.BREAD].Price;
        foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList())
        {
            Use(item);
        }

        Assert.Equal(expected, register.runningTotal);
        Assert.Equal(CheckoutRegister.FormatTotal(expected), register.registerDisplay!.text);
        Assert.True(register.paymentDevice!.paymentReady);

        var fired = NightTimeline.Instance!.currentIndex;
        Use(register.paymentDevice);
        Assert.Equal(expected, ledger.shopIncome);
        Assert.Equal(monster ? expected : 0, ledger.fakeMoneyLoss);
        Assert.Equal(monster ? 1 : 0, director.monstersSpared);

        // Out through the door again, and the night moves on to its next event.
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(customer), 40f), $"still in the store at {customer.Transform.Position}");
        Assert.True(WaitUntil(() => NightTimeline.Instance.currentIndex == fired + 1, 30f), "the night did not move on");
    }
}
