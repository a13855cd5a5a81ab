using System.Diagnostics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// The careful clerk plays the whole first night in the real store through the player's inputs,
/// from the shift's start to the report, and the report comes out as the night plan says it must
/// for a clerk who serves every human and shoots every monster.
/// </summary>
public sealed class CarefulNightTests(ITestOutputHelper output) : SceneTest
{
    /// <summary>Game seconds the first night may take before the autopilot counts it as stalled.</summary>
    private const float NIGHT_SECONDS = 1500f;

    [Fact]
    public void The_careful_clerk_plays_the_first_night_to_the_report_serving_the_humans_and_shooting_the_monsters()
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var anchors = scene.Anchors!;
        var policy = new CarefulPolicy(anchors);
        var pilot = new NightAutopilot(Host, policy);
        var huntSeen = false;
        Host.BeforeFrame = _ => huntSeen |= EngineObject.IsAlive(ShiftDirector.Instance) && ShiftDirector.Instance.huntActive;

        var wall = Stopwatch.StartNew();
        try
        {
            pilot.Run(NIGHT_SECONDS);
        }
        finally
        {
            wall.Stop();
            output.WriteLine($"customers {policy.Checks.Count}, deliveries {policy.DeliveriesTaken}, products shelved {policy.ProductsShelved}, stains mopped {policy.StainsMopped}, at {pilot.Frames / (float)Host.FramesPerSecond:F0} game s");
        }

        var simulated = pilot.Frames / (float)Host.FramesPerSecond;
        output.WriteLine($"first night: {simulated:F0} game s in {wall.Elapsed.TotalSeconds:F1} wall s ({simulated / wall.Elapsed.TotalSeconds:F1}x) at {Host.FramesPerSecond} fps");

        // Everyone the plan sends in on the first night came to the till, in the plan's order.
        var night = NightPlan.NightOne.Customers.ToList();
        Assert.Equal(night.Select(v => v.NpcName), policy.Checks.Select(c => c.NpcName));
        foreach (var check in policy.Checks)
        {
            // The card's name found the holder's record; a human never gives a wrong answer.
            Assert.Equal(CheckoutRegister.GetChineseName(check.NpcName), check.CardName);
            Assert.Equal(check.NpcName, check.RecordName);
            Assert.NotEqual(check.StatusAnswerWrong, check.StatusAnswerRight);
            Assert.False(!check.PlannedMonster && check.StatusAnswerWrong, $"{check.NpcName} is human but answered the status question wrong");
            Assert.Equal(check.PlannedMonster, check.Shot);
            Assert.Equal(!check.PlannedMonster, check.Served);
        }

        // The dead woman's status gives her away.
        Assert.True(policy.Checks.Single(c => c.NpcName == "Agnes Whitlow").StatusAnswerWrong);
        Assert.Equal(1, policy.DeliveriesTaken);
        Assert.True(policy.ProductsShelved > 0, "nothing was put on a shelf from the delivery");

        // The first chores' stains were mopped once the night set them.
        Assert.True(policy.StainsMopped > 0, "no stain was mopped");
        Assert.DoesNotContain(anchors.TutorialMessGroupOne, g => EngineObject.IsAlive(g) && g.ActiveInHierarchy && IsUnwipedStain(g));

        var ledger = ShiftLedger.Instance!;
        var director = ShiftDirector.Instance!;
        Assert.True(ledger.reportPanel!.ActiveInHierarchy);
        var predicted = PredictedIncome(anchors);
        Assert.True(predicted > 0, "the plan's humans buy nothing");
        Assert.Equal(predicted, ledger.shopIncome);
        Assert.Equal(0, ledger.fakeMoneyLoss);
        Assert.Equal(0, ledger.killPenalty);
        Assert.Equal(0, director.monstersSpared);
        Assert.False(ledger.intrusionCompensated);
        Assert.False(huntSeen, "a hunt began");
    }

    [Fact]
    public void After_the_first_report_the_next_night_button_starts_the_second_night_and_the_careful_clerk_plays_it_through_too()
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var anchors = scene.Anchors!;
        var policy = new CarefulPolicy(anchors, nights: 2);
        var pilot = new NightAutopilot(Host, policy);
        var huntSeen = false;
        Host.BeforeFrame = _ => huntSeen |= EngineObject.IsAlive(ShiftDirector.Instance) && ShiftDirector.Instance.huntActive;

        var wall = Stopwatch.StartNew();
        try
        {
            pilot.Run(2f * NIGHT_SECONDS);
        }
        finally
        {
            wall.Stop();
            output.WriteLine($"customers {policy.Checks.Count}, deliveries {policy.DeliveriesTaken}, at {pilot.Frames / (float)Host.FramesPerSecond:F0} game s in {wall.Elapsed.TotalSeconds:F1} wall s");
        }

        Assert.Equal(NightPlan.AllCustomers.Select(v => v.NpcName), policy.Checks.Select(c => c.NpcName));
        var visits = NightPlan.AllCustomers.ToList();
        for (var i = 0; i < visits.Count; i++)
        {
            var check = policy.Checks[i];
            Assert.Equal(visits[i].IsMonster, check.Shot);
            Assert.Equal(!visits[i].IsMonster, check.Served);
            if (!visits[i].ApproachesPlayer)
            {
                Assert.Equal(visits[i].NpcName, check.RecordName);
                Assert.False(!check.PlannedMonster && check.StatusAnswerWrong, $"{check.NpcName} is human but answered the status question wrong");
            }
        }

        // The missing boy's status gives him away; the second Howard's record is clean.
        Assert.True(policy.Checks.Single(c => c.NpcName == "Billy Ostrander").StatusAnswerWrong);
        Assert.True(policy.Checks.Last(c => c.NpcName == "Howard Mercer").StatusAnswerRight);
        // The back door is still open from the first night's delivery, so the second one's boxes come straight in.
        Assert.Equal(1, policy.DeliveriesTaken);

        Assert.Equal(2, policy.Reports.Count);
        Assert.Equal((PredictedIncome(anchors, 0), 0, 0, 0, false), policy.Reports[0]);
        // The robber's goods are on the counter and scanned like anyone's, so handing him the till books their price.
        Assert.Equal((PredictedIncome(anchors, 1), 0, 0, 0, false), policy.Reports[1]);
        Assert.False(huntSeen, "a hunt began");
    }

    private static bool IsUnwipedStain(GameObject go)
    {
        var stain = go.GetComponent<Stain>();
        return EngineObject.IsAlive(stain) && !stain.wiped && !stain.noMess;
    }

    /// <summary>What the humans of a night bring to the till, from the plan and the goods each visit draws.</summary>
    private static int PredictedIncome(StoreAnchors anchors, int night = 0)
    {
        var visits = NightPlan.AllCustomers.ToList();
        var first = NightPlan.Nights.Take(night).Sum(n => n.Customers.Count());
        var end = first + NightPlan.Nights[night].Customers.Count();
        var income = 0;
        for (var i = first; i < end; i++)
        {
            if (visits[i].IsMonster)
            {
                continue;
            }

            foreach (var product in CustomerTemplates.GoodsOf(i, visits[i], anchors.ShelfPoints.Count, CounterItemTemplates.Products.Length))
            {
                income += CounterItemTemplates.Products[product].Price;
            }
        }

        return income;
    }
}
