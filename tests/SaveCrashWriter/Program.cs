using System.Globalization;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.SaveCrashWriter;

/// <summary>
/// Writes checkpoints into a data folder as fast as it can and prints each number once its write
/// has returned, until it is killed (the crash-safety test kills it) or has written its bounded
/// number of records.
/// Arguments: the data folder, the checksum salt, the first record number, how many to write, and
/// optionally a record number and an <see cref="AtomicWriteStage"/>: when that record's write reaches
/// that stage the writer prints "paused &lt;stage&gt; &lt;number&gt;" and waits on its input, so the
/// test's kill lands exactly there.
/// </summary>
public static class Program
{
    public const string PAUSED = "paused";

    public static int Main(string[] args)
    {
        if (args.Length != 4 && args.Length != 6)
        {
            Console.Error.WriteLine("usage: <data folder> <salt> <first> <count> [<pause at> <stage>]");
            return 2;
        }

        var first = int.Parse(args[2], CultureInfo.InvariantCulture);
        var count = int.Parse(args[3], CultureInfo.InvariantCulture);
        var pauseAt = args.Length == 6 ? int.Parse(args[4], CultureInfo.InvariantCulture) : -1;
        var pauseStage = args.Length == 6 ? Enum.Parse<AtomicWriteStage>(args[5]) : default;
        var output = Console.Out;
        var n = first;

        void Probe(AtomicWriteStage stage)
        {
            if (n == pauseAt && stage == pauseStage)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{PAUSED} {stage} {n}"));
                output.Flush();
                // The test kills the writer now; should it close the input instead, the write goes on.
                Console.In.ReadLine();
            }
        }

        var world = new World(new WorldOptions { DataFolder = args[0], LogToConsole = true, AtomicWriteProbe = pauseAt >= 0 ? Probe : null });
        using var scope = world.Enter();
        world.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, args[1]);
        var keeper = new GameObject("Keeper").AddComponent<CheckpointKeeper>();
        for (; n < first + count; n++)
        {
            CrashRecords.Fill(keeper, n);
            if (!SaveManager.WriteCheckpoint(keeper))
            {
                return 1;
            }

            output.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        return 0;
    }
}
