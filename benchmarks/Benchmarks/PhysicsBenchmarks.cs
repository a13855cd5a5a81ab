using System.Numerics;
using BenchmarkDotNet.Attributes;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// Queries, controller moves, a physics step and path planning in a 40 × 30 m store of about 1,000
/// colliders. Each benchmark runs a batch; the reported time is per single operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int RAYS = 1000;
    private const int MOVES = 200;
    private const int PATHS = 20;

    private readonly Ray[] _rays = new Ray[RAYS];
    private readonly Vector3[] _points = new Vector3[RAYS];
    private readonly (Vector3 From, Vector3 To)[] _trips = new (Vector3, Vector3)[PATHS];
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _found = new Collider[32];
    private readonly List<Vector3> _corners = [];
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private NavGrid _grid = null!;
    private CharacterController _controller = null!;
    private HeadlessHost _bodiesHost = null!;
    private readonly List<Rigidbody> _boxes = [];
    private int _move;

    public int ColliderCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(60);
        ColliderCount = PhysicsStore.Build();
        var nav = new GameObject("Navigation");
        _grid = nav.AddComponent<NavGrid>(g =>
        {
            g.size = new Vector3(PhysicsStore.WIDTH, 2f, PhysicsStore.DEPTH);
            g.cellSize = 0.2f;
        });
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(-16f, 0f, -13f);
        _controller = player.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        _host.Step(3);
        _physics = _host.World.Physics;

        var random = new GameRandom(11);
        for (var i = 0; i < RAYS; i++)
        {
            // Eye-height rays in every direction, like probes, shots and the placing ray.
            var origin = new Vector3(random.Range(-19f, 19f), random.Range(0.5f, 1.7f), random.Range(-14f, 14f));
            var dir = random.OnUnitSphere();
            _rays[i] = new Ray(origin, dir with { Y = dir.Y * 0.3f });
            _points[i] = origin;
        }

        for (var i = 0; i < PATHS; i++)
        {
            _grid.SamplePosition(new Vector3(random.Range(-19f, 19f), 0f, random.Range(-14f, 14f)), 3f, out var a);
            _grid.SamplePosition(new Vector3(random.Range(-19f, 19f), 0f, random.Range(-14f, 14f)), 3f, out var b);
            _trips[i] = (a, b);
        }

        // A second world: twenty boxes resting on the floor and five falling, for the step itself.
        _bodiesHost = new HeadlessHost(60);
        PhysicsStore.Build();
        for (var i = 0; i < 25; i++)
        {
            var go = new GameObject("Stock box");
            go.Transform.Position = new Vector3(-17f + (i * 0.9f), i < 20 ? 0.25f : 3f, -13.5f);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.5f, 0.5f));
            _boxes.Add(go.AddComponent<Rigidbody>());
        }

        _bodiesHost.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bodiesHost.Dispose();
        _host.Dispose();
    }

    /// <summary>Nearest-hit ray casts, 30 m long, against the whole store.</summary>
    [Benchmark(OperationsPerInvoke = RAYS)]
    public int Raycast_nearest()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < RAYS; i++)
        {
            n += _physics.Raycast(_rays[i], out _, 30f) ? 1 : 0;
        }

        return n;
    }

    /// <summary>Every hit along a 10 m ray into a caller's buffer.</summary>
    [Benchmark(OperationsPerInvoke = RAYS)]
    public int RaycastAll_into_buffer()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < RAYS; i++)
        {
            n += _physics.RaycastAll(_rays[i], _hits, 10f);
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = RAYS)]
    public int SphereCast_nearest()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < RAYS; i++)
        {
            n += _physics.SphereCast(_rays[i], 0.2f, out _, 10f) ? 1 : 0;
        }

        return n;
    }

    /// <summary>The safe-zone style check: a small sphere, triggers included.</summary>
    [Benchmark(OperationsPerInvoke = RAYS)]
    public int CheckSphere_small()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < RAYS; i++)
        {
            n += _physics.CheckSphere(_points[i], 0.1f, PhysicsWorld.ALL_LAYERS, QueryTriggers.Collide) ? 1 : 0;
        }

        return n;
    }

    [Benchmark(OperationsPerInvoke = RAYS)]
    public int OverlapSphere_into_buffer()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < RAYS; i++)
        {
            n += _physics.OverlapSphere(_points[i], 0.56f, _found);
        }

        return n;
    }

    /// <summary>One frame's walk of the player's controller (6 m/s with the steady downward push), turning now and then.</summary>
    [Benchmark(OperationsPerInvoke = MOVES)]
    public float Controller_move()
    {
        using var scope = _host.World.Enter();
        var sum = 0f;
        for (var i = 0; i < MOVES; i++)
        {
            var angle = (_move++ / 90) * 2.39996f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            _controller.Move((dir * 0.1f) + new Vector3(0f, -0.1f, 0f));
            sum += _controller.Transform.Position.X;
        }

        return sum;
    }

    /// <summary>A path between two random walkable points of the 40 × 30 m store (0.2 m cells).</summary>
    [Benchmark(OperationsPerInvoke = PATHS)]
    public int Path_query()
    {
        using var scope = _host.World.Enter();
        var n = 0;
        for (var i = 0; i < PATHS; i++)
        {
            _grid.FindPath(_trips[i].From, _trips[i].To, _corners);
            n += _corners.Count;
        }

        return n;
    }

    /// <summary>A frame of exactly one physics step with 25 boxes asleep on the floor of the store.</summary>
    [Benchmark]
    public void Physics_frame_25_boxes_asleep() => _bodiesHost.World.RunFrame(0.02f);

    /// <summary>The same frame with all 25 boxes awake (each resting on the floor, four contacts apiece).</summary>
    [Benchmark]
    public void Physics_frame_25_boxes_awake()
    {
        foreach (var b in _boxes)
        {
            b.WakeUp();
        }

        _bodiesHost.World.RunFrame(0.02f);
    }

    /// <summary>Baking the store's grid: 200 × 150 cells.</summary>
    [Benchmark]
    public int Bake_store_grid()
    {
        using var scope = _host.World.Enter();
        _grid.Bake();
        return _grid.WalkableCellCount;
    }
}
