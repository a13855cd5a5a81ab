using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Takes a checkpoint when the application goes to the background or quits, if the night has
/// started, the player is alive and the report is not on screen. Only a night that is waiting for
/// its next event is snapshot: in the middle of an event (a customer being served, the hunt) the
/// checkpoint taken when that event fired stays, because a snapshot there would record the next
/// event's index and continuing from it would skip the unfinished one.
/// </summary>
public sealed class AutoSaveOnExit : Component
{
    public const string GAME_SCENE_NAME = "Game";

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            TrySnapshotNow();
        }
    }

    protected override void OnApplicationQuit() => TrySnapshotNow();

    /// <summary>Writes a snapshot when allowed; true when a snapshot was written.</summary>
    public static bool TrySnapshotNow()
    {
        try
        {
            var world = World.RequireCurrent();
            if (world.Scenes.ActiveSceneName != GAME_SCENE_NAME)
            {
                return false;
            }

            var keeper = CheckpointKeeper.Instance.OrNull();
            var director = ShiftDirector.Instance.OrNull();
            var timeline = director.OrNull()?.timeline.OrNull();
            if (!IsAlive(keeper) || !IsAlive(director) || !IsAlive(timeline) || timeline.currentIndex <= 0)
            {
                return false;
            }

            var player = director.player.OrNull();
            if (IsAlive(player) && player.isDead)
            {
                return false;
            }

            if (keeper.IsInvoking(nameof(CheckpointKeeper.RestoreCheckpoint)))
            {
                // The scene has just loaded and still shows its own start, not the night.
                return false;
            }

            if (!timeline.IsInvoking(nameof(NightTimeline.FireEvent)) && !timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)))
            {
                Log.Info("[AutoSaveOnExit] 当前事件尚未完成，保留上一个检查点");
                return false;
            }

            var ledger = ShiftLedger.Instance.OrNull();
            var reportOnScreen = IsAlive(ledger) && EngineObject.IsAlive(ledger.reportPanel) && ledger.reportPanel.ActiveInHierarchy;
            if (reportOnScreen || PlayerRig.Instance.OrNull() is null)
            {
                return false;
            }

            if (!keeper.CaptureCheckpoint())
            {
                Log.Warning("[AutoSaveOnExit] 退出时刻快照失败: 存档未能写入");
                return false;
            }

            Log.Info("[AutoSaveOnExit] 已写入退出时刻快照存档");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("[AutoSaveOnExit] 退出时刻快照失败: " + e.Message);
            return false;
        }
    }
}
