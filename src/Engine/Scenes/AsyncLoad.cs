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

    /// <summary>Set when the scene name is unknown: the load never happens.</summary>
    public bool Failed { get; internal set; }
}
