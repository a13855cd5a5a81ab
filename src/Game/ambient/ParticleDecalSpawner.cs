using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Leaves a mark where a particle lands: each physics step, a particle whose next step of flight
/// crosses a collider makes a collision there, a decal is spawned at the point turned to look
/// along the surface's normal, and that particle dies (the nearest live one within 0.1 m when the
/// collision came from elsewhere). A particle lands once: at a low frame rate two physics steps
/// see it at the same place, and a drop still a little above the floor would mark it again.
/// </summary>
public sealed class ParticleDecalSpawner : Component
{
    public const float KILL_RADIUS = 0.1f;

    public Template? decalTemplate;

    /// <summary>What particles may land on.</summary>
    public int collisionMask = PhysicsWorld.DEFAULT_RAYCAST_LAYERS;

    /// <summary>
    /// Marks that have switched themselves off are moved and switched on again instead of a new
    /// one being made: a leak that drips all night then makes no garbage once it has a few marks.
    /// </summary>
    public bool reuseMarks;

    private readonly List<GameObject> _marks = [];

    private ParticleSystem? _particles;
    private Particle[] _live = [];
    private RaycastHit[] _events = [];
    private int[] _eventParticles = [];

    /// <summary>Decals spawned so far (the scene may cap or count them).</summary>
    public int Spawned { get; private set; }

    protected override void Start()
    {
        _particles = GetComponent<ParticleSystem>();
        if (IsAlive(_particles))
        {
            _live = new Particle[Math.Max(1, _particles.maxParticles)];
            _events = new RaycastHit[_live.Length];
            _eventParticles = new int[_live.Length];
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsAlive(_particles) || _particles.ParticleCount == 0)
        {
            return;
        }

        // The collision events of this step, found along each particle's flight. Particles move
        // every frame and this runs every physics step, which need not keep in step: the ray
        // reaches back one step as well as ahead, so a fast drop cannot slip through a thin floor.
        var count = _particles.GetParticles(_live);
        var events = 0;
        var dt = Time.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            if (_live[i].remainingLifetime <= 0f)
            {
                continue;
            }

            var v = _live[i].velocity;
            var speed = v.Length();
            if (speed * dt <= 1e-5f)
            {
                continue;
            }

            var direction = v / speed;
            if (World.Physics.Raycast(_live[i].position - (v * dt), direction, out var hit, 2f * speed * dt, collisionMask))
            {
                _eventParticles[events] = i;
                _events[events++] = hit;
            }
        }

        if (events > 0)
        {
            OnParticleCollision(events, count);
        }
    }

    private void OnParticleCollision(int events, int count)
    {
        for (var e = 0; e < events; e++)
        {
            var hit = _events[e];
            if (decalTemplate is not null)
            {
                Mark(hit.Point, Rotations.LookRotation(hit.Normal));
                Spawned++;
            }

            var landed = _eventParticles[e];
            if (landed >= 0 && landed < count && _live[landed].remainingLifetime > 0f)
            {
                _live[landed].remainingLifetime = 0f;
                continue;
            }

            for (var i = 0; i < count; i++)
            {
                if (_live[i].remainingLifetime > 0f && Vector3.Distance(_live[i].position, hit.Point) <= KILL_RADIUS)
                {
                    _live[i].remainingLifetime = 0f;
                    break;
                }
            }
        }

        _particles!.SetParticles(_live, count);
    }

    private void Mark(Vector3 point, Quaternion rotation)
    {
        if (reuseMarks)
        {
            for (var i = 0; i < _marks.Count; i++)
            {
                var old = _marks[i];
                if (IsAlive(old) && !old.ActiveSelf)
                {
                    old.Transform.SetPositionAndRotation(point, rotation);
                    old.SetActive(true);
                    return;
                }
            }
        }

        var made = Instantiate(decalTemplate!, point, rotation);
        if (reuseMarks)
        {
            _marks.RemoveAll(static m => !IsAlive(m));
            _marks.Add(made);
        }
    }
}
