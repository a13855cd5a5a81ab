using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// The careful night-shift clerk. For every customer at the till he looks at the card and scans
/// it, searches the computer by the name on the card, reads the record and asks the record's
/// status question. Humans he serves; monsters he shoots with the pistol from the back room's
/// cabinet, so none is spared and no hunt comes. Between customers he lets the delivery in at
/// the back door and stocks a shelf from one of its boxes. Which customer is a monster he takes
/// from the night plan; everything else he learns and does through the game.
/// </summary>
public sealed class CarefulPolicy(StoreAnchors anchors, int nights = 1) : IAutopilotPolicy
{
    /// <summary>Shots before a customer that has not died counts as a stall.</summary>
    public const int MAX_SHOTS = 6;

    /// <summary>Longest a record question may keep the player turned to the customer.</summary>
    public const float ANSWER_SECONDS = 20f;

    private readonly List<CustomerCheck> _checks = [];

    /// <summary>Every customer served or shot so far, in order.</summary>
    public IReadOnlyList<CustomerCheck> Checks => _checks;

    /// <summary>Deliveries let in and shelves stocked from them.</summary>
    public int DeliveriesTaken { get; private set; }

    public int ProductsShelved { get; private set; }

    /// <summary>The ledger's figures as each night's report showed them.</summary>
    public List<(int Income, int FakeMoney, int Fines, int Spared, bool Hunt)> Reports { get; } = [];

