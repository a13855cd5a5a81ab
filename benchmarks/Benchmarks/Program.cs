/*
 * Picks a mode from the first argument: --alloc and --night run their own measurements and return,
 * anything else reaches BenchmarkDotNet with its arguments intact.
 */
using BenchmarkDotNet.Running;

namespace GraveyardShift.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc")
        {
            SteadyFrameAllocation.Run();
            return;
        }

        if (args.Length > 0 && args[0] == "--night")
        {
            NightSpeed.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
