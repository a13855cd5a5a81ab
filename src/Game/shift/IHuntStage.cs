namespace GraveyardShift.Game;

/// <summary>
/// What the hunt sequence changes in the store: the night's hunt figures, which other parts of
/// the game read and write too, and the scene's objects at each moment of the hunt.
/// </summary>
public interface IHuntStage
{
    int MonstersSpared { get; set; }

    bool HuntActive { get; set; }

    bool HuntFinished { get; set; }

    int CountdownSeconds { get; set; }

    int DiffusedEggCount { get; set; }

    /// <summary>The announcement card with its message; a single entity hunts when asked.</summary>
    void Announce(string message, bool singleEntity);

    void ShowHuntPrompt();

    void ShowCountdown(int seconds);

    /// <summary>The hunt's scenery appears; the hunt is not running yet.</summary>
    void BeginHuntScenery();

    /// <summary>The hunt is running: its hud, hint, outlines and the ledger's compensation.</summary>
    void BeginHuntHud();

    void ShowDiffusedEggs(int count);

    void EnrageEntities();

    void SendEntitiesAway();

    /// <summary>The entities go back to hunting together and the hunt outlines go out.</summary>
    void ReleaseEntities();

    /// <summary>Eggs, threats and the hunt's scenery go; the hunt is still marked running.</summary>
    void EndHuntScenery();

    /// <summary>The hunt has stopped: the shift's hud and the all-clear hint.</summary>
    void EndHuntHud();

    void EmptyDiffusers();

    /// <summary>The night timeline goes on to its next event.</summary>
    void ResumeNight();
}