    public IEnumerable<object?> Play(PlayerControls controls)
    {
        foreach (var f in controls.WaitFor(() => EngineObject.IsAlive(PlayerRig.Instance) && EngineObject.IsAlive(CheckoutRegister.Instance), 5f, "the store to open"))
        {
            yield return f;
        }

        for (var night = 1; night <= nights; night++)
        {
            foreach (var f in PlayNight(controls))
            {
                yield return f;
            }

            var ledger = ShiftLedger.Instance!;
            Reports.Add((ledger.shopIncome, ledger.fakeMoneyLoss, ledger.killPenalty, ShiftDirector.Instance!.monstersSpared, ledger.intrusionCompensated));
            if (night == nights)
            {
                yield break;
            }

            // The report counts its lines up first; its next-night button comes with the verdict.
            foreach (var f in controls.WaitFor(() => Shown(ledger.reportDoneObject), 30f, "the report's verdict"))
            {
                yield return f;
            }

            foreach (var f in controls.Click(ButtonUnder(ledger.reportPanel!, "NextNight")))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => !ReportShown(), 3f, "the next night to start"))
            {
                yield return f;
            }
        }
    }

    private IEnumerable<object?> PlayNight(PlayerControls controls)
    {
        var register = CheckoutRegister.Instance!;
        ICounterCustomer? last = null;
        while (!ReportShown())
        {
            // A scene has the player (the robber's end at the door): hands off until it lets go.
            if (PlayerControls.Rig.motor!.movementLocked)
            {
                yield return null;
                continue;
            }

            if (DeliveryWaiting())
            {
                foreach (var f in TakeDelivery(controls))
                {
                    yield return f;
                }

                continue;
            }

            var stain = NextStain(register);
            if (EngineObject.IsAlive(stain))
            {
                foreach (var f in Mop(controls, stain))
                {
                    yield return f;
                }

                continue;
            }

            var at = register.currentCustomer;
            if (at is Customer customer && EngineObject.IsAlive(customer) && !ReferenceEquals(at, last)
                && register.TransactionOpen && register.spawnedItems.Count == customer.itemIds.Length)
            {
                last = at;
                foreach (var f in Serve(controls, customer, register))
                {
                    yield return f;
                }

                continue;
            }

            if (FlatDistance(PlayerControls.Rig.Transform.Position, CounterBuilder.PlayerStands) > 0.8f)
            {
                foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
                {
                    yield return f;
                }
            }

            yield return null;
        }
    }

    private static bool ReportShown()
    {
        var ledger = ShiftLedger.Instance;
        return EngineObject.IsAlive(ledger) && EngineObject.IsAlive(ledger.reportPanel) && ledger.reportPanel.ActiveInHierarchy;
    }

    private bool DeliveryWaiting()
    {
        var drop = anchors.Delivery;
        return EngineObject.IsAlive(drop) && EngineObject.IsAlive(drop.doorMarker) && drop.doorMarker.ActiveInHierarchy;
    }

    private IEnumerable<object?> Serve(PlayerControls controls, Customer customer, CheckoutRegister register)
    {
        var timeline = NightTimeline.Instance!;
        var visits = NightPlan.AllCustomers.ToList();
        var index = timeline.npcIndex - 1;
        if (index < 0 || index >= visits.Count || visits[index].NpcName != customer.npcName)
        {
            throw new AutopilotStalledException($"the customer at the till ({customer.npcName}) is not the plan's visit {index}");
        }

        var check = new CustomerCheck { NpcName = customer.npcName, PlannedMonster = visits[index].IsMonster };
        _checks.Add(check);
        if (visits[index].ApproachesPlayer)
        {
            // The robber lays no card and has no record: the careful clerk hands over the till.
            foreach (var f in Sell(controls, register, check))
            {
                yield return f;
            }

            yield break;
        }

        foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
        {
            yield return f;
        }

        // The card: looked at, its name read, then scanned.
        var scanner = register.idScanner!;
        foreach (var f in controls.Use(scanner))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => scanner.isViewing, 2f, "the card view"))
        {
            yield return f;
        }

        check.CardName = scanner.cardNameText!.text;
        foreach (var f in controls.Click(ButtonUnder(scanner.cardView!, "ScanButton")))
        {
            yield return f;
        }

        // The computer: the name on the card typed into the search, the match opened and read.
        var terminal = ComputerTerminal.Instance!;
        foreach (var f in controls.Use(terminal))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => terminal.isInUse, 2f, "the computer screen"))
        {
            yield return f;
        }

        foreach (var f in controls.Wait(0.1f))
        {
            yield return f;
        }

        if (EngineObject.IsAlive(terminal.searchField))
        {
            foreach (var f in controls.Clear(terminal.searchField))
            {
                yield return f;
            }
        }

        foreach (var f in controls.Type(check.CardName))
        {
            yield return f;
        }

        GameObject? match = null;
        foreach (var f in controls.WaitFor(() => EngineObject.IsAlive(match = MatchFor(terminal, check.CardName)), 2f, "a search result for " + check.CardName))
        {
            yield return f;
        }

        foreach (var f in controls.Click(match!.GetComponent<Button>()!))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => terminal.recordPanel!.ActiveInHierarchy, 2f, "the record of " + check.CardName))
        {
            yield return f;
        }

        check.RecordName = terminal.recordName;
        check.RecordStatus = terminal.recordStatusText!.text;

        // The status question: the screen closes, the customer answers with one of the two flashes.
        var director = ShiftDirector.Instance!;
        foreach (var f in controls.Click(ButtonUnder(terminal.recordPanel!, "AskStatus")))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => Shown(director.wrongAnswerFlash) || Shown(director.correctAnswerFlash), 1f, "the answer's flash"))
        {
            yield return f;
        }

        check.StatusAnswerWrong = Shown(director.wrongAnswerFlash);
        check.StatusAnswerRight = Shown(director.correctAnswerFlash);
        var motor = PlayerControls.Rig.motor!;
        foreach (var f in controls.WaitFor(() => !motor.movementLocked, ANSWER_SECONDS, "the answer to end"))
        {
            yield return f;
        }

        var steps = check.PlannedMonster ? Shoot(controls, customer, check) : Sell(controls, register, check);
        foreach (var f in steps)
        {
            yield return f;
        }
    }

    private static IEnumerable<object?> Sell(PlayerControls controls, CheckoutRegister register, CustomerCheck check)
    {
        foreach (var item in register.spawnedItems.Select(i => i.GetComponent<CounterItem>()!).ToList())
        {
            foreach (var f in controls.Use(item))
            {
                yield return f;
            }
        }

        var device = register.paymentDevice!;
        foreach (var f in controls.WaitFor(() => device.paymentReady, 3f, "the payment device"))
        {
            yield return f;
        }

        foreach (var f in controls.Use(device))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => !register.TransactionOpen, 3f, "the sale to close"))
        {
            yield return f;
        }

        check.Served = true;
    }

    private IEnumerable<object?> Shoot(PlayerControls controls, Customer customer, CustomerCheck check)
    {
        var hands = PlayerControls.Rig.hands!;
        if (hands.heldIndex != PlayerHands.PISTOL)
        {
            foreach (var f in FetchPistol(controls, hands))
            {
                yield return f;
            }
        }

        var health = customer.shootable!;
        var chest = () => customer.conversation!.viewFocus!.Position - new Vector3(0f, 0.3f, 0f);
        for (var shot = 0; !health.dead; shot++)
        {
            if (shot >= MAX_SHOTS || !EngineObject.IsAlive(customer))
            {
                throw new AutopilotStalledException($"{customer.npcName} did not die after {shot} shots");
            }

            if (hands.ammo <= 0)
            {
                foreach (var f in controls.Press(TouchAction.Reload))
                {
                    yield return f;
                }

                foreach (var f in controls.WaitFor(() => !hands.reloading && hands.ammo > 0, PlayerHands.RELOAD_SECONDS + 1f, "the pistol reloaded"))
                {
                    yield return f;
                }
            }

            foreach (var f in controls.Aim(chest, () => hands.canShoot, customer.npcName + "'s chest", 0.8f))
            {
                yield return f;
            }

            foreach (var f in controls.Press(TouchAction.Fire))
            {
                yield return f;
            }
        }

        check.Shot = true;
    }

    private IEnumerable<object?> FetchPistol(PlayerControls controls, PlayerHands hands)
    {
        var cabinet = anchors.PistolCabinet!;
        if (NightTimeline.Instance!.npcIndex < PistolCabinet.NPCS_BEFORE_PISTOL)
        {
            // The cabinet stays locked this early; the careful clerk has no other way to stop a monster.
            throw new AutopilotStalledException("a monster came before the pistol cabinet opens");
        }

        foreach (var f in controls.WalkTo(cabinet.Transform.Position, "the pistol cabinet"))
        {
            yield return f;
        }

        foreach (var f in controls.Use(cabinet))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.PISTOL, 2f, "the pistol in hand"))
        {
            yield return f;
        }

        foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
        {
            yield return f;
        }
    }

    /// <summary>Stains wiped with the mop.</summary>
    public int StainsMopped { get; private set; }

    /// <summary>
    /// A stain of the first chores, once the night has set them and nobody waits at the till. A
    /// stain the mop did not wipe is not tried again, so a stain out of reach stalls only once.
    /// </summary>
    private Stain? NextStain(CheckoutRegister register)
    {
        var tutorial = TutorialObjectives.Instance;
        if (!EngineObject.IsAlive(tutorial) || !tutorial.choresStarted || EngineObject.IsAlive(register.currentCustomer as Customer))
        {
            return null;
        }

        return anchors.TutorialMessGroupOne
            .Where(g => EngineObject.IsAlive(g) && g.ActiveInHierarchy)
            .Select(g => g.GetComponent<Stain>())
            .FirstOrDefault(st => EngineObject.IsAlive(st) && !st.wiped && !st.noMess);
    }

    /// <summary>Takes the mop from its bucket, stands a stride off the stain, looks down on it and scrubs until it is wiped, then drops the mop back.</summary>
    private IEnumerable<object?> Mop(PlayerControls controls, Stain stain)
    {
        var hands = PlayerControls.Rig.hands!;
        if (hands.heldIndex != PlayerHands.MOP)
        {
            var bucket = anchors.MopStand!;
            foreach (var f in controls.WalkTo(bucket.Transform.Position, "the mop bucket", 1.2f))
            {
                yield return f;
            }

            foreach (var f in controls.Use(bucket))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.MOP, 2f, "the mop in hand"))
            {
                yield return f;
            }
        }

        // The stroke reaches 2.5 m from an eye 1.65 m up and the view tilts down 45° at most: 1.65 to 1.87 m off.
        foreach (var f in controls.Approach(stain.Transform.Position, 1.68f, 1.84f, "a stain"))
        {
            yield return f;
        }

        foreach (var f in controls.Scrub(() => stain.Transform.Position, () => stain.wiped, "the stain"))
        {
            yield return f;
        }

        StainsMopped++;
        foreach (var f in controls.Press(TouchAction.Drop))
        {
            yield return f;
        }
    }

    private IEnumerable<object?> TakeDelivery(PlayerControls controls)
    {
        var door = anchors.BackDoor!;
        foreach (var f in controls.WalkTo(door.Position, "the back door", 0.8f))
        {
            yield return f;
        }

        var leaf = door.GameObject.GetComponentInChildren<Interactable>()!;
        foreach (var f in controls.Use(leaf))
        {
            yield return f;
        }

        DeliveriesTaken++;
        foreach (var f in controls.WaitFor(() => LandedBoxes().Count > 0, DeliveryBuilder.UNLOAD_SECONDS + 8f, "a delivered box"))
        {
            yield return f;
        }

        // The van throws them in one after another; they tumble a while before they lie still.
        foreach (var f in controls.Wait(2f))
        {
            yield return f;
        }

        // A box that rolled somewhere the view cannot get onto is left for the next one.
        var hands = PlayerControls.Rig.hands!;
        foreach (var box in LandedBoxes())
        {
            foreach (var f in controls.Approach(box.Transform.Position, 1.5f, 2.2f, "a delivered box", required: false))
            {
                yield return f;
            }

            if (!controls.LastApproachReached)
            {
                continue;
            }

            foreach (var f in controls.TryUse(box, c => c is PickupItem { itemIndex: PlayerHands.STOCK_BOX }))
            {
                yield return f;
            }

            if (controls.LastUseReached)
            {
                break;
            }
        }

        foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.STOCK_BOX, 2f, "a delivered box in hand (" + controls.LastMiss + ")"))
        {
            yield return f;
        }

        var shelf = anchors.Shelves.Where(s => s.productCount < s.capacity).OrderBy(s => s.productCount - s.capacity).FirstOrDefault();
        if (!EngineObject.IsAlive(shelf))
        {
            yield break;
        }

        var place = anchors.ShelfPoints[anchors.Shelves.IndexOf(shelf)];
        foreach (var f in controls.WalkTo(place.Position, "shelf " + shelf.GameObject.Name))
        {
            yield return f;
        }

        foreach (var f in controls.Use(shelf))
        {
            yield return f;
        }

        foreach (var f in Restock(controls, shelf))
        {
            yield return f;
        }
    }

    /// <summary>Drags the box's products one by one onto the rows that take them until the close-up closes.</summary>
    private IEnumerable<object?> Restock(PlayerControls controls, ShelfStock shelf)
    {
        var view = shelf.restockView!;
        foreach (var f in controls.WaitFor(() => shelf.inView && view.productQueue.Count > 0, 3f, "the shelf's close-up"))
        {
            yield return f;
        }

        // The camera flies in first; products picked before it arrives would be missed.
        foreach (var f in controls.Wait(1f))
        {
            yield return f;
        }

        while (shelf.inView && view.productQueue.Count > 0)
        {
            var before = view.productQueue.Count;
            var row = view.rows.FirstOrDefault(r => EngineObject.IsAlive(r) && r.productType == view.frontProductType);
            if (!EngineObject.IsAlive(row))
            {
                throw new AutopilotStalledException("no row takes the box's product " + view.frontProductType);
            }

            // The next product slides up out of the box first; it is picked where it comes to rest.
            var front = view.productQueue[0].Transform;
            foreach (var f in controls.WaitFor(() => Vector3.Distance(front.Position, view.frontSlot!.Position) < 0.01f, 2f, "the next product in the box's front slot"))
            {
                yield return f;
            }

            var from = ScreenPoint(view, front.Position);
            var to = ScreenPoint(view, row.Transform.TransformPoint(new Vector3(0f, 0.08f, 0.05f)));
            foreach (var f in controls.Drag(from, to, "a product onto its row"))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => !shelf.inView || view.productQueue.Count < before, 2f, "the product on the row"))
            {
                yield return f;
            }

            ProductsShelved++;
        }

        foreach (var f in controls.WaitFor(() => !shelf.inView, 4f, $"the close-up to close (queue {view.productQueue.Count}, box {view.boxCount}, shelved {ProductsShelved}, shelf {shelf.productCount}/{shelf.capacity})"))
        {
            yield return f;
        }
    }

    private Vector2 ScreenPoint(ShelfRestockView view, Vector3 world)
    {
        var size = PlayerControls.Rig.World.Input.Pointer.ScreenSize;
        var p = view.viewCamera!.WorldToScreenPoint(world, size);
        return new Vector2(p.X, p.Y);
    }

    private static List<PickupItem> LandedBoxes()
    {
        var rig = PlayerControls.Rig;
        return [.. rig.World.FindObjectsOfType<PickupItem>()
            .Where(p => p.itemIndex == PlayerHands.STOCK_BOX && p.GameObject.ActiveInHierarchy && p.Transform.Position.Y < 0.6f)
            .OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, rig.Transform.Position))];
    }

    private static GameObject? MatchFor(ComputerTerminal terminal, string name) =>
        terminal.resultButtons.FirstOrDefault(b => EngineObject.IsAlive(b) && b.ActiveInHierarchy
            && b.GetComponent<TerminalListButton>() is { } label && EngineObject.IsAlive(label.labelText) && label.labelText.text == name);

    private static Button ButtonUnder(GameObject under, string name) =>
        Live.Need(under.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == name), $"no button {name} under {under.Name}");

    private static bool Shown(GameObject? go) => EngineObject.IsAlive(go) && go.ActiveInHierarchy;

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }
}
