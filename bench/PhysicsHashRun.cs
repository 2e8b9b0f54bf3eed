using System.Globalization;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Bench;

/// <summary>
/// `--physics-hash SEED SECONDS`: runs the seeded driving sample and prints its physics state hash,
/// so that a test can compare a run in another process with its own.
/// </summary>
internal static class PhysicsHashRun
{
    public const string Argument = "--physics-hash";

    public static void Print(string[] args)
    {
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var seconds = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 20f;
        Console.WriteLine(DrivingSample.Hash(seed, seconds).ToString("x16", CultureInfo.InvariantCulture));
    }
}
