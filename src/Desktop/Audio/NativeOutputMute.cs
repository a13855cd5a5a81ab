using System.Runtime.InteropServices;

namespace GraveyardShift.Desktop;

/// <summary>
/// Points the process's native standard output and error at /dev/null while a call runs. The
/// sound libraries underneath raylib print a screenful of backend errors when there is no sound
/// device; the game says it once in its own words instead.
/// </summary>
internal static partial class NativeOutputMute
{
    private const string LIBC = "libc";
    private const int O_WRONLY = 1;
    private const int STDOUT = 1;
    private const int STDERR = 2;

    public static void Run(Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS()))
        {
            call();
            return;
        }

        // What the game has written so far must come out before the descriptors move.
        Console.Out.Flush();
        Console.Error.Flush();
        _ = Fflush(IntPtr.Zero);
        var nul = Open("/dev/null", O_WRONLY);
        var savedOut = nul >= 0 ? Dup(STDOUT) : -1;
        var savedErr = nul >= 0 ? Dup(STDERR) : -1;
        if (savedOut < 0 || savedErr < 0)
        {
            CloseAll(nul, savedOut, savedErr);
            call();
            return;
        }

        _ = Dup2(nul, STDOUT);
        _ = Dup2(nul, STDERR);
        try
        {
            call();
        }
        finally
        {
            // C's stdout is block-buffered on a pipe: empty it into /dev/null, not into the restored stream.
            _ = Fflush(IntPtr.Zero);
            _ = Dup2(savedOut, STDOUT);
            _ = Dup2(savedErr, STDERR);
            CloseAll(nul, savedOut, savedErr);
        }
    }

    private static void CloseAll(int a, int b, int c)
    {
        foreach (var fd in (ReadOnlySpan<int>)[a, b, c])
        {
            if (fd >= 0)
            {
                _ = Close(fd);
            }
        }
    }

    [LibraryImport(LIBC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LIBC, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(LIBC, EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport(LIBC, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(LIBC, EntryPoint = "fflush")]
    private static partial int Fflush(IntPtr stream);
}
