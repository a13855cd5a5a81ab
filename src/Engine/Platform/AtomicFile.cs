namespace GraveyardShift.Engine;

/// <summary>
/// Replaces a file so that at every instant its path holds either the old or the new complete
/// content: write a temporary twin, flush it to the disk, rename it over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, string? tempPath = null)
    {
        tempPath ??= path + ".tmp";
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        // rename(2) replaces the target in one step on the same file system.
        File.Move(tempPath, path, overwrite: true);
    }
}
