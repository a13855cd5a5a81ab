/*
 * Jumps the running store to one chosen moment by calling the same public methods play uses. Start
 * picks the path: till moments speed up time and leave the rest to Update, the others schedule
 * Cue. Update polls the register until the customer, card and goods are there, then acts once on
 * the scanner or the computer. The moment must be set before Start, where the path is chosen.
 */
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Brings a rehearsal's moment about: a few seconds after the store opens, or, for the moments at
/// the till, as soon as the first customer stands there (the walk in runs fast).
/// </summary>
public sealed class RehearsalCue : Component
{
    public const float DELAY = 4f;
    public const float WALK_IN_SPEED = 4f;
    public const string SEARCHED = "m";

    public RehearsalMoment moment;

    private bool _waiting;

    /// <summary>
    /// RehearsalScene asks this too, to decide whether to put its own customer first. A till moment
    /// left out here would go to Cue, which has no case for it, and nothing would happen.
    /// </summary>
    public static bool AtTheTill(RehearsalMoment m) => m is RehearsalMoment.ForgedCard or RehearsalMoment.Results or RehearsalMoment.Record or RehearsalMoment.WrongAnswer;

    protected override void Start()
    {
        _waiting = AtTheTill(moment);
        if (_waiting)
        {
            // This speeds up the whole game, not just the walk, until Update sets it back to 1.
            Time.TimeScale = WALK_IN_SPEED;
            return;
        }

        Invoke(Cue, DELAY);
    }

    protected override void Update()
    {
        var register = CheckoutRegister.Instance;
        if (!_waiting || !EngineObject.IsAlive(register) || register.currentCustomer is not Component || !SceneObjects.IsActive(register.idCardObject) || register.spawnedItems.Count == 0)
        {
            return;
        }

        // Cleared before anything else, so the early returns below cannot let the cue run again
        // next frame.
        _waiting = false;
        Time.TimeScale = 1f;
        Log.Info("[RehearsalCue] 顾客到柜台了，第 " + Time.FrameCount + " 帧");
        var terminal = ComputerTerminal.Instance;
        var scanner = register.idScanner;
        if (moment == RehearsalMoment.ForgedCard)
        {
            scanner.OrNull()?.Interact(null);
            return;
        }

        if (!EngineObject.IsAlive(terminal))
        {
            return;
        }

        terminal.Interact(null);
        if (moment == RehearsalMoment.Results && EngineObject.IsAlive(terminal.searchField))
        {
            terminal.searchField.SetTextWithoutNotify(SEARCHED);
            terminal.Search();
            return;
        }

        terminal.OpenRecord(EngineObject.IsAlive(scanner) ? scanner.cardRecordName : string.Empty);
        if (moment == RehearsalMoment.WrongAnswer)
        {
            terminal.CheckPicture();
        }
    }

    public void Cue()
    {
        switch (moment)
        {
            case RehearsalMoment.Chores:
                var tutorial = TutorialObjectives.Instance;
                if (EngineObject.IsAlive(tutorial))
                {
                    // The loop ends only because AdvanceObjective raises step; a call that left it
                    // unchanged would hang here.
                    while (tutorial.step < TutorialBuilder.CHORES)
                    {
                        tutorial.AdvanceObjective();
                    }

                    tutorial.StartChoreObjectives();
                    tutorial.CompleteVendingTask();
                }

                break;
            case RehearsalMoment.Report:
                var ledger = ShiftLedger.Instance;
                if (EngineObject.IsAlive(ledger))
                {
                    // The figures are written straight into the ledger, and before CompleteDay
                    // closes the night on them.
                    ledger.shopIncome = 64;
                    ledger.fakeMoneyLoss = 11;
                    ledger.intrusionCompensated = true;
                    ledger.CompleteDay();
                }

                break;
            case RehearsalMoment.Death:
                var man = PlayerRig.Instance.OrNull()?.playerMan.OrNull();
                if (EngineObject.IsAlive(man))
                {
                    man.TakeHit();
                    man.TakeHit();
                }

                break;
        }
    }
}
