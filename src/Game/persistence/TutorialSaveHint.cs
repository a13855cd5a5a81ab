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

    private static readonly WorldSingleton<TutorialSaveHint> s_singleton = new(SingletonPolicy.LastWins);

    public static TutorialSaveHint? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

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
