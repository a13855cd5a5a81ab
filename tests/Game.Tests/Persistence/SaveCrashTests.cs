using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using GraveyardShift.SaveCrashWriter;

namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>
/// A child process writes checkpoints in a loop and is killed at random moments; after every kill
/// the save at the path must load and be one of the records the child wrote.
/// </summary>
public sealed class SaveCrashTests
{
    private const int KILLS = 200;
    private const int LANES = 8;
    private const int RECORDS_PER_CHILD = 100_000;

    private static string Writer => Path.Combine(AppContext.BaseDirectory, "GraveyardShift.SaveCrashWriter.dll");

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    [Fact]
    public void A_killed_writer_always_leaves_a_complete_record_at_the_save_path()
    {
        var failures = new ConcurrentQueue<string>();
        var kills = 0;
        var midWrite = 0;
        Parallel.For(0, LANES, new ParallelOptions { MaxDegreeOfParallelism = LANES }, lane =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "gs-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var world = new World(new WorldOptions { DataFolder = folder, LogToConsole = false, CaptureLog = true });
                using var scope = world.Enter();
                world.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, StoreFixture.TEST_SALT);
                var random = new GameRandom((ulong)(lane + 1) * 7919);
                for (var round = lane; round < KILLS; round += LANES)
                {
                    var first = round * RECORDS_PER_CHILD;
                    var linesBeforeKill = random.RangeInclusive(1, 40);
                    var lastReported = RunAndKill(folder, first, linesBeforeKill, failures);
                    if (lastReported < 0)
                    {
                        return;
                    }

                    Interlocked.Increment(ref kills);
                    if (File.Exists(SaveManager.TempPath))
                    {
                        Interlocked.Increment(ref midWrite);
                    }

                    if (!SaveManager.TryLoad(out var data))
                    {
                        failures.Enqueue($"round {round}: no loadable save after the kill: {string.Join(" | ", world.Log.Lines.Select(l => l.Text))}");
                        return;
                    }

                    if (data.timelineIndex < lastReported || data.timelineIndex >= first + RECORDS_PER_CHILD || !CrashRecords.Matches(data))
                    {
                        failures.Enqueue($"round {round}: loaded record {data.timelineIndex} is not one that was written (last reported {lastReported})");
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
        // Some kills landed while a write was under way, which is the case that matters.
        Assert.True(midWrite > 0, "no kill landed during a write");
    }

    /// <summary>Starts a writer, kills it once it has reported the given number of writes; the last number it reported.</summary>
    private static int RunAndKill(string folder, int first, int linesBeforeKill, ConcurrentQueue<string> failures)
    {
        var start = new ProcessStartInfo(DotnetHost, [Writer, folder, StoreFixture.TEST_SALT, first.ToString(CultureInfo.InvariantCulture), RECORDS_PER_CHILD.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var last = -1;
        for (var i = 0; i < linesBeforeKill; i++)
        {
            var line = child.StandardOutput.ReadLine();
            if (line is null)
            {
                child.WaitForExit();
                failures.Enqueue($"writer stopped early (exit {child.ExitCode}): {child.StandardError.ReadToEnd()}");
                return -1;
            }

            last = int.Parse(line, CultureInfo.InvariantCulture);
        }

        child.Kill();
        child.WaitForExit();
        return last;
    }
}
