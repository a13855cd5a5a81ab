using System.Globalization;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.SaveCrashWriter;

/// <summary>
/// Writes checkpoints into a data folder as fast as it can and prints each number once its write
/// has returned, until it is killed (the crash-safety test kills it at random moments) or has
/// written its bounded number of records.
/// Arguments: the data folder, the checksum salt, the first record number, how many to write.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 4)
        {
            Console.Error.WriteLine("usage: <data folder> <salt> <first> <count>");
            return 2;
        }

        var world = new World(new WorldOptions { DataFolder = args[0], LogToConsole = true });
        using var scope = world.Enter();
        world.Settings.Set(SaveManager.CHECKSUM_SALT_SETTING, args[1]);
        var first = int.Parse(args[2], CultureInfo.InvariantCulture);
        var count = int.Parse(args[3], CultureInfo.InvariantCulture);
        var keeper = new GameObject("Keeper").AddComponent<CheckpointKeeper>();
        var output = Console.Out;
        for (var n = first; n < first + count; n++)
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
