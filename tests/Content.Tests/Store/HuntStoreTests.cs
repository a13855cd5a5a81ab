/*
 * Checks the pistol, the robber's scene, the dumpster creature and the hunt's eggs in the loaded
 * store scene. OpenStore loads the stations a test needs but runs no frame, which leaves room to
 * change the timeline before the first Step; StartPilot then builds the pilot and takes that step.
 * The customer tests go on through the till with the pilot's aim and clicks. The creature test
 * uses AddTimeline instead, whose long delays keep a requested event pending where it can be seen.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The pistol, the robber's end and the dumpster creature in the real store scene.</summary>
public sealed class HuntStoreTests : SceneTest
{
    /// <summary>
    /// Stays null until StartPilot has run, so only tests that call it may use the pilot.
    /// </summary>
    private StorePilot _pilot = null!;

    private void OpenStore(StoreStations stations = StoreStations.All)
    {
        World.Scenes.Register(new StoreScene(stations));
        World.Scenes.Load(StoreScene.NAME);
    }

    private void StartPilot()
    {
        _pilot = new StorePilot(Input, WaitUntil, Step);
        Step();
    }

    private static PlayerHands Hands => PlayerRig.Instance!.hands!;

    /// <summary>
    /// The customer is caught inside the wait's condition, which looks again at each check until
    /// one exists. The second wait ends when the register has taken that same customer as its
    /// current one.
    /// </summary>
    private Customer WaitAtTill()
    {
        var register = CheckoutRegister.Instance!;
        Customer? customer = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(customer = World.FindObjectOfType<Customer>()), 20f), "nobody came");
        Assert.True(WaitUntil(() => ReferenceEquals(register.currentCustomer, customer), 90f), $"never reached the till; at {customer!.Transform.Position}");
        return customer!;
    }

    /// <summary>
    /// One human and one monster, so that both outcomes of the fine are covered. Name and kind must
    /// match a visit in the night plan, or First throws.
    /// </summary>
    public static TheoryData<string, bool> Shot => new()
    {
        { "Walter Pruitt", false },
        { "Agnes Whitlow", true },
    };

    [Theory]
    [MemberData(nameof(Shot))]
    public void The_pistol_fired_at_a_customer_at_the_till_reveals_it_then_kills_it_fining_only_a_human(string npcName, bool monster)
    {
        OpenStore();
        var visit = NightPlan.AllCustomers.First(v => v.NpcName == npcName && v.IsMonster == monster);
        // The first template is replaced before any frame has run, so the first customer to walk
        // in is the one under test, carrying a single cola.
        NightTimeline.Instance!.npcTemplates[0] = CustomerTemplates.For(visit, [0], [CounterItemTemplates.COLA]);
        StartPilot();
        var customer = WaitAtTill();
        var health = customer.shootable!;
        // A function and not a fixed point: the customer moves after the first shot, and the aim
        // has to follow it. The target lies 0.3 below the point the view focuses on.
        var chest = () => customer.conversation!.viewFocus!.Position - new Vector3(0f, 0.3f, 0f);
        Hands.PickUp(PlayerHands.PISTOL);
        Step();

        Assert.True(_pilot.Aim(chest), "could not aim at the customer");
        Input.Tap(TouchAction.Fire);
        Step();
        Assert.True(Hands.muzzleFlash!.ActiveSelf);
        Assert.Equal(health.maxHealth - PlayerHands.SHOT_DAMAGE, health.currentHealth);
        Assert.True(customer.isFleeing);
        Assert.True(customer.revealObject!.ActiveSelf);
        // The second shot is held back until the firing interval has passed; by then the muzzle
        // flash must have gone out too.
        Advance(PlayerHands.FIRE_INTERVAL + 0.05f);
        Assert.False(Hands.muzzleFlash.ActiveSelf);

        // The second shot, while it turns to run, kills it where it stands.
        Assert.True(WaitUntil(() => _pilot.Aim(chest), 3f));
        Input.Tap(TouchAction.Fire);
        Step();
        Assert.True(health.dead, $"health {health.currentHealth}");
        Assert.False(CheckoutRegister.Instance!.TransactionOpen);
        Assert.Equal(monster ? 0 : Shootable.HUMAN_KILL_FINE, ShiftLedger.Instance!.killPenalty);
        Assert.Equal(1, World.Prefs.GetInt(visit.SpeakerName + " is dead"));
        Advance(0.3f);
        Assert.False(EngineObject.IsAlive(customer));
        Assert.Contains(World.FindObjectsOfType<Stain>(), s => s.Transform.Root.GameObject.Name == "Corpse");
    }

    [Fact]
    public void The_robber_takes_the_till_is_shot_at_the_door_and_the_night_goes_on_to_walter_once()
    {
        OpenStore();
        var timeline = NightTimeline.Instance!;
        var events = NightPlan.AllEvents.ToList();
        var robberEvent = events.FindIndex(e => e.Customer?.NpcName == IntruderScene.ROBBER);
        Assert.Equal(NightEventKind.IntruderScene, events[robberEvent + 1].Kind);
        // The timeline's first event is the shift's opening word; the plan's follow it.
        timeline.currentIndex = robberEvent + 1;
        // Events and customers are counted separately, so the robber's place in the customer list
        // has to be set along with the event index.
        timeline.npcIndex = NightPlan.AllCustomers.ToList().FindIndex(v => v.NpcName == IntruderScene.ROBBER);
        ProgressFlags.Set(ProgressFlags.CHECKED_ID);
        ProgressFlags.Set(ProgressFlags.CHECKED_COMPUTER);
        StartPilot();

        Customer? robber = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(robber = World.FindObjectOfType<Customer>()), 30f), "the robber never came");
        Assert.Equal(IntruderScene.ROBBER, robber!.npcName);
        var register = CheckoutRegister.Instance!;
        Assert.True(WaitUntil(() => ReferenceEquals(register.currentCustomer, robber), 60f), $"the robber never got to the player; at {robber.Transform.Position}");
        Assert.True(WaitUntil(() => register.spawnedItems.Count == robber.itemIds.Length, 5f));
        // The first customer at the till greets the player behind it; the robber says his lines face to face first.
        Assert.True(WaitUntil(() => !PlayerRig.Instance!.motor!.movementLocked, 20f), "the robber's opening lines never let the player go");
        // The items are copied into a list of their own first, so the loop does not depend on the
        // register's list staying unchanged while they are used.
        foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList())
        {
            _pilot.Use(item);
        }

        // currentIndex names the next event to fire, and plan position p is timeline index p + 1.
        // With the robber at plan position 4, his visit is index 5 and the scene is 6. The index
        // then reads 6 after payment, 7 once the scene has begun and 8 once Walter has been sent.
        var sceneEvent = robberEvent + 2;
        _pilot.Use(register.paymentDevice!);
        Assert.Equal(robberEvent + 2, timeline.currentIndex);

        // Two seconds after the till is handed over the scene starts: the player is held and turned to the door.
        IntruderCutscene? scene = null;
        Assert.True(WaitUntil(() => EngineObject.IsAlive(scene = World.FindObjectOfType<IntruderCutscene>()), 4f), "the scene never started");
        Step();
        var motor = PlayerRig.Instance!.motor!;
        Assert.True(motor.movementLocked && motor.lookLocked);
        Assert.Same(robber, scene!.customer);
        Assert.Equal(sceneEvent + 1, timeline.currentIndex);

        Assert.True(WaitUntil(() => scene.finished, IntruderCutscene.END_AT + 1f), "the scene never ended");
        Assert.Equal(IntruderCutscene.ShotTimes.Length, scene.shotIndex);
        Assert.Contains(Log.Lines, l => l.Text.Contains(IntruderCutscene.END_LOG, StringComparison.Ordinal));
        Assert.False(motor.movementLocked || motor.lookLocked);
        Step();
        Assert.False(EngineObject.IsAlive(robber));
        Assert.Contains(World.FindObjectsOfType<Stain>(), s => s.Transform.Root.GameObject.Name == "Corpse");
        // The robber's death leaves a corpse but must cost the player nothing.
        Assert.Equal(0, ShiftLedger.Instance!.killPenalty);

        // Walter was asked for by the scene itself and walks in; nothing else moves the night on.
        Assert.True(WaitUntil(() => World.FindObjectsOfType<Customer>().Any(c => c.npcName == "Walter Pruitt"), 20f), "Walter never came");
        Assert.Equal(sceneEvent + 2, timeline.currentIndex);
        // Twenty more seconds give a second request time to fire; it would show as a higher index.
        Advance(20f);
        Assert.Equal(sceneEvent + 2, timeline.currentIndex);
    }

    [Fact]
    public void The_dumpster_creature_kept_across_reloads_hops_on_the_live_scenes_points_and_hides_on_the_title()
    {
        World.Scenes.Register(new DelegateScene("MainMenu", _ => { }));
        OpenStore(StoreStations.Street | StoreStations.HuntTools);
        Step();
        var monster = DumpsterMonster.Instance!;
        var first = monster.hopPoints.ToArray();
        Assert.NotEmpty(first);

        // More hops than points: it goes round again and the night is asked for each time.
        for (var i = 0; i <= first.Length; i++)
        {
            // A new timeline for each hop, so that a call left pending by the hop before cannot
            // pass for this one.
            var timeline = AddTimeline();
            monster.MoveToNextPoint();
            Assert.Equal(first[i % first.Length]!.Position, monster.body!.Position);
            Advance(0.15f);
            Assert.True(timeline.IsInvoking(nameof(NightTimeline.FireEvent)), $"hop {i} did not move the night on");
        }

        OpenStore(StoreStations.Street | StoreStations.HuntTools);
        Step();
        // The creature outlives the reload and stays the only one, but its points must now be
        // those of the new scene, since the old ones went with the old scene.
        Assert.Same(monster, DumpsterMonster.Instance);
        Assert.Single(World.FindObjectsOfType<DumpsterMonster>());
        Assert.All(monster.hopPoints, p => Assert.True(EngineObject.IsAlive(p)));
        Assert.DoesNotContain(monster.hopPoints, p => first.Contains(p));
        Assert.True(monster.body!.GameObject.ActiveInHierarchy);
        AddTimeline();
        monster.MoveToNextPoint();
        // The loop above ended on the first point, so a count carried over the reload would lead
        // to the second. Landing on the first shows that the round starts again.
        Assert.Equal(monster.hopPoints[0]!.Position, monster.body.Position);

        World.Scenes.Load("MainMenu");
        Step();
        Assert.False(monster.body.GameObject.ActiveInHierarchy);
        OpenStore(StoreStations.Street | StoreStations.HuntTools);
        Step();
        Assert.True(monster.body.GameObject.ActiveInHierarchy);
        // The index before any hop is -1, so the next hop lands on point 0.
        Assert.Equal(-1, monster.hopIndex);
    }

    [Fact]
    public void Each_hunt_lays_its_eggs_at_the_stores_egg_places_and_its_end_clears_them()
    {
        OpenStore(StoreStations.Geometry | StoreStations.Shift | StoreStations.HuntTools);
        Step();
        var director = ShiftDirector.Instance!;
        var places = director.eggPoints.Select(p => p!.Position).ToList();
        Assert.NotEmpty(places);

        // The second round shows that the eggs are laid afresh and that none from the first hunt
        // add to the count.
        for (var hunt = 0; hunt < 2; hunt++)
        {
            director.StartHunt();
            Step();
            var eggs = World.FindGameObjectsWithTag(ShiftDirector.EGG_TAG);
            Assert.Equal(places.Count, eggs.Count);
            Assert.All(eggs, e => Assert.Contains(places, p => Vector3.Distance(p, e.Transform.Position) < 0.5f));
            Assert.All(eggs, e => Assert.True(EngineObject.IsAlive(e.GetComponent<DiffusableEgg>())));

            // The flag is cleared in both rounds, so EndHunt starts from the same state each time.
            director.huntFinished = false;
            director.EndHunt();
            Step();
            Assert.Empty(World.FindGameObjectsWithTag(ShiftDirector.EGG_TAG));
        }
    }

    /// <summary>A timeline that only waits: a request for its next event shows as its pending firing.</summary>
    private static NightTimeline AddTimeline()
    {
        // A living keeper is reused and one is made only when there is none, so repeated calls do
        // not pile up keepers.
        var keeper = CheckpointKeeper.Instance;
        if (!EngineObject.IsAlive(keeper))
        {
            keeper = new GameObject("Keeper").AddComponent<CheckpointKeeper>();
        }

        // The fields are set in the callback passed to AddComponent. Delays of 99 s lie far beyond
        // the fraction of a second a test waits, so a requested event stays pending, and the two
        // event lists are empty.
        var timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
        {
            t.holdStart = true;
            t.delays = [99f, 99f];
            t.events = [new EventList(), new EventList()];
        });
        // The keeper is pointed at the newest timeline, which replaces the one from an earlier
        // call.
        keeper.timeline = timeline;
        return timeline;
    }
}
