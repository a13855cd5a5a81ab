using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The store already in its hunt, for looking at the stalkers and for the frame-time runner: the
/// whole scene "Game" with the night held at its start and a <see cref="HuntOpener"/> that starts
/// the hunt on the first frame at the chosen moment.
/// </summary>
public sealed class HuntStoreScene(HuntMoment moment = HuntMoment.Roaming) : SceneDefinition
{
    public const string NAME = "HuntStore";

    public HuntMoment Moment { get; } = moment;

    public override string Name => Moment == HuntMoment.Roaming ? NAME : NAME + Moment;

    public override void Build(World world)
    {
        var store = new StoreScene();
        store.Build(world);
        var timeline = world.FindObjectOfType<Game.NightTimeline>();
        if (EngineObject.IsAlive(timeline))
        {
            timeline.holdStart = true;
        }

        new GameObject("HuntOpener").AddComponent<HuntOpener>(o =>
        {
            o.moment = Moment;
            o.anchors = store.Anchors;
        });
    }
}
