using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>What every clerk does the same way: ring up a sale, read the screen, go on from a report to the next night.</summary>
public static class TillSteps
{
    /// <summary>Scans every item on the counter and takes the payment at the device.</summary>
    public static IEnumerable<object?> Sell(PlayerControls controls, CheckoutRegister register, CustomerCheck check)
    {
        var device = register.paymentDevice!;
        var name = check.NpcName;

        // A customer who walks on to the counter after his lines (the robber) opens his sale once
        // more there, with fresh goods: whatever was scanned before goes, and the goods are scanned again.
        for (var round = 0; register.TransactionOpen; round++)
        {
            if (round >= CarefulPolicy.MAX_SALE_ROUNDS)
            {
                throw new AutopilotStalledException($"the sale of {name} started again {round} times");
            }

            foreach (var f in controls.WaitFor(() => !register.TransactionOpen || register.spawnedItems.Count == register.itemCount, 3f, "the goods of " + name + " on the counter"))
            {
                yield return f;
            }

            var goods = register.spawnedItems.Where(EngineObject.IsAlive).Select(i => i.GetComponent<CounterItem>()).Where(i => EngineObject.IsAlive(i) && i.isInteractable).ToList();
            foreach (var item in goods)
            {
                foreach (var f in controls.Use(item!))
                {
                    yield return f;
                }
            }

            var scanned = register.scannedCount;
            foreach (var f in controls.WaitFor(() => device.paymentReady || register.scannedCount < scanned || !register.TransactionOpen, 3f, "the payment device"))
            {
                yield return f;
            }

            if (!device.paymentReady)
            {
                continue;
            }

            foreach (var f in controls.Use(device))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => !register.TransactionOpen || !device.paymentReady, 3f, "the sale to close"))
            {
                yield return f;
            }
        }

        check.Served = true;
    }

    /// <summary>
    /// One night at the till until its report: hands off while a scene holds the player; first
    /// whatever <paramref name="first"/> offers (the hunt, for a clerk who lets monsters through);
    /// then the delivery, the first chores' stains, the customer waiting at the till (served by
    /// <paramref name="serve"/>); otherwise back behind the till to wait.
    /// </summary>
    public static IEnumerable<object?> PlayNight(PlayerControls controls, StoreChores chores, Func<Customer, CheckoutRegister, IEnumerable<object?>> serve, Func<IEnumerable<object?>?>? first = null)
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

            var before = first?.Invoke();
            if (before is not null)
            {
                foreach (var f in before)
                {
                    yield return f;
                }

                continue;
            }

            if (chores.DeliveryWaiting())
            {
                foreach (var f in chores.TakeDelivery(controls))
                {
                    yield return f;
                }

                continue;
            }

            var stain = chores.NextStain(register);
            if (EngineObject.IsAlive(stain))
            {
                foreach (var f in chores.Mop(controls, stain))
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
                foreach (var f in serve(customer, register))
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

    /// <summary>The card on the counter looked at, the name on it read into the check, then scanned with the card view's button.</summary>
    public static IEnumerable<object?> ScanCard(PlayerControls controls, CheckoutRegister register, CustomerCheck check)
    {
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
    }

    /// <summary>The computer behind the till switched on, its screen up.</summary>
    public static IEnumerable<object?> OpenComputer(PlayerControls controls, ComputerTerminal terminal)
    {
        foreach (var f in controls.Use(terminal))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => terminal.isInUse, 2f, "the computer screen"))
        {
            yield return f;
        }
    }

    /// <summary>The report panel is up: the night is over.</summary>
    public static bool ReportShown()
    {
        var ledger = ShiftLedger.Instance;
        return EngineObject.IsAlive(ledger) && EngineObject.IsAlive(ledger.reportPanel) && ledger.reportPanel.ActiveInHierarchy;
    }

    /// <summary>Walks to the pistol cabinet and takes the pistol out, unless it is in hand already.</summary>
    public static IEnumerable<object?> TakePistol(PlayerControls controls, PlayerHands hands, PistolCabinet cabinet)
    {
        if (hands.heldIndex == PlayerHands.PISTOL)
        {
            yield break;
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
    }

    /// <summary>Waits for the report's verdict and presses its next-night button.</summary>
    public static IEnumerable<object?> NextNight(PlayerControls controls)
    {
        var ledger = ShiftLedger.Instance!;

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

    public static Button ButtonUnder(GameObject under, string name) =>
        Live.Need(under.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == name), $"no button {name} under {under.Name}");

    public static bool Shown(GameObject? go) => EngineObject.IsAlive(go) && go.ActiveInHierarchy;

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }
}
