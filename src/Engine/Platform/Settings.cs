using System.Collections.Frozen;
using System.Text.Json;

namespace GraveyardShift.Engine;

/// <summary>
/// Build settings (service addresses, store page, build identifier, platform profile, the save
/// checksum salt) from "settings.json" beside the executable, overridden key by key by a
/// "settings.json" in the data folder, except for the keys only the build may give.
/// </summary>
public sealed class Settings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>The salt of the save file's checksum.</summary>
    public const string SAVE_CHECKSUM_SALT = "saveChecksumSalt";

    /// <summary>
    /// Keys the data folder's file may not change: one stray salt there would make every save
    /// written so far fail its checksum.
    /// </summary>
    public static readonly FrozenSet<string> BuildOnlyKeys = FrozenSet.Create(StringComparer.Ordinal, SAVE_CHECKSUM_SALT);

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>The shipped settings beside the executable, then the player's overrides in the data folder.</summary>
    public void LoadStandard(string? dataFolder) => LoadStandard(AppContext.BaseDirectory, dataFolder);

    /// <summary>The build's settings in <paramref name="buildFolder"/>, then the overrides in the data folder.</summary>
    public void LoadStandard(string buildFolder, string? dataFolder)
    {
        LoadFile(Path.Combine(buildFolder, FILE_NAME));
        if (dataFolder is not null)
        {
            LoadFile(Path.Combine(dataFolder, FILE_NAME), fromBuild: false);
        }
    }

    /// <summary>
    /// Reads a settings file of string values; a missing file changes nothing, a broken one is logged.
    /// A file that is not the build's own (<paramref name="fromBuild"/> false) cannot set a build-only
    /// key: such a key is ignored with a warning that names it.
    /// </summary>
    public void LoadFile(string path, bool fromBuild = true)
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
                if (!fromBuild && BuildOnlyKeys.Contains(k))
                {
                    Log.Warning($"[Settings] 数据文件夹的设置不能修改 \"{k}\"，已忽略: {path}");
                    continue;
                }

                _values[k] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"[Settings] 读取设置失败: {path}: {e.Message}");
        }
    }
}
