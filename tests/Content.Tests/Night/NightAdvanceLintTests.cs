using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// Every event on the store's timeline, run with its real wiring in the real store until its
/// business is done, asks for the next event exactly once: never, and the night stalls; twice,
/// and an event is skipped. The events after the one under test are replaced by markers, so each
/// request shows as one marker fired (requests are never merged) and nothing cascades. What a
/// player would do is done through the calls his inputs end in: a counter item's and the
/// payment device's Interact, the back door's Interact, the report button's Click.
/// </summary>
public sealed class NightAdvanceLintTests : SceneTest
{
    /// <summary>A marker fires this soon after a request, so a late second request is still seen inside the settling time.</summary>
    private const float MARKER_DELAY = 0.5f;
    private const float SETTLE_SECONDS = 30f;

    private readonly List<int> _markers = [];
    private StoreAnchors _anchors = null!;
    private int _endMenus;

    public NightAdvanceLintTests()
        : base(seed: 7)
    {
    }

    /// <summary>Timeline index (0 is the shift's opening word), what it is, for the test's name, and for a customer whether he is served or shot at the till.</summary>
    public static TheoryData<int, string, bool> Events()
    {
        var data = new TheoryData<int, string, bool> { { 0, "opening", false } };
        var index = 1;
        foreach (var e in NightPlan.AllEvents)
        {
            var what = e.Kind + (e.Customer is { } v ? " " + v.SpeakerName : string.Empty);
            data.Add(index, what, false);
            if (e.Kind == NightEventKind.Customer)
            {
                data.Add(index, what + " shot", true);
            }

            index++;
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_whose_business_is_done_asks_for_the_next_event_exactly_once(int index, string what, bool shoot)
    {
        var planned = index == 0 ? null : NightPlan.AllEvents.ElementAt(index - 1);
        var timeline = OpenStoreAt(index, realFrom: planned is { Kind: NightEventKind.IntruderScene } ? index - 1 : index);
        var last = index == timeline.events.Length - 1;

        if (planned is { Kind: NightEventKind.IntruderScene })
        {
            // The robber it shoots is the previous event's customer, served and on his way out.
            timeline.FireEvent();
            ServeCustomer();
            Assert.True(WaitUntil(() => timeline.currentIndex == index + 1, 10f), "the robber's sale did not start the intruder scene");
        }
        else
        {
            timeline.FireEvent();
        }

        Assert.Equal(index + 1, timeline.currentIndex);
        FinishBusiness(planned, last, shoot);

        if (last)
        {
            // The second night's report ends the game: the end menu, and nothing left to ask for.
            Assert.True(WaitUntil(() => _endMenus > 0, SETTLE_SECONDS), "the last report did not end the game");
            Assert.Empty(_markers);
            return;
        }

        Assert.True(WaitUntil(() => _markers.Count > 0, 240f), $"{what}: the night stalled, nothing asked for the next event");
        // Until whoever was in the store has gone: a customer who asks again on the way out is a double advance.
        Assert.True(WaitUntil(() => !EngineObject.IsAlive(World.FindObjectOfType<Customer>()), 90f), $"{what}: a customer is still in the store");
        Advance(SETTLE_SECONDS);
        Assert.True(_markers.Count == 1, $"{what}: asked {_markers.Count} times for the next event");
    }

    /// <summary>The store with the night at <paramref name="index"/>: every event from <paramref name="realFrom"/> to it is real, the rest markers.</summary>
    private NightTimeline OpenStoreAt(int index, int realFrom)
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Register(new DelegateScene(ShiftLedger.END_MENU_SCENE, _ => _endMenus++));
        World.Scenes.Load(StoreScene.NAME);
        _anchors = scene.Anchors!;
        var timeline = NightTimeline.Instance!;
        timeline.holdStart = true;
        Step();

        var events = timeline.events;
        for (var i = 0; i < events.Length; i++)
        {
            if (i < realFrom || i > index)
            {
                var marker = i;
                events[i] = new EventList().Add(() => _markers.Add(marker), "Marker");
                timeline.delays[i] = MARKER_DELAY;
            }
        }

        // The customers before this point have come and gone; on night two, night one is over.
        timeline.currentIndex = realFrom;
        timeline.npcIndex = NightPlan.AllEvents.Take(realFrom - 1).Count(e => e.Kind == NightEventKind.Customer);
        if (realFrom > NightPlan.NightOne.Events.Length)
        {
            World.Prefs.SetInt(ProgressFlags.DAY2, 1);
            ProgressFlags.Set(ProgressFlags.START_DAY2);
        }

        return timeline;
    }

    private void FinishBusiness(NightEvent? planned, bool last, bool shoot)
    {
        switch (planned?.Kind)
        {
            case NightEventKind.Customer when shoot:
                ShootCustomer();
                break;
            case NightEventKind.Customer:
                ServeCustomer();
                break;
            case NightEventKind.Delivery:
                // The van waits for the back door to open, then throws its boxes in.
                Advance(DeliveryBuilder.ARRIVE_SECONDS + 1f);
                _anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!.Interact(PlayerRig.Instance!.playerMan);
                break;
            case NightEventKind.Report:
                ClickReport(last ? "Finish" : "NextNight");
                break;
            default:
                // The opening word, a dumpster hop, the hunt check with nobody spared and the
                // intruder scene need nobody's hand.
                break;
        }
    }

    /// <summary>Waits for the customer at the till and serves him: his card and record looked at, his goods scanned, payment taken.</summary>
    private void ServeCustomer()
    {
        var register = CheckoutRegister.Instance!;
        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()), 10f), "nobody came");
        Assert.True(WaitUntil(() => ReferenceEquals(register.currentCustomer, customer), 150f), $"{customer!.npcName} never reached the till");
        ProgressFlags.Set(ProgressFlags.CHECKED_ID);
        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        var man = PlayerRig.Instance!.playerMan;

        // Goods can still be coming out of the basket: each one is scanned as it lands, until the last arms the device.
        Assert.True(WaitUntil(() =>
        {
            foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()).ToList())
            {
                if (EngineObject.IsAlive(item) && item.isInteractable)
                {
                    item.Interact(man);
                }
            }

            return register.paymentDevice!.paymentReady;
        }, 20f), $"{customer.npcName}'s goods were not all scanned: {register.scannedCount} of {register.itemCount}");
        register.paymentDevice!.Interact(man);
        Step(2);
    }

    /// <summary>The customer at the till takes a shot that kills, as the player's pistol deals it.</summary>
    private void ShootCustomer()
    {
        var register = CheckoutRegister.Instance!;
        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()), 10f), "nobody came");
        Assert.True(WaitUntil(() => ReferenceEquals(register.currentCustomer, customer), 150f), $"{customer!.npcName} never reached the till");
        var target = customer.shootable!;
        target.TakeDamage(target.maxHealth * 10f, PlayerRig.Instance!.Transform.Position);
        Step(2);
        Assert.True(customer.IsDead, $"{customer.npcName} survived the shot");
    }

    private void ClickReport(string button)
    {
        var ledger = ShiftLedger.Instance!;
        var target = ledger.reportPanel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == button);
        Assert.True(WaitUntil(() => target.GameObject.ActiveInHierarchy && target.interactable, 60f), $"the report never offered {button}");
        Assert.True(target.Click(), $"{button} refused the click");
        Step(2);
    }
}
