/*
 * Carries out in the store scene what HuntSequence decides: the sequence holds the order and the
 * delays, while these explicit IHuntStage members switch objects, write texts and hold the
 * figures. StartHunt calls BeginHuntScenery, sets huntActive, then calls BeginHuntHud. EndHunt
 * calls ReleaseEntities, EndHuntScenery, clears huntActive, then calls EndHuntHud and ResumeNight.
 * That order matters because the outlines only light while huntActive is true.
 */
using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

// The store's side of the hunt sequence: the figures it changes are the director's own fields,
// which the player, the register, the ledger and the checkpoints read and write as well.
public sealed partial class ShiftDirector
{
    /// <summary>The creatures' eggs, laid at <see cref="eggPoints"/> when the hunt starts (the hunt's end clears them).</summary>
    public Template? eggTemplate;

    /// <summary>
    /// One egg is laid per live point, with the point's position and rotation; null or destroyed
    /// entries are skipped.
    /// </summary>
    public Transform?[] eggPoints = [];

    /// <summary>The second pair of the first kill's hints; the director keeps them, as the dead NPC is gone by then.</summary>
    public void ShowCleanHints()
    {
        // Both hints are queued before the single ShowNextHint call, which shows the oldest
        // waiting hint and leaves the rest to the timer. With one older hint waiting, that one
        // shows now, this one after 6 s and the rating hint after 12 s.
        QueueHint(Shootable.CLEAN_HINT);
        QueueHint(Shootable.RATING_HINT);
        ShowNextHint();
    }

    /// <summary>
    /// AnnounceHunt reads this again 8 s after the check, so its text follows the value at that
    /// moment.
    /// </summary>
    int IHuntStage.MonstersSpared
    {
        get => monstersSpared;
        set => monstersSpared = value;
    }

    bool IHuntStage.HuntActive
    {
        get => huntActive;
        set => huntActive = value;
    }

    bool IHuntStage.HuntFinished
    {
        get => huntFinished;
        set => huntFinished = value;
    }

    /// <summary>
    /// AnnounceHunt sets this to 60 and each tick lowers it before showing it, so the first number
    /// on screen is 59 and the last is 0.
    /// </summary>
    int IHuntStage.CountdownSeconds
    {
        get => countdownSeconds;
        set => countdownSeconds = value;
    }

    int IHuntStage.DiffusedEggCount
    {
        get => diffusedEggCount;
        set => diffusedEggCount = value;
    }

    void IHuntStage.Announce(string message, bool singleEntity)
    {
        SceneObjects.SetText(announceText, message);
        // Only ever switches the flag on; ReleaseEntities switches it off when the hunt ends.
        if (singleEntity && EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.singleEntity = true;
        }

        SceneObjects.SetActive(announceHides, false);
        foreach (var obj in World.FindGameObjectsWithTag(PLAYER_TAG))
        {
            if (obj.TryGetComponent<PlayerMan>(out var man))
            {
                man.threats.Clear();
            }
        }

        SceneObjects.SetActive(announceCard, true);
        SceneObjects.SetActive(shiftScenery, false);
        SceneObjects.SetActive(huntStage, false);
        SceneObjects.SetActive(shiftHud, false);
    }

    // The prompt is a button on the card: with the cursor still captured from walking, no click
    // could ever reach it and the hunt would wait for good.
    void IHuntStage.ShowHuntPrompt()
    {
        SceneObjects.SetActive(huntPrompt, true);
        // StartCountingDown locks the cursor again.
        GlobalSetting.SetCursor(CursorMode.None, true);
    }

    void IHuntStage.ShowCountdown(int seconds) =>
        SceneObjects.SetText(countdownText, seconds.ToString(CultureInfo.InvariantCulture) + " 秒");

    void IHuntStage.BeginHuntScenery()
    {
        SceneObjects.SetActive(huntStage, true);
        SceneObjects.SetActive(huntScenery, true);
        LayEggs();
    }

    // Each hunt brings its own eggs, so the second night's hunt has eggs to destroy too.
    private void LayEggs()
    {
        // Without a template no eggs are laid, but the hunt still starts.
        if (eggTemplate is null)
        {
            return;
        }

        foreach (var point in eggPoints)
        {
            if (EngineObject.IsAlive(point))
            {
                Instantiate(eggTemplate, point.Position, point.Rotation);
            }
        }
    }

