using System.Diagnostics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;
using Xunit.Abstractions;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>
/// The careless clerk plays whole nights in the real store through the player's inputs: he serves
/// everyone, monsters too, so each night ends in a hunt he has to live through, and the report
/// comes out as the night plan says it must for a clerk who never turns anyone away.
/// </summary>
public sealed class CarelessNightTests(ITestOutputHelper output) : SceneTest
{
    /// <summary>Game seconds a night with its hunt may take before the autopilot counts it as stalled.</summary>
    private const float NIGHT_SECONDS = 1800f;

    [Fact]
    public void The_careless_clerk_serves_everyone_on_the_first_night_and_lives_through_the_hunt_to_the_report()
    {
        var (anchors, policy, huntSeen) = PlayNights(Host, 1, output);

        AssertServedEveryone(policy, NightPlan.NightOne.Customers.ToList());
        Assert.True(huntSeen(), "no hunt began");
        AssertReport(anchors, 0, Assert.Single(policy.Reports));
        Assert.Equal(HuntTactics.TrapSpots.Length, policy.Hunt.TrapsSet);
    }

    [Fact]
    public void The_careless_clerk_plays_both_nights_and_lives_through_both_hunts()
    {
        var (anchors, policy, _) = PlayNights(Host, 2, output);

        AssertServedEveryone(policy, NightPlan.AllCustomers.ToList());
        Assert.Equal(2, policy.Hunt.HuntsSurvived);
        Assert.Equal(2, policy.Reports.Count);
        for (var night = 0; night < 2; night++)
        {
            AssertReport(anchors, night, policy.Reports[night]);
        }
    }

    /// <summary>
    /// Opens the store in the host's world and lets the careless clerk play this many nights from
    /// the first to the last report. Reusable by any host that starts in the store scene.
    /// </summary>
    public static (StoreAnchors Anchors, CarelessPolicy Policy, Func<bool> HuntSeen) PlayNights(HeadlessHost host, int nights, ITestOutputHelper output)
    {
        var scene = new StoreScene();
        host.World.Scenes.Register(scene);
        host.World.Scenes.Load(StoreScene.NAME);
        host.Step();
        var anchors = scene.Anchors!;
        var policy = new CarelessPolicy(anchors, nights);
        var pilot = new NightAutopilot(host, policy);
        var huntSeen = false;
        host.BeforeFrame = _ => huntSeen |= EngineObject.IsAlive(ShiftDirector.Instance) && ShiftDirector.Instance.huntActive;

        var wall = Stopwatch.StartNew();
        try
        {
            pilot.Run(nights * NIGHT_SECONDS);
        }
        finally
        {
            wall.Stop();
            var simulated = pilot.Frames / (float)host.FramesPerSecond;
            output.WriteLine($"customers {policy.Checks.Count}, deliveries {policy.DeliveriesTaken}, stains {policy.StainsMopped}, traps {policy.Hunt.TrapsSet}, charges {policy.Hunt.ChargesFired}/{policy.Hunt.ChargesSet}, barricades {policy.Hunt.Barricades}, shots {policy.Hunt.ShotsFired}, hunts survived {policy.Hunt.HuntsSurvived}");
            output.WriteLine($"{nights} night(s): {simulated:F0} game s in {wall.Elapsed.TotalSeconds:F1} wall s ({simulated / wall.Elapsed.TotalSeconds:F1}x) at {host.FramesPerSecond} fps; still {pilot.Controls.Doing}");
        }

        return (anchors, policy, () => huntSeen);
    }

    private static void AssertServedEveryone(CarelessPolicy policy, List<CustomerVisit> visits)
    {
        Assert.Equal(visits.Select(v => v.NpcName), policy.Checks.Select(c => c.NpcName));
        Assert.All(policy.Checks, c => Assert.True(c.Served && !c.Shot, $"{c.NpcName} was not served"));
    }

    /// <summary>
    /// What the ledger must report for a clerk who sells to every visit of the night: every visit's
    /// goods booked as income, the monsters' goods again as fake money, no fines, the hunt
    /// announced for the night's monsters, survived and compensated, and the rating line the
    /// ledger gives for the rating the store had.
    /// </summary>
    internal static void AssertReport(StoreAnchors anchors, int night, ReportSlip report)
    {
        var visits = NightPlan.AllCustomers.ToList();
        var first = NightPlan.Nights.Take(night).Sum(n => n.Customers.Count());
        var end = first + NightPlan.Nights[night].Customers.Count();
        int income = 0, fake = 0, monsters = 0;
        for (var i = first; i < end; i++)
        {
            var goods = CustomerTemplates.GoodsOf(i, visits[i], anchors.ShelfPoints.Count, CounterItemTemplates.Products.Length)
                .Sum(p => CounterItemTemplates.Products[p].Price);
            income += goods;
            if (visits[i].IsMonster)
            {
                fake += goods;
                monsters++;
            }
        }

        Assert.True(fake > 0 && income > fake, $"night {night + 1}: the plan's goods come to {income} with {fake} of it the monsters'");
        Assert.Equal((income, fake, 0, monsters, true, true), (report.Income, report.FakeMoney, report.Fines, report.Spared, report.Hunted, report.HuntSurvived));

        var lines = new List<(string, int)> { (ShiftLedger.LINE_SHOP_INCOME, income), (ShiftLedger.LINE_FAKE_MONEY, -fake) };
        if (report.Rating > ShiftLedger.FIVE_STAR_RATING)
        {
            lines.Add((ShiftLedger.LINE_FIVE_STARS, ShiftLedger.FIVE_STAR_BONUS));
        }
        else if (report.Rating > ShiftLedger.FOUR_STAR_RATING)
        {
            lines.Add((ShiftLedger.LINE_FOUR_STARS, ShiftLedger.FOUR_STAR_BONUS));
        }

        lines.Add((ShiftLedger.LINE_INTRUSION, ShiftLedger.INTRUSION_COMPENSATION));
        Assert.Equal(lines, report.Lines.Zip(report.Amounts));
        Assert.Equal(lines.Sum(l => l.Item2), report.Total);
    }
}
