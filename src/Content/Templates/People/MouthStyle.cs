namespace GraveyardShift.Content;

public enum MouthStyle
{
    Neutral,
    Smile,
    Frown,

    /// <summary>Hanging a little open and lopsided.</summary>
    Slack,
}
