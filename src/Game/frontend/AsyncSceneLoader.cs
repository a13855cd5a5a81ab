using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The persistent scene loader. Minimal for now: it starts an asynchronous load; the loading
/// screen, its tips and its minimum display time come with the front end.
/// </summary>
public sealed class AsyncSceneLoader : Component
{
    private static readonly WorldStatic<AsyncSceneLoader?> s_instance = new();

    public static AsyncSceneLoader? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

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
