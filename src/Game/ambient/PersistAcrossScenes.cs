using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Keeps its object through scene loads from its first tick on.</summary>
public sealed class PersistAcrossScenes : Component
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
