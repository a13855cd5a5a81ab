namespace GraveyardShift.Engine;

/// <summary>
/// Text resources by name (dialogue lines, ID cards, records, word lists) from the Resources folder
/// beside the executable. A name is tried as given, then with ".json" and ".txt". Every lookup
/// reads the file anew. A missing or oversized resource reads as none.
/// </summary>
public sealed class TextResources
{
    /// <summary>Larger resources are refused: nothing the game ships comes near this.</summary>
    public const long MAX_RESOURCE_BYTES = 4L * 1024 * 1024;

    private static readonly string[] s_extensions = ["", ".json", ".txt"];
    private readonly World _world;
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    internal TextResources(World world, string folder)
    {
        _world = world;
        Folder = folder;
    }

    public string Folder { get; set; }

    /// <summary>Puts a resource in memory, in front of the folder (tests and tools use this).</summary>
    public void Set(string name, string text) => _overrides[name] = text;

    public void Remove(string name) => _overrides.Remove(name);

    /// <summary>The resource's text, or null when there is none.</summary>
    public string? Load(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (_overrides.TryGetValue(name, out var text))
        {
            return text;
        }

        // Names are plain resource names, never paths.
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            _world.Log.Write(LogLevel.Warning, $"[TextResources] 资源名无效: {name}");
            return null;
        }

        foreach (var ext in s_extensions)
        {
            var path = Path.Combine(Folder, name + ext);
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists)
                {
                    continue;
                }

                if (info.Length > MAX_RESOURCE_BYTES)
                {
                    _world.Log.Write(LogLevel.Warning, $"[TextResources] 资源过大: {name} ({info.Length} 字节)");
                    return null;
                }

                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _world.Log.Write(LogLevel.Warning, $"[TextResources] 读取资源失败: {name}: {e.Message}");
                return null;
            }
        }

        return null;
    }
}
