using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Drives a night: a scene-authored list of events, each fired after its delay. Firing an event
/// records a checkpoint and then runs the event's operations. The timeline never advances by
/// itself: whoever finishes an event's business asks for the next one.
/// </summary>
public sealed class NightTimeline : Component
{
    private static readonly WorldSingleton<NightTimeline> s_singleton = new(SingletonPolicy.LastWins);

    /// <summary>delays[i] is the wait used when the next event is asked for while currentIndex is i.</summary>
    public float[] delays = [];
    public EventList[] events = [];
    public int currentIndex;
    public Template?[] npcTemplates = [];
    public int npcIndex;
    public Transform? npcSpawnPoint;
    public GameObject? startObject;

    /// <summary>A checkpoint restore will schedule the first event, so the first tick must not.</summary>
    public bool holdStart;

    public static NightTimeline? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    protected override void Start()
    {
        SceneObjects.SetActive(startObject, true);
        if (!holdStart)
        {
            ScheduleNextEvent();
        }
    }

    /// <summary>Fires the event at <see cref="currentIndex"/> after the delay read now.</summary>
    public void ScheduleNextEvent()
    {
        if (currentIndex < 0 || currentIndex >= delays.Length)
        {
            Log.Error("[NightTimeline] 没有更多事件: " + currentIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Invoke(FireEvent, delays[currentIndex]);
    }

    /// <summary>Checkpoint, the event's operations in order, then the index moves on.</summary>
    public void FireEvent()
    {
        var keeper = CheckpointKeeper.Instance.OrNull();
        if (!IsAlive(keeper))
        {
            Log.Error("[NightTimeline] 缺少检查点管理器，事件无法触发");
            return;
        }

        if (currentIndex < 0 || currentIndex >= events.Length)
        {
            Log.Error("[NightTimeline] 事件索引超出范围: " + currentIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        keeper.CaptureCheckpoint();
        events[currentIndex]?.Invoke();
        currentIndex++;
    }

    /// <summary>Spawns the next NPC template at the spawn point; past the end, the last one again.</summary>
    public void SpawnNextNPC()
    {
        if (npcTemplates.Length == 0)
        {
            return;
        }

        if (npcIndex >= npcTemplates.Length)
        {
            npcIndex = npcTemplates.Length - 1;
        }

        if (npcIndex < 0)
        {
            Log.Error("[NightTimeline] NPC 索引无效: " + npcIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var template = npcTemplates[npcIndex];
        if (template is null || npcSpawnPoint is null || !EngineObject.IsAlive(npcSpawnPoint.GameObject))
        {
            Log.Error("[NightTimeline] 缺少 NPC 模板或出生点: " + npcIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Instantiate(template, npcSpawnPoint.Position, Quaternion.Identity);
        npcIndex++;
    }

    public void MoveDumpsterMonster() => DumpsterMonster.Instance.OrNull()?.MoveToNextPoint();
}
