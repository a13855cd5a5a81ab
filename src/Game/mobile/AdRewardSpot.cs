using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The rewarded-advertisement gate on one interactable. Minimal for now: the unlocked state and
/// the reset at the start of each shift; the gate itself comes with the reward spots.
/// </summary>
public sealed class AdRewardSpot : Component
{
    private static readonly WorldStatic<List<AdRewardSpot>> s_allSpots = new(static () => []);

    /// <summary>An advertisement was watched and the unlocked use has not happened yet.</summary>
    public bool unlocked;

    /// <summary>Every live spot of the current world.</summary>
    public static List<AdRewardSpot> AllSpots => s_allSpots.Value;

    protected override void Awake() => AllSpots.Add(this);

    protected override void OnDestroy() => AllSpots.Remove(this);

    /// <summary>Every spot asks for an advertisement again (a new shift has begun).</summary>
    public static void ResetAllShiftCounts()
    {
        if (World.Current is null)
        {
            return;
        }

        foreach (var spot in AllSpots)
        {
            spot.unlocked = false;
        }
    }
}
