/*
 * Runs the hash or path comparison when the first argument names it, and otherwise hands the whole
 * command line to BenchmarkDotNet's switcher, which picks the benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Wreckyard.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == PhysicsHashRun.Argument)
        {
            PhysicsHashRun.Print(args);
            return;
        }

        if (args.Length > 0 && args[0] == PathfindingAlternation.Argument)
        {
            PathfindingAlternation.Print(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
