using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GraveyardShift.Engine;

/// <summary>
/// The persistent key-value store: ints, floats and strings in one JSON file in the data folder.
/// Every write is flushed to disk at once (atomically), so progress survives a crash. A corrupt or
/// unreadable file gives the defaults, one warning, and is overwritten by the next write.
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

    private void Decode(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the root is not an object");
        }

        var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"entry {entry.Name} is not an object");
            }

            if (entry.Value.TryGetProperty("i", out var i))
            {
                read[entry.Name] = new PrefValue(PrefKind.Int, i.GetInt32(), 0f, string.Empty);
            }
            else if (entry.Value.TryGetProperty("f", out var f))
            {
                var value = float.Parse(f.GetString() ?? string.Empty, NumberStyles.Float, CultureInfo.InvariantCulture);
                read[entry.Name] = new PrefValue(PrefKind.Float, 0, value, string.Empty);
            }
            else if (entry.Value.TryGetProperty("s", out var s))
            {
                read[entry.Name] = new PrefValue(PrefKind.String, 0, 0f, s.GetString() ?? string.Empty);
            }
            else
            {
                throw new FormatException($"entry {entry.Name} has no value");
            }
        }

        foreach (var (k, v) in read)
        {
            _values[k] = v;
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text);
}