    void IHuntStage.BeginHuntHud()
    {
        SceneObjects.SetActive(announceCard, false);
        SceneObjects.SetActive(huntHints, true);
        QueueHint("按左Ctrl蹲下");
        ShowNextHint();
        var ledger = ShiftLedger.Instance;
        if (EngineObject.IsAlive(ledger))
        {
            // Checkpoints record this flag, so a capture from here on carries it into a restore.
            ledger.intrusionCompensated = true;
        }

        SceneObjects.SetActive(shiftHud, false);
        SceneObjects.SetActive(huntHud, true);
        // ShowHuntOutlines returns at once unless huntActive is true, so StartHunt must set the
        // flag before this call.
        ShowHuntOutlines();
    }

    /// <summary>
    /// The 3 is written out here and has to match HuntSequence.EGGS_TO_SEND_AWAY.
    /// </summary>
    void IHuntStage.ShowDiffusedEggs(int count) =>
        SceneObjects.SetText(diffusedEggText, count.ToString(CultureInfo.InvariantCulture) + " / 3");

    void IHuntStage.EnrageEntities()
    {
        if (EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.EnrageAll();
        }
    }

    void IHuntStage.SendEntitiesAway()
    {
        if (EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.SendAllAway();
        }
    }

    void IHuntStage.ReleaseEntities()
    {
        if (EngineObject.IsAlive(lureTrapEvent))
        {
            lureTrapEvent.singleEntity = false;
        }

        // Hiding does not test huntActive, so it works here although EndHunt clears that flag
        // later.
        HideHuntOutlines();
    }

    void IHuntStage.EndHuntScenery()
    {
        foreach (var egg in World.FindGameObjectsWithTag(EGG_TAG))
        {
            Destroy(egg);
        }

        var rig = PlayerRig.Instance;
        // An egg in the player's hands is removed through the hands, and only when the held index
        // is EGG, so another held item stays.
        if (EngineObject.IsAlive(rig) && EngineObject.IsAlive(rig.hands) && rig.hands.heldIndex == PlayerHands.EGG)
        {
            rig.hands.DestroyObject();
        }

        var man = player;
        if (EngineObject.IsAlive(man))
        {
            man.ClearThreatIndicators();
        }

        SceneObjects.SetActive(huntStage, false);
        if (EngineObject.IsAlive(man))
        {
            // Zeroes the levels in place; the array keeps its length.
            Array.Clear(man.threatLevels);
        }

        SceneObjects.SetActive(announceCard, false);
        SceneObjects.SetActive(huntHints, false);
        SceneObjects.SetActive(shiftScenery, true);
        SceneObjects.SetActive(huntScenery, false);
    }

    void IHuntStage.EndHuntHud()
    {
        SceneObjects.SetActive(shiftHud, true);
        SceneObjects.SetActive(huntHud, false);
        if (EngineObject.IsAlive(player))
        {
            player.exposure = 0f;
        }

        SceneObjects.SetActive(exposedWarning, false);
        QueueHint("它们走了。你现在安全了。");
        ShowNextHint();
    }

    void IHuntStage.EmptyDiffusers()
    {
        foreach (var diffuser in diffusers)
        {
            if (!EngineObject.IsAlive(diffuser))
            {
                continue;
            }

            // Only the diffusers' objects change here; ResetDiffusers sets the tally and its text
            // to 0 afterwards.
            SceneObjects.SetActive(diffuser.loadedObjectA, false);
            SceneObjects.SetActive(diffuser.loadedObjectB, false);
            SceneObjects.SetActive(diffuser.occupiedMarker, false);
            SceneObjects.SetActive(diffuser.emptyObject, true);
        }
    }

    void IHuntStage.ResumeNight()
    {
        if (EngineObject.IsAlive(timeline))
        {
            // The wait is read from currentIndex now, but the event is picked when the wait ends.
            // Called from within event 3's own operations, it waits delays[3] and then fires event
            // 4, as FireEvent has moved the index on by then.
            timeline.ScheduleNextEvent();
        }
    }
}
