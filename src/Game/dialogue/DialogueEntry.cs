namespace GraveyardShift.Game;

/// <summary>A speaker, an ID card or a record: a name with its list of key/value texts.</summary>
public sealed class DialogueEntry
{
    public string name = string.Empty;

    public List<ValueEntry> values = [];

    /// <summary>Entry names match whatever the letter case.</summary>
    public bool Matches(string? entryName) =>
        entryName is not null && string.Equals(name, entryName, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The values as a map in array order, so a later duplicate key replaces an earlier one.
    /// Keys compare exactly.
    /// </summary>
    public Dictionary<string, string> BuildMap()
    {
        var map = new Dictionary<string, string>(values.Count, StringComparer.Ordinal);
        foreach (var entry in values)
        {
            map[entry.key] = entry.value;
        }

        return map;
    }
}
