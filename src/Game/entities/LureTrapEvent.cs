using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The hunt's entity controller: switched on with the hunt's stage, it wakes one entity for each
/// monster the player let through five seconds later (or one, not the last in the list, when a
/// single entity hunts), gives the lure hints, enrages or dismisses them all when the eggs say so,
/// and ends the hunt once no switched-on entity is still hunting.
/// </summary>
public sealed class LureTrapEvent : Component
{
    public const float ACTIVATE_DELAY = 5f;
    public const float LURE_HINT_DELAY = 15f;
    public const float CHECK_DELAY = 0.2f;
    public const float END_HUNT_DELAY = 1f;
    public const string LURE_HINT = "用巨大噪音将实体引诱到陷阱中。";
    public const string NOISE_HINT = "投掷可乐瓶、开枪等会发出巨大噪音。";

    private static readonly WorldSingleton<LureTrapEvent> s_singleton = new(SingletonPolicy.LastWins);

    /// <summary>Barricades the entities smash while they stand (each carries a <see cref="Shootable"/>).</summary>
    public List<GameObject?> barricades = [];

    /// <summary>Hiding vents an enraged stalker searches (each carries a <see cref="VentHideout"/>).</summary>
    public List<Transform?> vents = [];

    /// <summary>The hunt's entities; every noise maker reaches them through <see cref="BroadcastNoise"/>.</summary>
    public List<EnemyBase?> entities = [];

    /// <summary>One per entity, switched on and off with the entity of the same index.</summary>
    public List<GameObject?> companions = [];

    /// <summary>Only one entity hunts (a single spared monster, or an angered one).</summary>
    public bool singleEntity;

    /// <summary>How often the eggs enraged the entities and sent them away.</summary>
    public int enrageCount;
    public int sendAwayCount;

    private readonly Action _activate;
    private readonly Action _hints;
    private readonly Action _check;
    private readonly Action _enemyDied;

    public LureTrapEvent()
    {
        _activate = ActivateEntities;
        _hints = ShowLureHints;
        _check = CheckEnemiesLeft;
        _enemyDied = OnEnemyDied;
    }

    public static LureTrapEvent? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    protected override void OnEnable() => Invoke(_activate, ACTIVATE_DELAY);

    /// <summary>
    /// During the hunt, switches every entity and companion off, then on again: one for each spared monster, in
    /// order, as far as there are entities and companions for them (more spared monsters than that
    /// still start the hunt with all there are). A hunt that got no entity at all ends at once.
    /// </summary>
    public void ActivateEntities()
    {
        // Switched on outside a hunt (a scene that keeps it on from the start) it wakes nobody.
        var director = ShiftDirector.Instance;
        if (!IsAlive(director) || !director.huntActive)
        {
            return;
        }

        Invoke(_hints, LURE_HINT_DELAY);
        for (var i = 0; i < companions.Count; i++)
        {
            SceneObjects.SetActive(companions[i], false);
            if (i < entities.Count && IsAlive(entities[i]))
            {
                entities[i]!.GameObject.SetActive(false);
            }
        }

        var woken = 0;
        if (singleEntity)
        {
            // The last entity is never drawn (with one entity the draw is 0).
            var index = World.Random.Range(0, entities.Count - 1);
            woken += Wake(index);
        }
        else
        {
            var spared = director.monstersSpared;
            var count = Math.Min(spared, Math.Min(companions.Count, entities.Count));
            if (spared > count)
            {
                Log.Warning($"[LureTrapEvent] 放过了 {spared} 只怪物，但场景里只有 {count} 个实体可用");
            }

            for (var i = 0; i < count; i++)
            {
                woken += Wake(i);
            }
        }

        // Creatures there but none of them woken: nothing would ever end this hunt. (A controller
        // with no creatures at all belongs to a scene without them, which runs its hunt itself.)
        if (woken == 0 && entities.Count > 0)
        {
            Invoke(_check, CHECK_DELAY);
        }
    }

    public void ShowLureHints()
    {
        var director = ShiftDirector.Instance;
        if (!IsAlive(director))
        {
            return;
        }

        director.QueueHint(LURE_HINT);
        director.QueueHint(NOISE_HINT);
        director.ShowNextHint();
    }

    /// <summary>Every entity turns angry and searches the vents.</summary>
    public void EnrageAll()
    {
        enrageCount++;
        foreach (var entity in entities)
        {
            if (entity is StalkerEntity stalker && IsAlive(stalker))
            {
                stalker.Enrage();
            }
        }
    }

    /// <summary>Every entity leaves the store; the hunt ends once the last one is out.</summary>
    public void SendAllAway()
    {
        sendAwayCount++;
        foreach (var entity in entities)
        {
            if (IsAlive(entity))
            {
                entity.Leave();
            }
        }

        // Nobody there to walk out: nothing would ever end the hunt.
        if (ActiveCount() == 0)
        {
            Invoke(_check, CHECK_DELAY);
        }
    }

    /// <summary>An entity died (scheduled by the entity's own death handling).</summary>
    public void OnEnemyDied()
    {
        Log.Info("[LureTrapEvent] enemyDied");
        Invoke(_check, CHECK_DELAY);
    }

    /// <summary>
    /// A leaving entity reached its exit and switched itself off. The hunt waits for the last of
    /// them: a creature still walking out must not be left in a store the hunt has been cleared from.
    /// </summary>
    public void OnEntityLeft()
    {
        if (ActiveCount() == 0)
        {
            Invoke(_check, CHECK_DELAY);
        }
    }

    /// <summary>Schedules the enemy-died check after <paramref name="delay"/>, replacing a pending one.</summary>
    public void ScheduleEnemyDied(float delay)
    {
        CancelInvoke(nameof(OnEnemyDied));
        Invoke(_enemyDied, delay);
    }

    /// <summary>Ends the hunt 1 s from now when every switched-on entity is leaving (or none is on).</summary>
    public void CheckEnemiesLeft()
    {
        Log.Info("[LureTrapEvent] checking");
        foreach (var entity in entities)
        {
            if (IsAlive(entity) && entity.GameObject.ActiveInHierarchy && !entity.IsLeaving)
            {
                return;
            }
        }

        var director = ShiftDirector.Instance;
        if (IsAlive(director))
        {
            director.Invoke(director.EndHunt, END_HUNT_DELAY);
        }
    }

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

    private int ActiveCount()
    {
        var n = 0;
        foreach (var entity in entities)
        {
            if (IsAlive(entity) && entity.GameObject.ActiveInHierarchy)
            {
                n++;
            }
        }

        return n;
    }

    private int Wake(int index)
    {
        if (index < companions.Count)
        {
            SceneObjects.SetActive(companions[index], true);
        }

        if (index >= entities.Count || !IsAlive(entities[index]))
        {
            return 0;
        }

        entities[index]!.GameObject.SetActive(true);
        return 1;
    }
}
