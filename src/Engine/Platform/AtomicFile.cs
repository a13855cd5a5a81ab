namespace GraveyardShift.Engine;

/// <summary>
/// Replaces a file so that at every instant its path holds either the old or the new complete
/// content: write a temporary twin, flush it to the disk, rename it over the target.
/// </summary>
public static class AtomicFile
{
    /// <param name="probe">Told each stage as it is reached; the crash test stops a writer there to kill it.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, string? tempPath = null, Action<AtomicWriteStage>? probe = null)
    {
        tempPath ??= path + ".tmp";
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (probe is null)
            {
                stream.Write(content);
            }
            else
            {
                var half = content.Length / 2;
                stream.Write(content[..half]);
                stream.Flush();
                probe(AtomicWriteStage.TempHalfWritten);
                stream.Write(content[half..]);
            }

            stream.Flush(flushToDisk: true);
        }

        probe?.Invoke(AtomicWriteStage.TempFlushed);
        // rename(2) replaces the target in one step on the same file system.
        File.Move(tempPath, path, overwrite: true);
        probe?.Invoke(AtomicWriteStage.Replaced);
    }
}
