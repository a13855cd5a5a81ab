/*
 * Checks the log file on a real temporary folder: moving earlier runs to numbered names on
 * opening, writing lines at once, stopping at a size cap, and receiving lines from a world's log
 * channel. Every test instance has its own folder, which Dispose deletes if it was created.
 */
namespace GraveyardShift.Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    private string Logs => Path.Combine(_dir, LogFile.FOLDER);

    /// <summary>The log files after the call, oldest last: "name=first line of text" for each that exists.</summary>
    private string Files() => string.Join(" ", Directory.GetFiles(Logs).Order(StringComparer.Ordinal).Select(f => Path.GetFileName(f) + "=" + Body(f)));

    private static string Body(string path)
    {
        // The new log's header names the time: show only that it is the header.
        var text = File.ReadAllText(path);
        return text.StartsWith("[LogFile]", StringComparison.Ordinal) ? "new" : text;
    }

    /// <summary>
    /// Names sort by ordinal value, digits before letters, so game.log comes last in the expected
    /// text. A gap is kept: without game.1.log, game.2.log still moves to game.3.log. With keep at
    /// 0 nothing moves: r2 in game.log is replaced by the new log, and game.1.log remains as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData("", 3, "game.log=new")]
    [InlineData("game.log=r1", 3, "game.1.log=r1 game.log=new")]
    [InlineData("game.log=r3 game.1.log=r2 game.2.log=r1", 3, "game.1.log=r3 game.2.log=r2 game.3.log=r1 game.log=new")]
    [InlineData("game.log=r4 game.1.log=r3 game.2.log=r2 game.3.log=r1", 3, "game.1.log=r4 game.2.log=r3 game.3.log=r2 game.log=new")]
    [InlineData("game.log=r3 game.2.log=r1", 3, "game.1.log=r3 game.3.log=r1 game.log=new")]
    [InlineData("game.log=r2 game.1.log=r1", 1, "game.1.log=r2 game.log=new")]
    [InlineData("game.log=r2 game.1.log=r1", 0, "game.1.log=r1 game.log=new")]
    public void Opening_moves_the_earlier_runs_along_and_drops_the_oldest(string before, int keep, string after)
    {
        Directory.CreateDirectory(Logs);
        foreach (var file in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, text) = (file.Split('=')[0], file.Split('=')[1]);
            File.WriteAllText(Path.Combine(Logs, name), text);
        }

        // Opening alone moves the files and writes the new header, so the log can be closed again
        // at once.
        using (LogFile.Open(_dir, keep))
        {
        }

        Assert.Equal(after, Files());
    }

    [Fact]
    public void Lines_reach_the_file_at_once_with_their_level_and_stop_at_the_cap_with_one_note()
    {
        using var log = LogFile.Open(_dir, maxBytes: 400);
        log.Write(new LogLine(LogLevel.Info, "[Shift] 夜班开始"));
        log.Write(new LogLine(LogLevel.Warning, "[Prefs] two\nlines"));

        // Read while the game still holds the file: a crash right now must not lose these.
        string Read()
        {
            // The writer still has the file open, so the reader must share both reading and
            // writing or the open would fail.
            using var s = new FileStream(log.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }

        var text = Read();
        Assert.Contains(" [Shift] 夜班开始\n", text, StringComparison.Ordinal);
        Assert.Contains(" warning: [Prefs] two\nlines\n", text, StringComparison.Ordinal);
        Assert.False(log.Full);

        for (var i = 0; i < 100; i++)
        {
            log.Write(new LogLine(LogLevel.Error, $"[Loop] line {i}"));
        }

        Assert.True(log.Full);
        var capped = Read();
        var lines = capped.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("[LogFile] the log reached 400 bytes: later lines go to the console only", lines[^1]);
        Assert.Equal(1, lines.Count(l => l.StartsWith("[LogFile] the log reached", StringComparison.Ordinal)));
        // Counted in UTF-8 bytes, as Chinese characters take three each. The extra 100 makes room
        // for the closing note, which is about 70 bytes long and comes on top of the cap.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(capped), 300, 400 + 100);
        Assert.Contains("error: [Loop] line 0", capped, StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_logs_into_the_file_through_its_channel()
    {
        using var host = new HeadlessHost(dataFolder: _dir);
        host.ExpectError("[Test] 出错了");
        // The inner using closes the log before the file is read below with plain sharing.
        using (var log = LogFile.Open(_dir))
        {
            host.World.Log.Written += log.Write;
            host.World.Log.Write(LogLevel.Error, "[Test] 出错了");
        }

        Assert.Contains("error: [Test] 出错了", File.ReadAllText(LogFile.PathIn(_dir)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_refuses_the_log()
    {
        // A file now has the name the log folder needs, so the folder can't be created. ThrowsAny
        // also accepts types derived from IOException.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LogFile.FOLDER), "x");
        Assert.ThrowsAny<IOException>(() => LogFile.Open(_dir));
    }
}
