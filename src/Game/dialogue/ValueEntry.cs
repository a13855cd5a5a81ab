namespace GraveyardShift.Game;

/// <summary>One named text of a dialogue entry.</summary>
public sealed class ValueEntry
{
    public string key = string.Empty;

    public string value = string.Empty;
}
