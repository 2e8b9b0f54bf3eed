/*
 * Steps each level frame by frame until its success or fail screen shows or its time limit is used
 * up, and collects one report line per level. Losses are counted rather than asserted at once, so
 * a failure shows the outcome of all ten levels.
 */
using System.Text;
using Wreckyard.Game.Level;
using Xunit.Abstractions;

namespace Wreckyard.Game.Tests.Level;

/// <summary>With autoplay on, the computer wins every level of both maps, each well inside its time.</summary>
[Collection(StaticState.Name)]
public class AutoplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void Autoplay_WinsAllTenLevels_WithinTheirTime(string scene)
    {
        var report = new StringBuilder();
        var lost = 0;
        for (var number = 1; number <= 10; number++)
        {
            using var level = LevelHost.Start(scene, number, autoplay: true);
            var play = level.Play;
            var limit = GamePlay.LevelTimes[number - 1];
            var frames = 0;
            var maxFrames = Platform.Scenario.HeadlessHost.FramesFor(limit);
            // The frame limit stops a level that reaches neither screen; it then counts as not
            // won.
            while (frames < maxFrames && !play.success.ActiveInHierarchy && !play.fail.ActiveInHierarchy)
            {
                level.Step();
                frames++;
            }

            var won = play.success.ActiveInHierarchy && !play.fail.ActiveInHierarchy;
            lost += won ? 0 : 1;
            // A player's car that is missing or already removed is reported with health 0 rather
            // than read.
            var health = play.m_Player is { IsRemoved: false } car ? car.GetComponent<Player>()!.health.Fill : 0f;
            report.AppendLine($"{scene} level {number}: {(won ? "won" : "NOT won")} after {frames / 60f:F1} s of {limit} s, health {health:F2}, coins {play._score}");
        }

        output.WriteLine(report.ToString());
        Assert.True(lost == 0, report.ToString());
    }
}
