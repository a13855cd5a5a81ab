using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The first night's tutorial objectives panel. Minimal for now: it publishes itself so that a
/// checkpoint restore can put the panel away, and counts the objective the player has reached;
/// the objectives' texts, markers and chores come with the tutorial.
/// </summary>
public sealed class TutorialObjectives : Component
{
    private static readonly WorldSingleton<TutorialObjectives> s_singleton = new(SingletonPolicy.LastWins);

    public static TutorialObjectives? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    /// <summary>The objective shown now (0 is the first).</summary>
    public int step;

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>Moves on to the next objective. Minimal for now: only the step advances.</summary>
    public void AdvanceObjective() => step++;

    /// <summary>The chores begin (the scanner's tutorial end). Minimal for now: remembered only.</summary>
    public void StartChoreObjectives() => choresStarted = true;

    /// <summary>Puts the panel away. Minimal for now: nothing is drawn yet.</summary>
    public void HidePanel()
    {
    }

    /// <summary>A shelf was stocked during the tutorial. Minimal for now: counted only.</summary>
    public void CompleteShelfTask() => choresDone++;

    /// <summary>The first cola was bought. Minimal for now: counted only.</summary>
    public void CompleteVendingTask() => choresDone++;

    public int choresDone;

    public bool choresStarted;
}
