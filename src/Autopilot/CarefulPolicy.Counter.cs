/*
 * Plays one customer's visit to the till, from the card to the sale or the shot. The steps are
 * lazy iterators that pass each inner step up with a yield, so nothing moves unless the caller
 * keeps enumerating. Serve ties the customer to a visit in the night plan, puts a CustomerCheck in
 * _checks and fills it in as the card, the computer and the question give their answers. It then
 * hands over to Sell or Shoot, and Shoot calls on FetchPistol when the pistol is not in hand. Play
 * must have set _anchors before any of this runs.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>The careful clerk at the till: the card, the record, a question, then the sale or the pistol.</summary>
public sealed partial class CarefulPolicy
{
    private IEnumerable<object?> Serve(PlayerControls controls, Customer customer, CheckoutRegister register)
    {
        var timeline = NightTimeline.Instance!;
        var visits = NightPlan.AllCustomers.ToList();
        // The timeline's npcIndex stands one past the visit now at the till: at 3, the customer is
        // visits[2]. Play relies on the same numbering when it drops checks after a restore.
        var index = timeline.npcIndex - 1;
        // The name has to agree as well as the index, because PlannedMonster is read from this
        // entry and a slip of one visit would shoot or serve the wrong customer.
        if (index < 0 || index >= visits.Count || visits[index].NpcName != customer.npcName)
        {
            throw new AutopilotStalledException($"the customer at the till ({customer.npcName}) is not the plan's visit {index}");
        }

        // Listed before the first step is played, so a visit that breaks off halfway stays in
        // Checks with its later fields at their defaults.
        var check = new CustomerCheck { VisitIndex = index, NpcName = customer.npcName, PlannedMonster = visits[index].IsMonster };
        _checks.Add(check);
        if (visits[index].ApproachesPlayer)
        {
            // The robber lays no card and has no record: the careful clerk hands over the till.
            foreach (var f in Sell(controls, register, check))
            {
                yield return f;
            }

            // Ends the visit here: the search, the record and the question below are not played
            // for this customer.
            yield break;
        }

        foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
        {
            yield return f;
        }

        // The card: looked at, its name read, then scanned.
        foreach (var f in TillSteps.ScanCard(controls, register, check))
        {
            yield return f;
        }

        // The computer: the name on the card typed into the search, the match opened and read.
        var terminal = ComputerTerminal.Instance!;
        foreach (var f in TillSteps.OpenComputer(controls, terminal))
        {
            yield return f;
        }

        foreach (var f in controls.Wait(0.1f))
        {
            yield return f;
        }

        // The field is emptied first so that the search is made by this card's name alone.
        if (EngineObject.IsAlive(terminal.searchField))
        {
            foreach (var f in controls.Clear(terminal.searchField))
            {
                yield return f;
            }
        }

        // CardName starts out empty and is not set in this method, so the card scan above has to
        // come before the typing.
        foreach (var f in controls.Type(check.CardName))
        {
            yield return f;
        }

        GameObject? match = null;
        // Each poll looks the button up again and stores it in match as a side effect. MatchFor
        // takes only a live, active button whose label equals the name exactly, and the click
        // below needs match to be set.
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

        // Copied only once the record panel is active, so the check holds the record that the
        // click opened.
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

        // Both flags tell what is on screen at this moment, so they are read before the wait for
        // the answer to end, when a flash may be gone.
        check.StatusAnswerWrong = Shown(director.wrongAnswerFlash);
        check.StatusAnswerRight = Shown(director.correctAnswerFlash);
        var motor = PlayerControls.Rig.motor!;
        // The sale and the walk to the cabinet both need a player who can move, so neither starts
        // while the lock holds.
        foreach (var f in controls.WaitFor(() => !motor.movementLocked, ANSWER_SECONDS, "the answer to end"))
        {
            yield return f;
        }

        // The plan alone decides. A planned human who gives the wrong answer is still served, and
        // the flash is only kept in the check.
        var steps = check.PlannedMonster ? Shoot(controls, customer, check) : Sell(controls, register, check);
        foreach (var f in steps)
        {
            yield return f;
        }
    }

    private static IEnumerable<object?> Sell(PlayerControls controls, CheckoutRegister register, CustomerCheck check) => TillSteps.Sell(controls, register, check);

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
        // Worked out anew at each call, so the aim follows a customer who moves. A view focus at
        // height 1.6 puts the aim at 1.3.
        var chest = () => customer.conversation!.viewFocus!.Position - new Vector3(0f, 0.3f, 0f);
        for (var shot = 0; !health.dead; shot++)
        {
            // Counts the shots already fired: with MAX_SHOTS at 6, a sixth shot that kills ends
            // the loop, and otherwise the next round throws. A customer who vanishes without dying
            // counts as a stall too.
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

                // Waits for rounds as well as for the end of reloading, since reloading may still
                // be false just after the press.
                foreach (var f in controls.WaitFor(() => !hands.reloading && hands.ammo > 0, PlayerHands.RELOAD_SECONDS + 1f, "the pistol reloaded"))
                {
                    yield return f;
                }
            }

            // The aim is done only when canShoot holds, so the press of Fire does not fall between
            // two shots.
            foreach (var f in controls.Aim(chest, () => hands.canShoot, customer.npcName + "'s chest", 0.8f))
            {
                yield return f;
            }

            foreach (var f in controls.Press(TouchAction.Fire))
            {
                yield return f;
            }
        }

        // Reached only through health.dead, so Shot means killed and not merely fired at.
        check.Shot = true;
    }

    private IEnumerable<object?> FetchPistol(PlayerControls controls, PlayerHands hands)
    {
        var cabinet = _anchors.PistolCabinet!;
        if (NightTimeline.Instance!.npcIndex < PistolCabinet.NPCS_BEFORE_PISTOL)
        {
            // The cabinet stays locked this early; the careful clerk has no other way to stop a monster.
            throw new AutopilotStalledException("a monster came before the pistol cabinet opens");
        }

        foreach (var f in TillSteps.TakePistol(controls, hands, cabinet))
        {
            yield return f;
        }

        // Shoot aims from wherever he stands, so he goes back to the till before the first shot.
        foreach (var f in controls.WalkTo(CounterBuilder.PlayerStands, "the till"))
        {
            yield return f;
        }
    }
}
