namespace GraveyardShift.Game;

/// <summary>
/// The keys every reader of the dialogue data agrees on, and the computer-check keys built
/// from a record name.
/// </summary>
public static class DialogueKeys
{
    /// <summary>The speaker name shown in front of each line (an English roster key).</summary>
    public const string NAME = "Name";

    /// <summary>Said when the speaker has no line for what was asked.</summary>
    public const string UNKNOWN = "Unknown";

    public const string INITIAL = "Initial";

    public const string SHOT = "Shot";

    public const string PHOTO_ID = "PHOTO ID";

    public const string DOB = "DOB";

    public const string STATUS = "STATUS";

    /// <summary>Record description lines are "DESC1", "DESC2", … without gaps.</summary>
    public const string DESC_PREFIX = "DESC";

    public const string STATUS_SUFFIX = " STATUS";

    public const string DOB_SUFFIX = " DOB";

    public const string PHOTO_SUFFIX = " Photo";

    public const string DESC_SUFFIX = " DESC";

    /// <summary>An answer that contradicts the record starts with these letters; they are never shown.</summary>
    public const string WRONG_PREFIX = "WRONG";

    /// <summary>"PHOTO ID" of a card or record without a photo.</summary>
    public const int NO_PHOTO = -1;

    public static string Desc(int n) => DESC_PREFIX + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string StatusCheck(string recordName) => recordName + STATUS_SUFFIX;

    public static string DobCheck(string recordName) => recordName + DOB_SUFFIX;

    public static string PhotoCheck(string recordName) => recordName + PHOTO_SUFFIX;

    public static string DescCheck(string recordName, int n) =>
        recordName + DESC_SUFFIX + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsWrong(string? text) => text is not null && text.StartsWith(WRONG_PREFIX, StringComparison.Ordinal);

    /// <summary>The words of an answer as the player sees them.</summary>
    public static string Spoken(string text) => IsWrong(text) ? text[WRONG_PREFIX.Length..] : text;

    /// <summary>
    /// The description lines of a record in order: "DESC1", "DESC2", … up to the first one
    /// missing, so a gap hides everything after it.
    /// </summary>
    public static List<string> DescriptionLines(IReadOnlyDictionary<string, string> map)
    {
        var lines = new List<string>();
        for (var n = 1; map.TryGetValue(Desc(n), out var line); n++)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The photo index of a "PHOTO ID" text, or null when it is not a whole number.</summary>
    public static int? ParsePhotoId(string? text) =>
        int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite,
            System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
}
