using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store set up to look at one moment of the night without playing up to it (for trying a
/// screen and for screenshots): the first night's forged card coming in first and inspected at
/// the till, the chore list under way, the night's report, or the player's death.
/// </summary>
public sealed class RehearsalScene(RehearsalMoment moment) : SceneDefinition
{
    public const string PREFIX = "Rehearsal";

    public override string Name => PREFIX + moment;

    public override void Build(World world)
    {
        var store = new StoreScene();
        store.Build(world);
        new GameObject("Rehearsal").AddComponent<RehearsalCue>(c => c.moment = moment);
        if (!RehearsalCue.AtTheTill(moment))
        {
            return;
        }

        // Its singleton is claimed only when the scene wakes, so the timeline is looked up by type.
        var timeline = world.FindObjectOfType<NightTimeline>();
        var vera = NightPlan.AllCustomers.First(v => v.NpcName == "Vera Lindqvist");
        if (EngineObject.IsAlive(timeline) && timeline.npcTemplates.Length > 0)
        {
            timeline.npcTemplates[0] = CustomerTemplates.For(vera, [0], [CounterItemTemplates.COLA, CounterItemTemplates.BREAD]);
        }
    }
}
