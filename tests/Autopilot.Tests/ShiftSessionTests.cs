using System.Diagnostics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// Each clerk's whole session from the boot scene: New Game on the title, the loading
/// screen, both nights, the last report's finish button, the end screen; and a death in the middle
/// of a night, after which the store comes back at the last checkpoint and the night is finished
/// from there with the same report.
/// </summary>
public sealed class ShiftSessionTests(ITestOutputHelper output) : SceneTest
{
    /// <summary>Game seconds both nights with their scene changes may take.</summary>
    private const float SESSION_SECONDS = 3600f;

    private (ShiftSession Session, CarefulPolicy Policy) Start()
    {
        var policy = new CarefulPolicy(nights: NightPlan.Nights.Length);
        return (Start(policy), policy);
    }

    private ShiftSession Start(IAutopilotPolicy policy)
    {
        NightPrediction.RegisterFrontToEnd(Host);
        World.Scenes.Load(BootScene.NAME);
        return new ShiftSession(World, policy);
    }

    /// <summary>Runs the session to the end screen; true when a hunt began on the way.</summary>
    private bool Run(ShiftSession session, IAutopilotPolicy policy)
    {
        var huntSeen = false;
        var before = Host.BeforeFrame;
        Host.BeforeFrame = f =>
        {
            before?.Invoke(f);
            huntSeen |= EngineObject.IsAlive(ShiftDirector.Instance) && ShiftDirector.Instance.huntActive;
        };
        var wall = Stopwatch.StartNew();
        try
        {
            session.Run(Host, SESSION_SECONDS);
        }
        finally
        {
            var careful = policy as CarefulPolicy;
            output.WriteLine($"customers {careful?.Checks.Count}, starts {careful?.Starts}, deaths {session.Deaths}, {session.Frames / (float)Host.FramesPerSecond:F0} game s in {wall.Elapsed.TotalSeconds:F1} wall s; {session.Controls.Doing}");
        }

        Assert.Equal(FrontScenes.END, World.Scenes.ActiveSceneName);
        // A finished game leaves nothing to continue.
        Assert.False(SaveManager.HasValidSave());
        return huntSeen;
    }

    public static TheoryData<string> Policies => [.. AutopilotPolicies.Names];

    [Theory]
    [MemberData(nameof(Policies))]
    public void From_new_game_on_the_title_every_policy_plays_both_nights_and_finishes_on_the_end_screen(string name)
    {
        var chosen = AutopilotPolicies.Create(name)!;
        var session = Start(chosen);
        StoreAnchors? anchors = null;
        Host.BeforeFrame = _ => anchors ??= StoreState.Anchors(World);

        var huntSeen = Run(session, chosen);
        if (chosen is CarelessPolicy careless)
        {
            // The careless clerk serves everyone and lives through both hunts: the plan's goods, the monsters' as fake money.
            Assert.True(huntSeen, "no hunt began");
            Assert.Equal(0, session.Deaths);
            Assert.Equal(NightPlan.Nights.Length, careless.Reports.Count);
            for (var night = 0; night < NightPlan.Nights.Length; night++)
            {
                CarelessNightTests.AssertReport(anchors!, night, careless.Reports[night]);
            }

            return;
        }

        if (chosen is not CarefulPolicy policy)
        {
            return;
        }

        // The careful clerk's nights are the plan's to the dollar.
        Assert.False(huntSeen, "a hunt began");
        Assert.Equal(0, session.Deaths);
        Assert.Equal(1, policy.Starts);
        CarefulChecks.AssertFrom(0, policy.Checks);
        // The missing boy's status gives him away; the second Howard's record is clean.
        Assert.True(policy.Checks.Single(c => c.NpcName == "Billy Ostrander").StatusAnswerWrong);
        Assert.True(policy.Checks.Last(c => c.NpcName == "Howard Mercer").StatusAnswerRight);
        // The back door is still open from the first night's delivery, so the second one's boxes come straight in.
        Assert.Equal(1, policy.DeliveriesTaken);
        // The robber's goods are on the counter and scanned like anyone's, so handing him the till books their price.
        Assert.Equal([NightPrediction.Report(anchors!, 1), NightPrediction.Report(anchors!, 2)], policy.Reports);
    }

    // Who is at the till when the player dies: a human in the middle of the sale, a monster before the shot.
    public static TheoryData<string, int> Deaths => new()
    {
        { "Margaret Ostrander", 1 },
        { "Leonard Vance", 2 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_at_the_till_goes_back_to_the_last_checkpoint_and_the_careful_clerk_finishes_the_nights_with_the_planned_reports(string atTill, int night)
    {
        var (session, policy) = Start();
        var visit = NightPrediction.VisitOf(atTill, night);
        StoreAnchors? anchors = null;
        float? sinceArrival = null;
        var killed = false;
        CustomerCheck? dying = null;
        int? comesBackAt = null;
        Host.BeforeFrame = _ =>
        {
            anchors ??= StoreState.Anchors(World);
            if (policy.Starts == 2 && comesBackAt is null)
            {
                comesBackAt = NightTimeline.Instance!.npcIndex;
            }

            var register = CheckoutRegister.Instance.OrNull();
            if (killed || !EngineObject.IsAlive(register) || register.currentCustomer is not Customer c || !EngineObject.IsAlive(c)
                || NightTimeline.Instance!.npcIndex - 1 != visit)
            {
                return;
            }

            // Two seconds into the customer's business, as a strike from behind would come.
            sinceArrival = (sinceArrival ?? 0f) + Host.FrameDelta;
            if (sinceArrival >= 2f)
            {
                dying = policy.Checks[^1];
                output.WriteLine("killed while " + session.Controls.Doing);
                var man = PlayerRig.Instance!.playerMan!;
                man.TakeHit();
                man.TakeHit();
                killed = true;
            }
        };

        Assert.False(Run(session, policy), "a hunt began");

        Assert.True(killed, $"{atTill} never came to the till");
        Assert.Equal(1, session.Deaths);
        Assert.Equal(2, policy.Starts);
        // The checkpoint was taken as the customer was sent in: the store came back with him still to come, and the
        // clerk started on him again; what was begun with him before the death is forgotten.
        Assert.Equal(visit, dying!.VisitIndex);
        Assert.False(dying.Served || dying.Shot);
        Assert.Equal(visit, comesBackAt);
        Assert.DoesNotContain(dying, policy.Checks);
        CarefulChecks.AssertFrom(0, policy.Checks);
        Assert.Equal([NightPrediction.Report(anchors!, 1), NightPrediction.Report(anchors!, 2)], policy.Reports);
    }
}
