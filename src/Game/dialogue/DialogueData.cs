using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The one JSON shape behind the dialogue lines, the ID cards and the computer's records:
/// <c>{"entries":[{"name":…,"values":[{"key":…,"value":…}]}]}</c>. Readers load it anew on
/// every lookup; a missing or broken resource is logged and reads as none, never as an
/// exception.
/// </summary>
public sealed class DialogueData
{
    /// <summary>Logged whenever a reader finds no usable resource.</summary>
    public const string FILE_NOT_FOUND = "Dialogue JSON file not found!";

    /// <summary>Texts handed in from memory get the same ceiling as files on disk.</summary>
    public const long MAX_TEXT_LENGTH = TextResources.MAX_RESOURCE_BYTES;

    public List<DialogueEntry> entries = [];

    /// <summary>The warning a reader logs when no entry has the name it looked for.</summary>
    public static string NameNotFound(string? name) => "Name '" + name + "' not found in dialogue data";

    /// <summary>
    /// Loads and parses a resource of the world. Null, with "Dialogue JSON file not found!" logged,
    /// when it is missing, too large or not in the dialogue format.
    /// </summary>
    public static DialogueData? Load(World world, string resourceName)
    {
        var text = world.Resources.Load(resourceName);
        var data = text is null ? null : Parse(world.Log, text, resourceName);
        if (data is null)
        {
            world.Log.Write(LogLevel.Error, FILE_NOT_FOUND);
        }

        return data;
    }

    /// <summary>Parses dialogue data; null (with the reason logged) when the text is not in the format.</summary>
    public static DialogueData? Parse(LogChannel log, string? text, string resourceName)
    {
        if (text is null)
        {
            return null;
        }

        if (text.Length > MAX_TEXT_LENGTH)
        {
            log.Write(LogLevel.Error, $"[DialogueData] 对话数据过大，已忽略: {resourceName} ({text.Length} 字符)");
            return null;
        }

        if (!Json.TryDeserialize<DialogueData>(text, out var data, out var error))
        {
            log.Write(LogLevel.Error, $"[DialogueData] 对话数据格式错误: {resourceName}: {error}");
            return null;
        }

        data.Normalise();
        return data;
    }

    /// <summary>The first entry with this name (any letter case), or null.</summary>
    public DialogueEntry? Find(string? name)
    {
        foreach (var entry in entries)
        {
            if (entry.Matches(name))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Every entry with this name (any letter case), in file order.</summary>
    public IEnumerable<DialogueEntry> FindAll(string? name)
    {
        foreach (var entry in entries)
        {
            if (entry.Matches(name))
            {
                yield return entry;
            }
        }
    }

    /// <summary>The names of all entries in file order.</summary>
    public List<string> Names() => entries.ConvertAll(e => e.name);

    // JSON nulls ("entries": null, an array slot of null, "key": null) read as absent, so the
    // readers never meet a null where the format promises a list or a text.
    private void Normalise()
    {
        entries ??= [];
        entries.RemoveAll(e => e is null);
        foreach (var entry in entries)
        {
            entry.name ??= string.Empty;
            entry.values ??= [];
            entry.values.RemoveAll(v => v is null || v.key is null);
            foreach (var value in entry.values)
            {
                value.value ??= string.Empty;
            }
        }
    }
}
