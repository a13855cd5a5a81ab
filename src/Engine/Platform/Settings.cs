using System.Text.Json;

namespace GraveyardShift.Engine;

/// <summary>
/// Build settings (service addresses, store page, build identifier, platform profile, the save
/// checksum salt) from "settings.json" beside the executable, overridden key by key by a
/// "settings.json" in the data folder.
/// </summary>
public sealed class Settings
{
    public const string FILE_NAME = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>The shipped settings beside the executable, then the player's overrides in the data folder.</summary>
    public void LoadStandard(string? dataFolder)
    {
        LoadFile(Path.Combine(AppContext.BaseDirectory, FILE_NAME));
        if (dataFolder is not null)
        {
            LoadFile(Path.Combine(dataFolder, FILE_NAME));
        }
    }

    /// <summary>Reads a settings file of string values; a missing file changes nothing, a broken one is logged.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(path);
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (map is null)
            {
                return;
            }

            foreach (var (k, v) in map)
            {
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"[Settings] 读取设置失败: {path}: {e.Message}");
        }
    }
}
