using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Turns the night plan into the store's timeline: one event list and delay per planned event,
/// and the customers' templates in the order they walk in. Each kind of event calls the component
/// that will ask for the next one when its business is done.
/// </summary>
public static class NightWiring
{
    public static void Wire(NightTimeline timeline, ShiftDirector director, ShiftLedger ledger, int shelfCount, DeliveryDrop? delivery = null)
    {
        var events = NightPlan.AllEvents.ToList();
        timeline.delays = [.. events.Select(e => e.Delay)];
        timeline.events = [.. events.Select(e => ListFor(e, timeline, director, ledger, delivery))];
        timeline.npcTemplates = CustomerTemplates.ForVisits([.. NightPlan.AllCustomers], shelfCount, CounterItemTemplates.Products.Length);
    }

    private static EventList ListFor(NightEvent planned, NightTimeline timeline, ShiftDirector director, ShiftLedger ledger, DeliveryDrop? delivery)
    {
        var list = new EventList();
        switch (planned.Kind)
        {
            case NightEventKind.Customer:
                list.Add(timeline.SpawnNextNPC, nameof(NightTimeline.SpawnNextNPC));
                break;
            case NightEventKind.DumpsterHop:
                list.Add(timeline.MoveDumpsterMonster, nameof(NightTimeline.MoveDumpsterMonster));
                break;
            case NightEventKind.HuntCheck:
                list.Add(director.CheckForHunt, nameof(ShiftDirector.CheckForHunt));
                break;
            case NightEventKind.IntruderScene:
                // The scene asks for the next event itself, at once: Walter is on his way in as it plays.
                list.Add(() => IntruderScene.Begin(timeline.World), nameof(IntruderScene.Begin));
                list.Add(timeline.ScheduleNextEvent, nameof(NightTimeline.ScheduleNextEvent));
                break;
            case NightEventKind.Report:
                list.Add(ledger.CompleteDay, nameof(ShiftLedger.CompleteDay));
                break;
            case NightEventKind.Delivery when EngineObject.IsAlive(delivery):
                // The van comes anew each time (switching it on resets it); its dropped boxes ask for the next event.
                list.Add(() =>
                {
                    delivery.GameObject.SetActive(false);
                    delivery.GameObject.SetActive(true);
                }, "DeliveryArrives");
                break;
            default:
                // The intruder is not in the store yet, nor a delivery in a store without its back room: the night goes straight on.
                list.Add(timeline.ScheduleNextEvent, nameof(NightTimeline.ScheduleNextEvent));
                break;
        }

        return list;
    }
}
