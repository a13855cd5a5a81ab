using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The night's books. Minimal for now: the compensation flag the hunt sets; the report comes with the ledger.</summary>
public sealed class ShiftLedger : Component
{
    private static readonly WorldStatic<ShiftLedger?> s_instance = new();

    /// <summary>The night's report pays the intrusion compensation.</summary>
    public bool intrusionCompensated;

    public static ShiftLedger? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;
}
