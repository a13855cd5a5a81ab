using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The store's shelves, indexed by the customers' shelf stops. Minimal for now: the list.</summary>
public sealed class ShelfRegistry : Component
{
    // One per store scene, not kept across loads: its shelves belong to the scene, and a registry
    // carried into a reloaded store would list the destroyed shelves of the one before.
    private static readonly WorldSingleton<ShelfRegistry> s_singleton = new(SingletonPolicy.FirstWins);

    public ShelfStock?[] shelves = [];

    public static ShelfRegistry? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);
}
