using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The frame-time runner's store: the whole scene "Game" with the player at his start, and six
/// customers walking rounds between the shelves and the counter for as long as the run lasts.
/// The night is held at its start, so nobody else comes in and the frame stays the same.
/// </summary>
public sealed class BenchStoreScene : SceneDefinition
{
    public const string NAME = "BenchStore";
    public const int WALKERS = 6;

    public override string Name => NAME;

    /// <summary>The store's places, once built (a bench built on this one adds to them).</summary>
    public StoreAnchors? Anchors { get; private set; }

    public override void Build(World world)
    {
        var store = new StoreScene();
        store.Build(world);
        var a = store.Anchors!;
        Anchors = a;
        // Its singleton is claimed only when the scene wakes, so the timeline is looked up by type.
        var timeline = world.FindObjectOfType<Game.NightTimeline>();
        if (EngineObject.IsAlive(timeline))
        {
            timeline.holdStart = true;
        }

        if (a.ShelfPoints.Count == 0 || a.CounterPoint is null)
        {
            return;
        }

        var names = PersonLooks.Names.Take(WALKERS).ToArray();
        var shelves = a.ShelfPoints.Count;
        for (var i = 0; i < names.Length; i++)
        {
            // Each round starts at a different shelf, so the six are spread over the floor from the first frame.
            Transform[] round = [a.ShelfPoints[i % shelves], a.ShelfPoints[(i + 3) % shelves], a.CounterPoint];
            var figure = FigureBuilder.Build(PersonLooks.Customer(names[i]), monster: false);
            var root = figure.Root;
            root.Transform.Position = round[0].Position;
            var agent = root.AddComponent<NavAgent>(n =>
            {
                n.speed = CustomerTemplates.WALK_SPEED;
                n.acceleration = 6f;
                n.angularSpeed = 360f;
            });
            root.AddComponent<BenchWalker>(w =>
            {
                w.agent = agent;
                w.animator = figure.Animator;
                w.points = round;
                w.next = 1;
            });
        }
    }
}
