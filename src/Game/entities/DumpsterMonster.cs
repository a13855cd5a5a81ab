using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The creature that hops between the yard's dumpsters through the night. It cannot be hurt: a
/// shot only sends it running to the side. It is kept across scene loads, but every store scene
/// brings its own copy, whose hop points the kept one takes over, so after a reload or in a new
/// game it hops between the live scene's points and never past the last of them.
/// </summary>
public sealed class DumpsterMonster : Shootable
{
    public const string IDLE_TRIGGER = "Bored Idle";
    public const string RUN_TRIGGER = "RunToSide";
    public const float HOP_NEXT_EVENT_DELAY = 0.1f;

    private static readonly WorldSingleton<DumpsterMonster> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    /// <summary>Moved from point to point.</summary>
    public Transform? body;

    public Animator? animator;

    public Transform?[] hopPoints = [];

    public int hopIndex = -1;

    // Set when the points of the scene being loaded arrived; a scene without any hides the body.
    private bool _routeFresh;
    private bool _listening;

    public static DumpsterMonster? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake()
    {
        if (s_singleton.Claim(this, static (kept, newcomer) => kept.TakeRoute(newcomer)))
        {
            _routeFresh = true;
            _listening = true;
            World.Scenes.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            World.Scenes.SceneLoaded -= OnSceneLoaded;
        }

        s_singleton.Release(this);
    }

    protected override void Start() => Trigger(IDLE_TRIGGER);

    /// <summary>Nothing hurts it; it runs to the side.</summary>
    public override int TakeDamage(float damage, Vector3 hitFrom)
    {
        Trigger(RUN_TRIGGER);
        return REMOVED;
    }

    /// <summary>The next hop; past the last point it starts the round again. The night goes on 0.1 s later.</summary>
    public void MoveToNextPoint()
    {
        var count = hopPoints.Length;
        if (count > 0)
        {
            hopIndex = (hopIndex + 1) % count;
            var point = hopPoints[hopIndex];
            if (IsAlive(body) && IsAlive(point))
            {
                body.SetPositionAndRotation(point.Position, point.Rotation);
            }
        }

        Trigger(IDLE_TRIGGER);
        var timeline = NightTimeline.Instance;
        if (IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, HOP_NEXT_EVENT_DELAY);
        }
    }

    /// <summary>A newer store scene's copy hands over its points and its starting place.</summary>
    private void TakeRoute(DumpsterMonster newcomer)
    {
        hopPoints = newcomer.hopPoints;
        hopIndex = -1;
        _routeFresh = true;
        if (IsAlive(body) && IsAlive(newcomer.body))
        {
            body.SetPositionAndRotation(newcomer.body.Position, newcomer.body.Rotation);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single)
        {
            return;
        }

        // The title screen has no yard: the creature waits out of sight until a store scene comes.
        if (IsAlive(body))
        {
            body.GameObject.SetActive(_routeFresh);
        }

        _routeFresh = false;
    }

    private void Trigger(string trigger)
    {
        if (IsAlive(animator))
        {
            animator.SetTrigger(trigger);
        }
    }
}
