using System.Numerics;
using GraveyardShift.Game.Tests.Interaction;

namespace GraveyardShift.Game.Tests.Customers;

/// <summary>
/// The counter fixture on an open floor with a navigation grid: two shelves with their stops, the
/// counter stop, the exit on the street, and a player standing behind the counter. Customers are
/// spawned on the street and walk the real path agent.
/// </summary>
internal sealed class CustomerFixture
{
    public static readonly Vector3 Street = new(0f, 0f, -9f);
    public static readonly Vector3[] ShelfStops = [new(-3f, 0f, 0f), new(3f, 0f, 0f)];
    public static readonly Vector3 CounterStop = new(0f, 0f, 5f);
    public static readonly Vector3 ExitStop = new(0f, 0f, -10f);
    public const int SHELF_STOCK = 40;

    public CounterFixture counter = null!;
    public StoreWaypoints waypoints = null!;
    public ShelfStock[] shelves = [];
    public PlayerRig rig = null!;

    public static CustomerFixture Load(World world)
    {
        var f = new CustomerFixture { counter = CounterFixture.Load(world) };
        f.Build();
        return f;
    }

    /// <summary>Events the night has fired so far: every request for the next one fires one a second later.</summary>
    public int EventsFired => counter.timeline.currentIndex;

    public CheckoutRegister Register => counter.register;

    /// <summary>A customer on the street with its agent, health and (optionally) a conversation.</summary>
    public Customer Spawn(int[] shelfStops, int[] items, bool monster = false, Action<Customer>? configure = null)
    {
        var go = new GameObject("Customer") { Tag = "NPC" };
        go.Transform.Position = Street;
        var agent = go.AddComponent<NavAgent>(a => a.speed = 2f);
        var health = go.AddComponent<Shootable>(s => s.cancelsTransaction = true);
        var animator = go.AddComponent<Animator>();
        return go.AddComponent<Customer>(c =>
        {
            c.pathAgent = agent;
            c.shootable = health;
            c.animator = animator;
            c.walkSpeed = 2f;
            c.runSpeed = 3f;
            c.shelfStops = shelfStops;
            c.itemIds = items;
            c.isMonster = monster;
            c.npcName = "Walter Pruitt";
            configure?.Invoke(c);
            health.customer = c;
            health.pathAgent = agent;
        });
    }

    private void Build()
    {
        // Short delays and a keeper, so every request for the next event shows as one fired event.
        counter.timeline.delays = [.. Enumerable.Repeat(1f, 8)];
        counter.timeline.events = [.. Enumerable.Range(0, 8).Select(_ => new EventList())];
        new GameObject("Keeper").AddComponent<CheckpointKeeper>(k => k.timeline = counter.timeline);

        var floor = new GameObject("Floor") { Layer = Layers.FLOOR };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        new GameObject("Navigation").AddComponent<NavGrid>(g =>
        {
            g.size = new Vector3(30f, 2f, 30f);
            g.cellSize = 0.25f;
        });

        shelves = [.. ShelfStops.Select((_, i) => ShelfFixture.Shelf("Shelf" + i, SHELF_STOCK / ShelfRow.START_PRODUCTS))];
        new GameObject("Shelves").AddComponent<ShelfRegistry>(r => r.shelves = [.. shelves]);
        waypoints = new GameObject("Waypoints").AddComponent<StoreWaypoints>(w =>
        {
            w.shelfPoints = [.. ShelfStops.Select((p, i) => Point("ShelfStop" + i, p))];
            w.counterPoint = Point("CounterStop", CounterStop);
            w.exitPoint = Point("Exit", ExitStop);
        });

        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = CounterStop + new Vector3(0f, 0f, 1.5f);
        rig = player.AddComponent<PlayerRig>();
    }

    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }
}
