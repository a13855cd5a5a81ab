namespace GraveyardShift.Engine;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 over a few frames; with activation held back
/// it stays there until <see cref="AllowSceneActivation"/> is set, then the scene is swapped in and
/// the load reports 1 and done.
/// </summary>
public sealed class AsyncLoad : IAsyncWait
{
    internal AsyncLoad(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Ready and waiting only for activation (progress at 0.9), or already done.</summary>
    public bool IsReady => IsDone || Progress >= 0.9f;

    /// <summary>Dropped before activation (<see cref="SceneManager.Abandon"/>): it will never be done.</summary>
    public bool Abandoned { get; internal set; }

    /// <summary>Set when the scene name is unknown: the load never happens.</summary>
    public bool Failed { get; internal set; }
}
