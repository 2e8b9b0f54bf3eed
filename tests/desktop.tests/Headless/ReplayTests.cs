/*
 * Plays one seeded level in two processes at once and compares everything they print, including
 * the dumped scene.
 */
namespace Wreckyard.Desktop.Tests.Headless;

/// <summary>A seeded level plays out the same in any process: the physics runs its deterministic solver.</summary>
public class ReplayTests
{
    [Fact]
    public void SeededLevel_PlayedInTwoProcesses_EndsWithEveryObjectInTheSamePlace()
    {
        var work = GameProcess.NewFolder();
        var script = GameProcess.WriteScript(work, "replay.txt", "autoplay on", "set int City 10", "load GamePlay", "wait 12", "dump scene");
        // Each run has its own data folder, so the two share only the script and the seed.
        var runs = new[] { "1", "2" }.AsParallel().Select(n => GameProcess.Run("--headless", "--script", script, "--data-dir", Path.Combine(work, n), "--seed", "5")).ToArray();
        foreach (var run in runs)
        {
            Assert.True(run.Exit == 0, run.Output + run.Errors);
        }

        // Two dumps lacking the level could still be equal, so its presence is checked first.
        Assert.Contains("Levels/Level10/Player", runs[0].Output);
        Assert.Equal(runs[0].Output, runs[1].Output);
    }
}
