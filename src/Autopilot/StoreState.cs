using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>What a policy that starts in the middle of things reads off the loaded store.</summary>
public static class StoreState
{
    /// <summary>The places of the store scene built last, or null when no store scene has been built.</summary>
    public static StoreAnchors? Anchors(World world) =>
        world.Scenes.Definitions.OfType<StoreScene>().Select(s => s.Anchors).LastOrDefault(a => a is not null);

    /// <summary>The night's report is on the screen.</summary>
    public static bool ReportShown()
    {
        var ledger = ShiftLedger.Instance;
        return EngineObject.IsAlive(ledger) && EngineObject.IsAlive(ledger.reportPanel) && ledger.reportPanel.ActiveInHierarchy;
    }

    /// <summary>
    /// The night the store is in (1-based): that of the next event to fire, or, while a report is
    /// up, that of the report itself (the timeline has already moved past it onto the next night).
    /// </summary>
    public static int Night(NightTimeline timeline, bool reportShown)
    {
        var planned = NightPlan.Nights.Sum(n => n.Events.Length);
        // The store's timeline holds its opening ahead of the plan.
        var opening = timeline.events.Length - planned;
        var index = timeline.currentIndex - opening - (reportShown ? 1 : 0);
        var end = 0;
        for (var n = 0; n < NightPlan.Nights.Length; n++)
        {
            end += NightPlan.Nights[n].Events.Length;
            if (index < end)
            {
                return n + 1;
            }
        }

        return NightPlan.Nights.Length;
    }
}
