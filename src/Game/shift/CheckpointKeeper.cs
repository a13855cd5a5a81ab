using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Records the state of the night just before each timeline event fires, writes it to the save
/// at once, and puts it back: into the reloaded store scene after the player died (this keeper
/// survives scene loads and notices the new scene's keeper), or after "continue" from the title
/// menu (the restore runner fills a fresh keeper from the file). A restore brings back the player's
/// pose, the timeline position, the ledger's figures, the tokens, the spared monsters and the loose
/// items; everything else comes back as the freshly loaded scene has it.
/// </summary>
public sealed class CheckpointKeeper : Component
{
    public const float RESTORE_DELAY = 0.1f;
    public const float STOCKING_REFRESH_DELAY = 0.1f;

    private static readonly WorldSingleton<CheckpointKeeper> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    // ----- the record -----
    public Vector3 savedPosition;
    public Quaternion savedRotation;
    public int savedTimelineIndex;
    public int savedNpcIndex;
    public int savedMonstersSpared;
    public int savedDayTarget;
    public int savedShopIncome;
    public int savedFakeMoneyLoss;
    public int savedKillPenalty;
    public int savedTotalIncome;
    public bool savedIntrusionCompensated;
    public List<int> propTemplateIds = [];
    public List<Vector3> propPositions = [];
    public List<Quaternion> propRotations = [];

    /// <summary>
    /// The record describes a real moment of play (a capture happened, or a save was copied in).
    /// A reload before that would otherwise restore the all-zero record: the player at the origin.
    /// </summary>
    public bool hasRecord;

    // ----- scene-set -----
    public Template?[] propTemplates = [];
    public NightTimeline? timeline;

    private int _savedTokenCount;

    public static CheckpointKeeper? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    /// <summary>The director's token count at the checkpoint.</summary>
    public int SaveTokenCount
    {
        get => _savedTokenCount;
        set => _savedTokenCount = value;
    }

    protected override void Awake() => s_singleton.Claim(this, HandOver);

    protected override void OnDestroy() => s_singleton.Release(this);

    // The store scene was loaded again in this run: the keeper from the first load holds the night
    // and puts it into this scene; this scene's own keeper steps aside.
    private static void HandOver(CheckpointKeeper survivor, CheckpointKeeper duplicate)
    {
        if (!survivor.hasRecord)
        {
            return;
        }

        if (EngineObject.IsAlive(duplicate.timeline))
        {
            duplicate.timeline.holdStart = true;
        }

        survivor.Invoke(survivor.RestoreCheckpoint, RESTORE_DELAY);
    }

    /// <summary>
    /// Removes the keeper that survived from an earlier store scene, so that the next store scene's
    /// own keeper takes over (new game and continue from the title menu).
    /// </summary>
    public static void DestroySurvivor()
    {
        var survivor = Instance.OrNull();
        Instance = null;
        if (IsAlive(survivor))
        {
            survivor.World.Destroy(survivor.GameObject);
        }
    }

    /// <summary>Records the night as it stands and writes it to the save; true when the file was written.</summary>
    public bool CaptureCheckpoint()
    {
        var director = ShiftDirector.Instance.OrNull();
        var night = ResolveTimeline(director);
        if (!IsAlive(night))
        {
            Log.Error("[CheckpointKeeper] 没有时间轴，无法记录检查点");
            return false;
        }

        var rig = PlayerRig.Instance.OrNull();
        savedPosition = !IsAlive(rig) ? Vector3.Zero : rig.Transform.Position;
        savedRotation = !IsAlive(rig) ? Quaternion.Identity : rig.Transform.Rotation;
        savedTimelineIndex = night.currentIndex;
        savedNpcIndex = night.npcIndex;
        savedMonstersSpared = director.OrNull()?.monstersSpared ?? 0;

        var ledger = ShiftLedger.Instance.OrNull();
        savedDayTarget = ledger.OrNull()?.dayTarget ?? 0;
        savedShopIncome = ledger.OrNull()?.shopIncome ?? 0;
        savedFakeMoneyLoss = ledger.OrNull()?.fakeMoneyLoss ?? 0;
        savedKillPenalty = ledger.OrNull()?.killPenalty ?? 0;
        savedIntrusionCompensated = ledger.OrNull()?.intrusionCompensated ?? false;
        savedTotalIncome = ledger.OrNull()?.totalIncome ?? 0;
        SaveTokenCount = director.OrNull()?.tokenCount ?? 0;

        propTemplateIds.Clear();
        propPositions.Clear();
        propRotations.Clear();
        foreach (var prop in World.FindObjectsOfType<SaveableProp>())
        {
            // An item picked up this frame is already on its way out.
            if (prop.IsDestroyRequested || prop.GameObject.IsDestroyRequested)
            {
                continue;
            }

            propTemplateIds.Add(prop.templateIndex);
            propPositions.Add(prop.Transform.Position);
            propRotations.Add(prop.Transform.Rotation);
        }

        hasRecord = true;
        return SaveManager.WriteCheckpoint(this);
    }

