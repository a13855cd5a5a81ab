using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Connects the save file to the running game. When the store scene "Game" loads it hands a loaded
/// save to the scene's checkpoint keeper (continue), or, when no valid save exists at all, writes a
/// night-start save and schedules the tutorial save hint. A reload in the same run is left to the
/// surviving keeper.
/// </summary>
public static class SaveRestoreRunner
{
    public const string GAME_SCENE_NAME = "Game";
    public const string HELPER_OBJECT_NAME = "[AutoSaveOnExit]";

    private static readonly WorldStatic<GameObject?> s_helper = new();

    /// <summary>Registers the scene-loaded handler exactly once and makes the persistent helper object.</summary>
    public static void Init()
    {
        var world = World.RequireCurrent();
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        world.Scenes.SceneLoaded += OnSceneLoaded;

        // Init may run more than once; one helper is enough, or every pause writes twice.
        if (s_helper.Value.OrNull() is not null)
        {
            return;
        }

        var helper = new GameObject(HELPER_OBJECT_NAME);
        helper.AddComponent<AutoSaveOnExit>();
        helper.AddComponent<TutorialSaveHint>();
        world.Scenes.DontDestroyOnLoad(helper);
        s_helper.Value = helper;
    }

    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _ = mode;
        if (scene.Name != GAME_SCENE_NAME)
        {
            return;
        }

        var pending = SaveManager.PendingRestore;
        if (pending is not null)
        {
            SaveManager.PendingRestore = null;
            if (!pending.nightStart)
            {
                RestoreFromDisk(pending);
                return;
            }

            Log.Info("[SaveRestoreRunner] 夜班起点存档：重进本夜，教程正常播放");
        }
        else if (SaveManager.HasValidSave())
        {
            return;
        }
        else
        {
            SaveManager.WriteNightStart();
        }

        TutorialSaveHint.Schedule();
    }

    private static void RestoreFromDisk(SaveData data)
    {
        var keeper = CheckpointKeeper.Instance.OrNull();
        if (!EngineObject.IsAlive(keeper))
        {
            Log.Warning("[SaveRestoreRunner] Game 场景中未找到 " + nameof(CheckpointKeeper) + " 单例，无法恢复存档");
            return;
        }

        keeper.LoadRecord(data);
        // The scene's timeline must wait for the restore instead of starting the night by itself.
        var timeline = keeper.timeline.OrNull() ?? NightTimeline.Instance.OrNull();
        if (EngineObject.IsAlive(timeline))
        {
            timeline.holdStart = true;
        }

        keeper.Invoke(keeper.RestoreCheckpoint, CheckpointKeeper.RESTORE_DELAY);
        Log.Info("[SaveRestoreRunner] 已从磁盘存档恢复检查点，时间轴索引: " + data.timelineIndex.ToString(CultureInfo.InvariantCulture));
    }
}
