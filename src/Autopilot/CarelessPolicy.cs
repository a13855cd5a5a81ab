using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// The careless night-shift clerk. Everyone who comes to the till he serves: the goods scanned,
/// the payment taken. He looks at a card and the computer only as long as the payment device
/// refuses a sale without them (the very first sale); he never asks a question, never refuses,
/// never shoots a customer. Between customers he does the chores as the careful clerk does. The
/// monsters he let through come back at the end of the night, and he lives through their hunt
/// the way <see cref="HuntTactics"/> describes. Who was a monster he takes from the night plan
/// only to keep count; everything he does, he does through the game.
/// </summary>
public sealed class CarelessPolicy : IAutopilotPolicy
{
    private readonly List<CustomerCheck> _checks = [];
    private readonly int _nights;
    private readonly StoreChores _chores;

    private readonly StoreAnchors? _given;

    /// <summary>
    /// Plays on from whatever night the store is in until the report of night <paramref name="nights"/>.
    /// The places are those of the store scene built last; <paramref name="anchors"/> serve a store
    /// built outside the scene list.
    /// </summary>
    public CarelessPolicy(StoreAnchors? anchors = null, int nights = 1)
    {
        _given = anchors;
        _nights = nights;
        _chores = new StoreChores(anchors);
        Hunt = new HuntTactics(anchors);
    }

    /// <summary>Every customer served so far, in order.</summary>
    public IReadOnlyList<CustomerCheck> Checks => _checks;

    public HuntTactics Hunt { get; }

    public int DeliveriesTaken => _chores.DeliveriesTaken;

    public int ProductsShelved => _chores.ProductsShelved;

    public int StainsMopped => _chores.StainsMopped;

    /// <summary>The ledger's figures as each night's report showed them, with the monsters the night's hunt was announced for.</summary>
    public List<ReportSlip> Reports { get; } = [];

    public IEnumerable<object?> Play(PlayerControls controls)
    {
        foreach (var f in controls.WaitFor(() => EngineObject.IsAlive(PlayerRig.Instance) && EngineObject.IsAlive(CheckoutRegister.Instance) && EngineObject.IsAlive(NightTimeline.Instance), 5f, "the store to open"))
        {
            yield return f;
        }

        // A reload (after a death) builds a new store: its places, and the night it went back to.
        var anchors = StoreState.Anchors(controls.World) ?? _given ?? throw new AutopilotStalledException("no store scene has been built");
        _chores.Anchors = anchors;
        Hunt.Anchors = anchors;
        var timeline = NightTimeline.Instance!;
        while (true)
        {
            var survived = Hunt.HuntsSurvived;
            if (!TillSteps.ReportShown())
            {
                foreach (var f in PlayNight(controls))
                {
                    yield return f;
                }
            }

            var night = StoreState.Night(timeline, reportShown: true);
            var hunted = Hunt.HuntsSurvived > survived;
            Reports.Add(ReportSlip.Read(hunted ? Hunt.SparedAtAnnouncement : ShiftDirector.Instance!.monstersSpared, hunted));
            if (night >= _nights)
            {
                yield break;
            }

            foreach (var f in TillSteps.NextNight(controls))
            {
                yield return f;
            }
        }
    }

    // The hunt, once announced, comes before anything else.
    private IEnumerable<object?> PlayNight(PlayerControls controls) =>
        TillSteps.PlayNight(controls, _chores, (customer, register) => Serve(controls, customer, register), () => HuntTactics.Announced() ? Hunt.Play(controls) : null);

    private IEnumerable<object?> Serve(PlayerControls controls, Customer customer, CheckoutRegister register)
    {
        var visits = NightPlan.AllCustomers.ToList();
        var index = NightTimeline.Instance!.npcIndex - 1;
        if (index < 0 || index >= visits.Count || visits[index].NpcName != customer.npcName)
        {
            throw new AutopilotStalledException($"the customer at the till ({customer.npcName}) is not the plan's visit {index}");
        }

        var check = new CustomerCheck { NpcName = customer.npcName, PlannedMonster = visits[index].IsMonster };
        _checks.Add(check);
        foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
        {
            yield return f;
        }

        if (!PaymentDevice.ChecksDone && !visits[index].ApproachesPlayer)
        {
            foreach (var f in GlanceAtChecks(controls, register, check))
            {
                yield return f;
            }
        }

        foreach (var f in TillSteps.Sell(controls, register, check))
        {
            yield return f;
        }
    }

    /// <summary>The card scanned and the computer switched on and off again, because the payment device will not take a sale before.</summary>
    private static IEnumerable<object?> GlanceAtChecks(PlayerControls controls, CheckoutRegister register, CustomerCheck check)
    {
        foreach (var f in TillSteps.ScanCard(controls, register, check))
        {
            yield return f;
        }

        var terminal = ComputerTerminal.Instance!;
        foreach (var f in TillSteps.OpenComputer(controls, terminal))
        {
            yield return f;
        }

        foreach (var f in controls.Press(TouchAction.Back))
        {
            yield return f;
        }

        foreach (var f in controls.WaitFor(() => !terminal.isInUse, 2f, "the computer to close"))
        {
            yield return f;
        }
    }
}
