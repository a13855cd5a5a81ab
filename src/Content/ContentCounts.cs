namespace GraveyardShift.Content;

/// <summary>How many of each numbered scene asset the store scene carries.</summary>
public static class ContentCounts
{
    /// <summary>
    /// ID photos (and their second pictures): one per person of the roster, 0–10 in roster
    /// order, then the two forged card photos, 11 and 12. Every "PHOTO ID" in the ID cards and
    /// the records is −1 or below this.
    /// </summary>
    public const int PHOTO_COUNT = 13;

    /// <summary>Points the dumpster monster hops between; both nights together never hop more often.</summary>
    public const int DUMPSTER_HOP_POINTS = 5;
}
