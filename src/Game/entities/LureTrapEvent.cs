using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The hunt's entity controller. Minimal for now: the flags and calls the shift director uses;
/// the entities, barricades, vents and traps come with the hunt.
/// </summary>
public sealed class LureTrapEvent : Component
{
    private static readonly WorldSingleton<LureTrapEvent> s_singleton = new(SingletonPolicy.LastWins);

    /// <summary>Only one entity hunts (a single spared monster, or an angered one).</summary>
    public bool singleEntity;

    /// <summary>The hunt's entities; every noise maker reaches them through <see cref="BroadcastNoise"/>.</summary>
    public List<EnemyBase?> entities = [];

    /// <summary>How often each call came (the hunt reads nothing else yet).</summary>
    public int enrageCount;
    public int sendAwayCount;

    public static LureTrapEvent? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>Every entity turns angry and searches the vents.</summary>
    public void EnrageAll() => enrageCount++;

    /// <summary>Every entity leaves the store.</summary>
    public void SendAllAway() => sendAwayCount++;

    /// <summary>
    /// The rule every noise maker shares: during the hunt, each entity within <paramref name="range"/>
    /// of the centre (horizontally; height does not matter) hears the noise.
    /// </summary>
    public static void BroadcastNoise(System.Numerics.Vector3 centre, float range)
    {
        if (World.Current is null)
        {
            return;
        }

        var controller = Instance.OrNull();
        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(controller) || !IsAlive(director) || !director.huntActive)
        {
            return;
        }

        foreach (var entity in controller.entities)
        {
            if (!EngineObject.IsAlive(entity))
            {
                continue;
            }

            var p = entity.Transform.Position;
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            if (MathF.Sqrt((dx * dx) + (dz * dz)) < range)
            {
                entity.HearNoise(centre);
            }
        }
    }
}
