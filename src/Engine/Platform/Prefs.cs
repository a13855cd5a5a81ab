using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GraveyardShift.Engine;

/// <summary>
/// The persistent key-value store: ints, floats and strings in one JSON file in the data folder.
/// Every write is flushed to disk at once (atomically), so progress survives a crash. A bad entry
/// is dropped with a warning naming it; a file that cannot be read or is no JSON object gives the
/// defaults and one warning. Either way the next write replaces the file with what is kept.
/// </summary>
public sealed class Prefs
{
    public const string FILE_NAME = "prefs.json";

    private readonly World _world;
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private bool _loaded;

    internal Prefs(World world, string? path)
    {
        _world = world;
        FilePath = path;
    }

    /// <summary>The file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Writes that failed since start-up (the store keeps working in memory).</summary>
    public int FailedWrites { get; private set; }

    public int GetInt(string key, int fallback = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text : fallback;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefKind.Int, value, 0f, string.Empty));

    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefKind.Float, 0, value, string.Empty));

    public void SetString(string key, string value) => Put(key, new PrefValue(PrefKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        Save();
    }

    /// <summary>Writes the store to disk now (every write already does).</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Encode(), probe: _world.Options.AtomicWriteProbe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            if (FailedWrites == 1)
            {
                _world.Log.Write(LogLevel.Warning, $"[Prefs] 写入设置失败: {e.Message}");
            }
        }
    }

    private void Put(string key, PrefValue value)
    {
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            Decode(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            _world.Log.Write(LogLevel.Warning, $"[Prefs] 设置文件损坏，使用默认值: {e.Message}");
        }
    }

    private byte[] Encode()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (key, v) in _values)
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        w.WriteNumber("i", v.Int);
                        break;
                    case PrefKind.Float:
                        // Written as text so NaN and infinities survive and every float round-trips.
                        w.WriteString("f", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("s", v.Text);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    /// <summary>
    /// Reads the file entry by entry: one entry a hand or a crash spoiled is dropped with a warning
    /// naming it, the rest of the player's settings stay. Only a file that is no JSON object at all
    /// throws (and gives the defaults).
    /// </summary>
    private void Decode(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the root is not an object");
        }

        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (TryRead(entry.Value, out var value, out var problem))
            {
                _values[entry.Name] = value;
            }
            else
            {
                _values.Remove(entry.Name);
                _world.Log.Write(LogLevel.Warning, $"[Prefs] 设置项 \"{entry.Name}\" 无效，已丢弃: {problem}");
            }
        }
    }

    private static bool TryRead(JsonElement e, out PrefValue value, out string problem)
    {
        value = default;
        problem = string.Empty;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
        }
        else if (e.TryGetProperty("i", out var i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n))
            {
                value = new PrefValue(PrefKind.Int, n, 0f, string.Empty);
            }
            else
            {
                problem = "\"i\" is not a whole number";
            }
        }
        else if (e.TryGetProperty("f", out var f))
        {
            // Written as text; a number typed in by hand is taken too.
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
            {
                value = new PrefValue(PrefKind.Float, 0, x, string.Empty);
            }
            else if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out x) && float.IsFinite(x))
            {
                value = new PrefValue(PrefKind.Float, 0, x, string.Empty);
            }
            else
            {
                problem = "\"f\" is not a number";
            }
        }
        else if (e.TryGetProperty("s", out var s))
        {
            if (s.ValueKind == JsonValueKind.String)
            {
                value = new PrefValue(PrefKind.String, 0, 0f, s.GetString() ?? string.Empty);
            }
            else
            {
                problem = "\"s\" is not a string";
            }
        }
        else
        {
            problem = "no \"i\", \"f\" or \"s\" value";
        }

        return problem.Length == 0;
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text);
}
