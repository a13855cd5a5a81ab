namespace GraveyardShift.Game;

/// <summary>Names of the text resources the dialogue data and the word filter are read from.</summary>
public static class DialogueResources
{
    public const string DIALOGUE_LINES = "dialogue_lines";

    public const string ID_DATABASE = "id database";

    public const string ID_RECORDS = "id_records";

    public const string SENSITIVE_WORDS = "sensitive_words";
}
