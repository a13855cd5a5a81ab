using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The store computer with the ID database. Minimal for now: it publishes itself, so that the
/// title menu can remove the one that persists from an earlier store scene; the database, the
/// search and the questions come with the computer. The register tells it who is being served.
/// </summary>
public class ComputerTerminal : Interactable
{
    private static readonly WorldSingleton<ComputerTerminal> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    /// <summary>A customer stands at the counter with an open transaction.</summary>
    public bool transactionActive;

    /// <summary>The served customer's conversation, which record questions go to.</summary>
    public ICustomerConversation? currentConversation;

    /// <summary>The name of the record asked for last, as passed to <see cref="OpenRecord"/>.</summary>
    public string recordName = string.Empty;

    public static ComputerTerminal? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    /// <summary>Shows a record. Minimal for now: it remembers which one; the record view comes with the computer.</summary>
    public void OpenRecord(string name) => recordName = name;

    protected override void OnDestroy() => s_singleton.Release(this);
}
