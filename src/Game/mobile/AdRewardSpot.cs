using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The rewarded-advertisement gate on one interactable: while an advertisement can be shown, one
/// must be watched to unlock the next use. Where there are none (not on the phone, no ad manager,
/// a banned region) the gate stays open and the interactable works as it always does.
/// </summary>
public sealed class AdRewardSpot : Component
{
    private static readonly WorldStatic<List<AdRewardSpot>> s_allSpots = new(static () => []);

    /// <summary>The kind of bonus the gated interactable gives; a double deal also waits for the sale's checks.</summary>
    public RewardType rewardType;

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

        if (rewardType == RewardType.DoubleDeal)
        {
            // Doubling a sale is offered only once it could be paid: every item scanned, the ID and the record checked.
            if (target is PaymentDevice payment && !payment.paymentReady)
            {
                return false;
            }

            var prefs = World.Prefs;
            if (prefs.GetInt(ProgressFlags.CHECKED_COMPUTER) != 1 || prefs.GetInt(ProgressFlags.CHECKED_ID) != 1)
            {
                return false;
            }
        }

        return AdAvailable();
    }

    /// <summary>
    /// Advertisements exist only on the phone, with an ad manager to ask, and not in a banned region.
    /// Without the ad control object nobody has looked the region up, so nothing is banned.
    /// </summary>
    public static bool AdAvailable()
    {
        var world = World.Current;
        if (world is null || !world.IsAndroid || !EngineObject.IsAlive(AdManager.Instance))
        {
            return false;
        }

        var control = ExampleVi._instance;
        return !EngineObject.IsAlive(control) || !control.RegionBanned();
    }
}
