/*
 * Checks the templates that CustomerTemplates.ForVisits makes from the night plan: one theory case
 * per visit, and one fact for repeatability. Each case opens its own headless host, builds
 * templates for the whole plan and instantiates the one at its index. The spawned customer is then
 * compared with the plan entry at that same index, so templates must come back in visit order.
 */
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>Every visit of the night plan spawns a whole customer: a roster person, wired to itself, with a hidden reveal.</summary>
public sealed class CustomerTemplateTests
{
    /// <summary>
    /// Stops are shelf indices, so with 6 shelves they must fall in 0 to 5.
    /// </summary>
    private const int SHELVES = 6;

    public static TheoryData<int> Visits => [.. Enumerable.Range(0, NightPlan.AllCustomers.Count())];

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_visit_builds_a_customer_wired_to_its_own_parts(int index)
    {
        using var host = new HeadlessHost();
        var visits = NightPlan.AllCustomers.ToList();
        var visit = visits[index];
        var templates = CustomerTemplates.ForVisits(visits, SHELVES, CounterItemTemplates.Products.Length);
        // Not stepped: its first tick would set off for a store this fixture does not have.
        var root = host.World.Instantiate(templates[index]);

        var c = root.GetComponent<Customer>()!;
        // The robber alone may be missing from the register's Chinese names.
        Assert.True(visit.NpcName == CheckoutRegister.ROBBER || CheckoutRegister.ChineseNames.ContainsKey(visit.NpcName), visit.NpcName);
        Assert.Equal(visit.NpcName, c.npcName);
        Assert.Equal(visit.IsMonster, c.isMonster);
        Assert.Same(root.GetComponent<NavAgent>(), c.pathAgent);
        Assert.Same(c, c.shootable!.customer);
        Assert.Same(c.conversation, c.shootable.conversation);
        Assert.Same(c, c.conversation!.customer);
        Assert.Equal(visit.SpeakerName, c.conversation.speakerName);
        Assert.False(c.revealObject!.ActiveSelf);
        Assert.NotNull(c.revealEffectTemplate);

        // No shelf is visited twice, and the list is empty exactly when the visit approaches the
        // player.
        Assert.All(c.shelfStops, s => Assert.InRange(s, 0, SHELVES - 1));
        Assert.Equal(c.shelfStops.Length, c.shelfStops.Distinct().Count());
        Assert.Equal(visit.ApproachesPlayer, c.shelfStops.Length == 0);
        Assert.InRange(c.itemIds.Length, 2, 5);
        Assert.All(c.itemIds, i => Assert.InRange(i, 0, CounterItemTemplates.Products.Length - 1));

        var gaze = root.Transform.Find(CustomerTemplates.VISION_CONE)!.GameObject;
        Assert.Equal(PlayerMan.VISION_CONE_TAG, gaze.Tag);
        Assert.True(gaze.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void A_night_shops_the_same_way_every_run()
    {
        var visits = NightPlan.AllCustomers.ToList();
        using var host = new HeadlessHost();
        // Both calls build fresh templates in one host, so a draw that depended on state left by
        // the first call would make the arrays differ.
        int[][] Stops() => [.. CustomerTemplates.ForVisits(visits, SHELVES, 7).Select(t => host.World.Instantiate(t).GetComponent<Customer>()!.shelfStops)];
        Assert.Equal(Stops(), Stops());
    }
}
