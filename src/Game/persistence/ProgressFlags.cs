using System.Collections.Immutable;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The small facts the game keeps in the preferences store: integers used as booleans (1 = done,
/// absent = 0). The first twenty-two travel inside the save file, so continuing a game puts the
/// tutorial back as it was at the checkpoint; a new game clears the first sixteen of them.
/// </summary>
public static class ProgressFlags
{
    public const string FIRST_COLA = "BALLSBALLSBALLS";
    public const string TOKEN_HINT = "TokenHint";
    public const string DAY2 = "Day2";
    public const string START_DAY2 = "StartDay2";
    public const string ASK_QUESTION0 = "AskQuestion0";
    public const string ASK_QUESTION = "AskQuestion";
    public const string CHECK_COMPUTER_HINT = "CheckComputerHint";
    public const string ASK_QUESTION1 = "AskQuestion1";
    public const string ASK_QUESTION2 = "AskQuestion2";
    public const string ASK_QUESTION3 = "AskQuestion3";
    public const string ASK_QUESTION4 = "AskQuestion4";
    public const string ASK_QUESTION5 = "AskQuestion5";
    public const string ASK_QUESTION6 = "AskQuestion6";
    public const string ASK_QUESTION7 = "AskQuestion7";
    public const string ASK_QUESTION8 = "AskQuestion8";
    public const string FIRST_TIME_COMPLETING_TRANSACTION = "FirstTimeCompletingTransaction";
    public const string CHECKED_COMPUTER = "CheckedComputer";
    public const string CHECKED_ID = "CheckedID";
    public const string CHECK_ID_HINT = "CheckIDHint";
    public const string CHECK_COMPUTER = "CheckComputer";
    public const string KILL_HINT = "KillHint";
    public const string DELIVERY_HINT = "DeliveryHint";

    /// <summary>Suffix of the per-NPC death record, which every later game also honours.</summary>
    public const string DEATH_RECORD_SUFFIX = " is dead";

    /// <summary>How many of the mirrored keys, from the front, a new game sets back to 0.</summary>
    public const int NEW_GAME_RESET_COUNT = 16;

    /// <summary>The keys that travel with the save, in the order the file lists them.</summary>
    public static readonly ImmutableArray<string> Mirrored =
    [
        FIRST_COLA,
        TOKEN_HINT,
        DAY2,
        START_DAY2,
        ASK_QUESTION0,
        ASK_QUESTION,
        CHECK_COMPUTER_HINT,
        ASK_QUESTION1,
        ASK_QUESTION2,
        ASK_QUESTION3,
        ASK_QUESTION4,
        ASK_QUESTION5,
        ASK_QUESTION6,
        ASK_QUESTION7,
        ASK_QUESTION8,
        FIRST_TIME_COMPLETING_TRANSACTION,
        CHECKED_COMPUTER,
        CHECKED_ID,
        CHECK_ID_HINT,
        CHECK_COMPUTER,
        KILL_HINT,
        DELIVERY_HINT,
    ];

    /// <summary>True when the flag has been written as done.</summary>
    public static bool IsSet(string key) => World.RequireCurrent().Prefs.GetInt(key) == 1;

    /// <summary>Marks the flag as done.</summary>
    public static void Set(string key) => World.RequireCurrent().Prefs.SetInt(key, 1);

    /// <summary>The preference key that remembers that an NPC was killed.</summary>
    public static string DeathRecordKey(string npcName) => npcName + DEATH_RECORD_SUFFIX;

    /// <summary>
    /// A new game replays the tutorial: the first sixteen mirrored keys go back to 0, in list order.
    /// The payment checks, the one-off hints of the last six keys and the death records stay.
    /// </summary>
    public static void ResetForNewGame()
    {
        var prefs = World.RequireCurrent().Prefs;
        for (var i = 0; i < NEW_GAME_RESET_COUNT; i++)
        {
            prefs.SetInt(Mirrored[i], 0);
        }
    }
}
