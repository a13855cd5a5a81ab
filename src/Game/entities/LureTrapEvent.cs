using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The hunt's entity controller. Minimal for now: the flags and calls the shift director uses;
/// the entities, barricades, vents and traps come with the hunt.
/// </summary>
public sealed class LureTrapEvent : Component
{
    private static readonly WorldStatic<LureTrapEvent?> s_instance = new();

    /// <summary>Only one entity hunts (a single spared monster, or an angered one).</summary>
    public bool singleEntity;

    /// <summary>How often each call came (the hunt reads nothing else yet).</summary>
    public int enrageCount;
    public int sendAwayCount;

    public static LureTrapEvent? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Every entity turns angry and searches the vents.</summary>
    public void EnrageAll() => enrageCount++;

    /// <summary>Every entity leaves the store.</summary>
    public void SendAllAway() => sendAwayCount++;
}
