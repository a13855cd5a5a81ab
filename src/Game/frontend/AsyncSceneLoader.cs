using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The persistent scene loader. Minimal for now: it starts an asynchronous load; the loading
/// screen, its tips and its minimum display time come with the front end.
/// </summary>
public sealed class AsyncSceneLoader : Component
{
    private static readonly WorldSingleton<AsyncSceneLoader> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    public static AsyncSceneLoader? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    public void LoadSceneAsync(string sceneName) => World.Scenes.LoadAsync(sceneName);

    /// <summary>Loads through the loader when there is one, otherwise directly.</summary>
    public static void Load(string sceneName)
    {
        var loader = Instance.OrNull();
        if (IsAlive(loader))
        {
            loader.LoadSceneAsync(sceneName);
        }
        else
        {
            World.RequireCurrent().Scenes.Load(sceneName);
        }
    }
}
