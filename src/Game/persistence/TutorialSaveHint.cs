using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Tells the player, 4 s after a night starts from scratch, that progress is saved only once the
/// tutorial is done. Lives on the persistent "[AutoSaveOnExit]" object.
/// </summary>
public sealed class TutorialSaveHint : Component
{
    public const float SHOW_DELAY = 4f;
    public const string HINT = "请先完成教程，游戏进度才会保存。";

    private static readonly WorldStatic<TutorialSaveHint?> s_instance = new();

    public static TutorialSaveHint? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>(Re)schedules the hint; a second call within the wait starts the wait again.</summary>
    public static void Schedule()
    {
        var hint = Instance.OrNull();
        if (!IsAlive(hint))
        {
            return;
        }

        hint.CancelInvoke(nameof(ShowNow));
        hint.Invoke(hint.ShowNow, SHOW_DELAY);
    }

    public void ShowNow()
    {
        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(director))
        {
            return;
        }

        director.QueueHint(HINT);
        director.ShowNextHint();
    }
}
