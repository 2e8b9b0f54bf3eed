/*
 * Runs small sets of balance jobs through BalanceRunner and checks who wins, then tests the parser
 * that reads level ranges from text. The table is written to the test output before the results
 * are checked, so the figures are at hand when a driver does better or worse than expected.
 */
using Wreckyard.Game.Balance;
using Wreckyard.Game.Scenes;
using Xunit.Abstractions;

namespace Wreckyard.Game.Tests.Level;

/// <summary>
/// A small sample of the balance report: an early and a late level of each map, on one seed. A
/// car left standing loses; the computer, driving as a decent player would, wins.
/// </summary>
[Collection(StaticState.Name)]
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void Levels3And8_IdleLoses_AutoplayWins_OnBothMaps()
    {
        var jobs = new List<BalanceJob>();
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.Scene2 })
        {
            foreach (var level in new[] { 3, 8 })
            {
                jobs.Add(new BalanceJob(scene, level, Seed: 1, BalanceDriver.Idle));
                jobs.Add(new BalanceJob(scene, level, Seed: 1, BalanceDriver.Autoplay));
            }
        }

        // The jobs may share out all processors, so each check below reads the job from its own
        // result and does not count on the order.
        var results = BalanceRunner.Run(jobs, Environment.ProcessorCount, progress: null);
        output.WriteLine(BalanceTable.Print(BalanceSummary.Of(results)));
        foreach (var result in results)
        {
            var job = result.Job;
            Assert.True(result.Won == (job.Driver == BalanceDriver.Autoplay), $"{job.Map} level {job.Level} {job.Driver}: won {result.Won} after {result.Seconds:F1} s");
            Assert.Equal(0, result.SunkAlone);
        }
    }

    /// <summary>
    /// Both drivers carry weapons on the same levels and seed, so what sets them apart is how they
    /// play: the gunner must lose and the scripted driver must win.
    /// </summary>
    [Fact]
    public void TheGunAlone_NeverWinsALevel_WhileTheRammerCarryingItDoes()
    {
        var jobs = new List<BalanceJob>();
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.Scene2 })
        {
            jobs.Add(new BalanceJob(scene, 3, Seed: 1, BalanceDriver.Gunner, Weapons: true));
            jobs.Add(new BalanceJob(scene, 3, Seed: 1, BalanceDriver.Scripted, Weapons: true));
        }

        var results = BalanceRunner.Run(jobs, Environment.ProcessorCount, progress: null);
        var table = BalanceTable.Print(BalanceSummary.Of(results));
        output.WriteLine(table);
        // The gunner's columns must appear in the table once there are results for that driver.
        Assert.Contains("gunner", table, StringComparison.Ordinal);
        foreach (var result in results)
        {
            Assert.True(result.Won == (result.Job.Driver == BalanceDriver.Scripted), $"{result.Job.Map} {result.Job.Driver}: won {result.Won} after {result.Seconds:F1} s");
        }
    }

    /// <summary>
    /// Overlapping spans give each level once, so "2-3,3-4" reads as 2, 3, 4. A span that leaves 1
    /// to 10 is not cut down to fit: "9-11" gives null, as do a backward span, a word and empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("1-5", 1, 10, new[] { 1, 2, 3, 4, 5 })]
    [InlineData("3", 1, 10, new[] { 3 })]
    [InlineData("1,3,8", 1, 10, new[] { 1, 3, 8 })]
    [InlineData("2-3,3-4", 1, 10, new[] { 2, 3, 4 })]
    [InlineData("0-2", 1, 10, null)]
    [InlineData("9-11", 1, 10, null)]
    [InlineData("5-3", 1, 10, null)]
    [InlineData("x", 1, 10, null)]
    [InlineData("", 1, 10, null)]
    public void Range_ReadsSpansAndLists_RefusesWhatLeavesTheBounds(string text, int lowest, int highest, int[]? expected) =>
        Assert.Equal(expected, BalanceJobs.Range(text, lowest, highest));
}