    /// <summary>Puts the record into the scene that is loaded now; the recorded event fires again after its delay.</summary>
    public void RestoreCheckpoint()
    {
        var tutorial = TutorialObjectives.Instance.OrNull();
        if (IsAlive(tutorial))
        {
            tutorial.GameObject.SetActive(false);
        }

        var director = ShiftDirector.Instance.OrNull();
        var night = ResolveTimeline(director);
        if (IsAlive(night))
        {
            night.Enabled = true;
            timeline = night;
        }

        var rig = PlayerRig.Instance.OrNull();
        rig.OrNull()?.Transform.SetPositionAndRotation(savedPosition, UsableRotation(savedRotation));

        if (IsAlive(night))
        {
            // A timeline nobody held back has already scheduled the night's first event; the
            // restored event replaces it rather than firing beside it.
            night.CancelInvoke(nameof(NightTimeline.FireEvent));
            night.currentIndex = savedTimelineIndex;
            night.npcIndex = savedNpcIndex;
            night.ScheduleNextEvent();
        }
        else
        {
            Log.Error("[CheckpointKeeper] 没有时间轴，检查点无法恢复夜班进度");
        }

        var ledger = ShiftLedger.Instance.OrNull();
        if (IsAlive(ledger))
        {
            ledger.dayTarget = savedDayTarget;
            ledger.shopIncome = savedShopIncome;
            ledger.fakeMoneyLoss = savedFakeMoneyLoss;
            ledger.killPenalty = savedKillPenalty;
            ledger.intrusionCompensated = savedIntrusionCompensated;
            ledger.totalIncome = savedTotalIncome;
        }

        if (IsAlive(director))
        {
            director.monstersSpared = savedMonstersSpared;
            director.tokenCount = SaveTokenCount;
            // The new scene starts its token text and vending machine for zero tokens.
            director.RefreshTokens();
            director.Invoke(director.RecalculateStocking, STOCKING_REFRESH_DELAY);
            SceneObjects.SetActive(director.hiddenOnRestore, false);
        }

        var count = Math.Min(propTemplateIds.Count, Math.Min(propPositions.Count, propRotations.Count));
        for (var i = 0; i < count; i++)
        {
            var id = propTemplateIds[i];
            var template = id >= 0 && id < propTemplates.Length ? propTemplates[id] : null;
            if (template is null)
            {
                Log.Warning("[CheckpointKeeper] 找不到物品模板，跳过: " + id.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            Instantiate(template, propPositions[i], UsableRotation(propRotations[i]));
        }
    }

    /// <summary>Fills the record from a loaded save (continue from the title menu).</summary>
    public void LoadRecord(SaveData data)
    {
        savedPosition = data.PlayerPosition;
        savedRotation = data.PlayerRotation;
        savedTimelineIndex = data.timelineIndex;
        savedNpcIndex = data.npcSpawnIndex;
        savedMonstersSpared = data.monstersSpared;
        SaveTokenCount = data.tokenCount;
        savedDayTarget = data.dayTarget;
        savedShopIncome = data.shopIncome;
        savedFakeMoneyLoss = data.fakeMoneyLoss;
        savedKillPenalty = data.killPenalty;
        savedIntrusionCompensated = data.intrusionCompensated;
        savedTotalIncome = data.totalIncome;
        propTemplateIds.Clear();
        propPositions.Clear();
        propRotations.Clear();
        if (data.droppedItems is not null)
        {
            foreach (var item in data.droppedItems)
            {
                if (item is null)
                {
                    continue;
                }

                propTemplateIds.Add(item.itemId);
                propPositions.Add(item.Position);
                propRotations.Add(item.Rotation);
            }
        }

        hasRecord = true;
    }

    private static NightTimeline? ResolveTimeline(ShiftDirector? director) =>
        director.OrNull()?.timeline.OrNull() ?? NightTimeline.Instance.OrNull();

    /// <summary>A rotation that can be applied: zero-length or broken quaternions become identity.</summary>
    private static Quaternion UsableRotation(Quaternion q)
    {
        var length = q.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.Normalize(q);
    }
}
