using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The rewarded-advertisement gate on one interactable. Minimal for now: the unlocked state, the
/// reset at the start of each shift, and the gate the interaction probe asks about (the region ban
/// and the double-deal conditions come with the reward spots).
/// </summary>
public sealed class AdRewardSpot : Component
{
    private static readonly WorldStatic<List<AdRewardSpot>> s_allSpots = new(static () => []);

    /// <summary>An advertisement was watched and the unlocked use has not happened yet.</summary>
    public bool unlocked;

    /// <summary>The gated interactable, taken from the same object on create when the scene leaves it empty.</summary>
    public Interactable? interactable;

    public const string UNLOCKED_HINT = "已解锁，可以进行交互了！";

    /// <summary>Every live spot of the current world.</summary>
    public static List<AdRewardSpot> AllSpots => s_allSpots.Value;

    protected override void Awake()
    {
        AllSpots.Add(this);
        if (!EngineObject.IsAlive(interactable))
        {
            interactable = GetComponent<Interactable>();
        }
    }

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

    /// <summary>Whether the probe shows the advertisement button for this spot.</summary>
    public bool CanOffer() => !unlocked && GateActive();

    /// <summary>Whether the interactable's normal use is withheld until an advertisement is watched.</summary>
    public bool BlocksOriginal() => CanOffer();

    /// <summary>A normal use happened: the next one needs another advertisement.</summary>
    public void OnOriginalUsed() => unlocked = false;

    /// <summary>The advertisement button was pressed: ask for an advertisement that unlocks one use.</summary>
    public void TriggerWithAd()
    {
        if (unlocked || !GateActive())
        {
            return;
        }

        AdManager.Instance.OrNull()?.SetADBuy(Unlock);
    }

    private void Unlock()
    {
        unlocked = true;
        var director = ShiftDirector.Instance.OrNull();
        if (IsAlive(director))
        {
            director.QueueHint(UNLOCKED_HINT);
            director.ShowNextHint();
        }
    }

    private bool GateActive()
    {
        // Looked up again if the spot was added to its object before the interactable was.
        var target = interactable.OrNull() ?? (interactable = GetComponent<Interactable>());
        if (!IsAlive(target) || !target.isInteractable)
        {
            return false;
        }

        if (target is ItemGatedInteractable gated && !gated.itemMatches)
        {
            return false;
        }

        return AdAvailable();
    }

    /// <summary>Advertisements exist only on the phone, and only with an ad manager to ask.</summary>
    public static bool AdAvailable()
    {
        var world = World.Current;
        return world is not null && world.IsAndroid && AdManager.Instance.OrNull() is not null;
    }
}
