using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store's shelves, indexed by the customers' shelf stops. One registry lasts the whole run;
/// every store scene builds its own list, and a store loaded later (after a death, or a new game)
/// hands its shelves to the registry that is already there before its own copy goes, so the
/// stocking figure and the customers always reach the shelves of the store that is loaded.
/// </summary>
public sealed class ShelfRegistry : Component
{
    private static readonly WorldSingleton<ShelfRegistry> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    public ShelfStock?[] shelves = [];

    public static ShelfRegistry? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this, static (survivor, newcomer) => survivor.shelves = newcomer.shelves);

    protected override void OnDestroy() => s_singleton.Release(this);
}
