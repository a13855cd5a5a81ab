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
        var predicted = NightPrediction.Income(anchors);
        Assert.True(predicted > 0, "the plan's humans buy nothing");
        Assert.Equal(predicted, ledger.shopIncome);
        Assert.Equal(0, ledger.fakeMoneyLoss);
        Assert.Equal(0, ledger.killPenalty);
        Assert.Equal(0, director.monstersSpared);
        Assert.False(ledger.intrusionCompensated);
        Assert.False(huntSeen, "a hunt began");
    }

    private static bool IsUnwipedStain(GameObject go)
    {
        var stain = go.GetComponent<Stain>();
        return EngineObject.IsAlive(stain) && !stain.wiped && !stain.noMess;
    }
}
