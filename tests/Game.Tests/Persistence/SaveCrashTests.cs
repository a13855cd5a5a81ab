using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using GraveyardShift.SaveCrashWriter;

namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>
/// A child process writes checkpoints in a loop and is killed; after every kill the save at the
/// path must load and be one of the records the child wrote. Some kills land at random moments,
/// others while the writer is held at a named stage of one write, so the torn moments are hit
/// every run rather than by luck.
/// </summary>
public sealed class SaveCrashTests
{
    private const int KILLS = 200;
    private const int LANES = 8;
    private const int RECORDS_PER_CHILD = 100_000;
    private const int ROUNDS_PER_STAGE = 6;

    private static string Writer => Path.Combine(AppContext.BaseDirectory, "GraveyardShift.SaveCrashWriter.dll");

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_complete_record_at_the_save_path()
    {
        var failures = new ConcurrentQueue<string>();
        var kills = 0;
        Parallel.For(0, LANES, new ParallelOptions { MaxDegreeOfParallelism = LANES }, lane =>
        {
            var folder = NewFolder();
            try
            {
                var world = NewWorld(folder);
                using var scope = world.Enter();
                var random = new GameRandom((ulong)(lane + 1) * 7919);
                for (var round = lane; round < KILLS; round += LANES)
                {
                    var first = round * RECORDS_PER_CHILD;
                    var linesBeforeKill = random.RangeInclusive(1, 40);
                    var run = RunAndKill(folder, first, RECORDS_PER_CHILD, linesBeforeKill, pause: null);
                    if (run.Failure is not null)
                    {
                        failures.Enqueue($"round {round}: {run.Failure}");
                        return;
                    }

                    Interlocked.Increment(ref kills);
                    if (!SaveManager.TryLoad(out var data))
                    {
                        failures.Enqueue($"round {round}: no loadable save after the kill: {string.Join(" | ", world.Log.Lines.Select(l => l.Text))}");
                        return;
                    }

                    if (data.timelineIndex < run.LastReported || data.timelineIndex >= first + RECORDS_PER_CHILD || !CrashRecords.Matches(data))
                    {
                        failures.Enqueue($"round {round}: loaded record {data.timelineIndex} is not one that was written (last reported {run.LastReported})");
                        return;
                    }
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });

        Assert.Empty(failures);
        Assert.Equal(KILLS, kills);
    }

    [Theory]
    [InlineData(AtomicWriteStage.TempHalfWritten)]
    [InlineData(AtomicWriteStage.TempFlushed)]
    [InlineData(AtomicWriteStage.Replaced)]
    public void A_writer_killed_at_a_stage_of_a_write_leaves_the_old_save_until_the_rename_and_the_new_one_after(AtomicWriteStage stage)
    {
        var folder = NewFolder();
        try
        {
            var world = NewWorld(folder);
            using var scope = world.Enter();
            var random = new GameRandom(31 + (ulong)stage);
            int? onDisk = null;
            for (var round = 0; round < ROUNDS_PER_STAGE; round++)
            {
                // The first round stops in the very first write, when there is no old save at all.
                var first = round * RECORDS_PER_CHILD;
                var writesBefore = round == 0 ? 0 : random.RangeInclusive(1, 30);
                var pauseAt = first + writesBefore;
                var run = RunAndKill(folder, first, RECORDS_PER_CHILD, writesBefore, (pauseAt, stage));
                Assert.Null(run.Failure);
                if (writesBefore > 0)
                {
                    Assert.Equal(pauseAt - 1, run.LastReported);
                    onDisk = run.LastReported;
                }

                var expected = stage == AtomicWriteStage.Replaced ? pauseAt : onDisk;
                var loaded = SaveManager.TryLoad(out var data);
                Assert.Equal(expected, loaded ? data!.timelineIndex : null);
                Assert.True(!loaded || CrashRecords.Matches(data!), $"round {round}: the record at the save path is not the one written as {data?.timelineIndex}");
                // Before the rename the kill caught the new content in its twin: that is what makes it mid-write.
                var temp = new FileInfo(SaveManager.TempPath!);
                Assert.Equal(stage != AtomicWriteStage.Replaced, temp.Exists);
                if (temp.Exists)
                {
                    Assert.True(temp.Length > 0, $"round {round}: the twin is empty");
                }

                onDisk = expected;
            }

            // A save left by a kill is taken up by the next writer like any other.
            var after = RunAndKill(folder, ROUNDS_PER_STAGE * RECORDS_PER_CHILD, 1, 1, pause: null);
            Assert.Null(after.Failure);
            Assert.True(SaveManager.TryLoad(out var last));
            Assert.Equal(ROUNDS_PER_STAGE * RECORDS_PER_CHILD, last.timelineIndex);
            Assert.False(File.Exists(SaveManager.TempPath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gs-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static World NewWorld(string folder)
    {
        var world = new World(new WorldOptions { DataFolder = folder, LogToConsole = false, CaptureLog = true });
        world.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, StoreFixture.TEST_SALT);
        return world;
    }

    /// <summary>
    /// Starts a writer and kills it once it has reported the given number of writes and, with a
    /// pause point, has then printed that it is holding there (it waits on its input to be killed).
    /// The last record number it reported, or a failure saying what it did instead.
    /// </summary>
    private static (int LastReported, string? Failure) RunAndKill(string folder, int first, int count, int reportsBeforeKill, (int At, AtomicWriteStage Stage)? pause)
    {
        List<string> args = [Writer, folder, StoreFixture.TEST_SALT, Number(first), Number(count)];
        if (pause is { } p)
        {
            args.AddRange([Number(p.At), p.Stage.ToString()]);
        }

        var start = new ProcessStartInfo(DotnetHost, args)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var last = -1;
        for (var i = 0; i < reportsBeforeKill; i++)
        {
            var line = child.StandardOutput.ReadLine();
            if (line is null || !int.TryParse(line, CultureInfo.InvariantCulture, out last))
            {
                return (last, Stopped(child, $"expected a record number, read \"{line}\""));
            }
        }

        if (pause is { } held)
        {
            var expected = $"{Program.PAUSED} {held.Stage} {Number(held.At)}";
            var line = child.StandardOutput.ReadLine();
            if (line != expected)
            {
                return (last, Stopped(child, $"expected \"{expected}\", read \"{line}\""));
            }
        }

        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        return (last, null);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Stopped(Process child, string what)
    {
        if (!child.HasExited)
        {
            child.Kill();
        }

        child.WaitForExit();
        return $"{what} (exit {child.ExitCode}): {child.StandardError.ReadToEnd()}";
    }
}
