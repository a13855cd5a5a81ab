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
public sealed partial class CarefulPolicy : IAutopilotPolicy
{
    /// <summary>Shots before a customer that has not died counts as a stall.</summary>
    public const int MAX_SHOTS = 6;

    /// <summary>Times a sale may start over (its goods put on the counter anew) before it counts as a stall.</summary>
    public const int MAX_SALE_ROUNDS = 3;

    /// <summary>Longest a record question may keep the player turned to the customer.</summary>
    public const float ANSWER_SECONDS = 20f;

    private readonly List<CustomerCheck> _checks = [];
    private readonly StoreAnchors? _given;
    private readonly int _nights;
    private StoreAnchors _anchors = null!;
    private readonly StoreChores _chores;

    /// <summary>
    /// Plays on from whatever night the store is in until the report of night <paramref name="nights"/>.
    /// The places are those of the store scene built last; <paramref name="anchors"/> serve a store
    /// built outside the scene list.
    /// </summary>
    public CarefulPolicy(StoreAnchors? anchors = null, int nights = 1)
    {
        _given = anchors;
        _nights = nights;
        _chores = new StoreChores(anchors);
    }

    /// <summary>Every customer served or shot so far, in order; a restore forgets those the night goes back past.</summary>
    public IReadOnlyList<CustomerCheck> Checks => _checks;

    /// <summary>Deliveries let in and shelves stocked from them.</summary>
    public int DeliveriesTaken => _chores.DeliveriesTaken;

    public int ProductsShelved => _chores.ProductsShelved;

    /// <summary>Stains wiped with the mop.</summary>
    public int StainsMopped => _chores.StainsMopped;

    /// <summary>Each night's report as it showed, by night.</summary>
    public List<NightReport> Reports { get; } = [];

    /// <summary>Times <see cref="Play"/> was started.</summary>
    public int Starts { get; private set; }

    public IEnumerable<object?> Play(PlayerControls controls)
    {
        foreach (var f in controls.WaitFor(() => EngineObject.IsAlive(PlayerRig.Instance) && EngineObject.IsAlive(CheckoutRegister.Instance) && EngineObject.IsAlive(NightTimeline.Instance), 5f, "the store to open"))
        {
            yield return f;
        }

        Starts++;
        _anchors = StoreState.Anchors(controls.World) ?? _given ?? throw new AutopilotStalledException("no store scene has been built");
        _chores.Anchors = _anchors;
        var timeline = NightTimeline.Instance!;

        // What the game went back past is undone: those customers come again, that report shows again.
        var from = StoreState.Night(timeline, StoreState.ReportShown());
        _checks.RemoveAll(c => c.VisitIndex >= timeline.npcIndex);
        Reports.RemoveAll(r => r.Night >= from);

        while (true)
        {
            if (!StoreState.ReportShown())
            {
                foreach (var f in PlayNight(controls))
                {
                    yield return f;
                }
            }

            var night = StoreState.Night(timeline, reportShown: true);
            var ledger = ShiftLedger.Instance!;
            Reports.Add(new NightReport(night, ledger.shopIncome, ledger.fakeMoneyLoss, ledger.killPenalty, ShiftDirector.Instance!.monstersSpared, ledger.intrusionCompensated));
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

    private IEnumerable<object?> PlayNight(PlayerControls controls) =>
        TillSteps.PlayNight(controls, _chores, (customer, register) => Serve(controls, customer, register));

    private static GameObject? MatchFor(ComputerTerminal terminal, string name) =>
        terminal.resultButtons.FirstOrDefault(b => EngineObject.IsAlive(b) && b.ActiveInHierarchy
            && b.GetComponent<TerminalListButton>() is { } label && EngineObject.IsAlive(label.labelText) && label.labelText.text == name);

    private static Button ButtonUnder(GameObject under, string name) => TillSteps.ButtonUnder(under, name);

    private static bool Shown(GameObject? go) => TillSteps.Shown(go);

    private static float FlatDistance(Vector3 a, Vector3 b) => TillSteps.FlatDistance(a, b);
}
