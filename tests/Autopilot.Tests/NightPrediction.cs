using GraveyardShift.Content;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot.Tests;

/// <summary>What the night plan says a careful clerk's nights must come to, and the front-end scenes a session goes through.</summary>
internal static class NightPrediction
{
    /// <summary>What the humans of a night (0-based) bring to the till, from the plan and the goods each visit draws.</summary>
    public static int Income(StoreAnchors anchors, int night = 0)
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

    /// <summary>The report of a night (1-based) where every human was served and every monster shot.</summary>
    public static NightReport Report(StoreAnchors anchors, int night) => new(night, Income(anchors, night - 1), 0, 0, 0, false);

    /// <summary>The plan's index of the first visit of a customer by this name on this night (1-based).</summary>
    public static int VisitOf(string npcName, int night)
    {
        var first = NightPlan.Nights.Take(night - 1).Sum(n => n.Customers.Count());
        return first + NightPlan.Nights[night - 1].Customers.ToList().FindIndex(v => v.NpcName == npcName);
    }

    /// <summary>Registers the scenes a player goes through from the boot to the end screen, as the game does once per run.</summary>
    public static void RegisterFrontToEnd(HeadlessHost host)
    {
        SaveRestoreRunner.Init();
        foreach (var scene in new Engine.SceneDefinition[] { new BootScene(), new TitleScene(), new StoreScene(), new EndScene() })
        {
            host.World.Scenes.Register(scene);
        }
    }
}
