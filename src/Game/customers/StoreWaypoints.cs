using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The places every customer walks between: the stop in front of each shelf (the same index as
/// the shelf in the shelf registry), the spot at the counter where it pays, and the way out.
/// One per store scene; a second one removes itself.
/// </summary>
public sealed class StoreWaypoints : Component
{
    private static readonly WorldStatic<StoreWaypoints?> s_instance = new();

    public Transform?[] shelfPoints = [];
    public Transform? counterPoint;
    public Transform? exitPoint;

    public static StoreWaypoints? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        var current = Instance;
        if (IsAlive(current) && current != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
