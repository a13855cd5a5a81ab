using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The store's shelves, indexed by the customers' shelf stops. Minimal for now: the list.</summary>
public sealed class ShelfRegistry : Component
{
    private static readonly WorldStatic<ShelfRegistry?> s_instance = new();

    public ShelfStock?[] shelves = [];

    public static ShelfRegistry? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;
}
