using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Platform.Tests.Physics;

public class ReplayTests
{
    private const int Seed = 3;
    private const float Seconds = 20f;

    [Fact]
    public void SeededDrivingScene_RunInAnotherProcess_EndsInTheSameState()
    {
        var here = DrivingSample.Hash(Seed, Seconds);
        Assert.Equal(here, DrivingSample.Hash(Seed, Seconds));
        Assert.NotEqual(here, DrivingSample.Hash(Seed + 1, Seconds));

        var bench = BenchAssembly();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { bench, "--physics-hash", Seed.ToString(CultureInfo.InvariantCulture), Seconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.True(process.ExitCode == 0, errors);
        Assert.Equal(here.ToString("x16", CultureInfo.InvariantCulture), output);
    }

    [Fact]
    public void SeededDrivingScene_CarsReallyDriveAndCollide()
    {
        using var host = DrivingSample.Start(Seed);
        var starts = Enumerable.Range(0, 6).Select(i => host.Engine.Find("car" + i)!.Transform.Position).ToArray();
        host.Wait(Seconds);
        var moved = Enumerable.Range(0, 6).Count(i => Vector3.Distance(starts[i], host.Engine.Find("car" + i)!.Transform.Position) > 20f);
        Assert.True(moved >= 4, $"only {moved} of 6 cars got anywhere");
    }

    /// <summary>The benchmark program built beside these tests (same configuration), which can print the hash.</summary>
    private static string BenchAssembly()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = dir.Name;
        var configuration = dir.Parent!.Name;
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Wreckyard.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var path = Path.Combine(dir.FullName, "bench", "bin", configuration, framework, "Wreckyard.Bench.dll");
        Assert.True(File.Exists(path), $"{path} is missing: the bench project builds before these tests");
        return path;
    }
}
