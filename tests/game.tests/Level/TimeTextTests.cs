/*
 * Pins down the level clock: how seconds become text, how the remaining time falls, and how much
 * time a level starts with. The conversion does two jobs, returning text for its argument and
 * lowering play.interval by a frame, so tests of the countdown must set interval first.
 */
namespace Wreckyard.Game.Tests.Level;

[Collection(StaticState.Name)]
public class TimeTextTests
{
    /// <summary>
    /// Fractions are cut, not rounded, so 119.98 reads 01:59. Hours appear from 3600 on (3725 is
    /// 3600 + 120 + 5), and a negative time gives the long form with zeros.
    /// </summary>
    [Theory]
    [InlineData(120f, "02:00")]
    [InlineData(119.98f, "01:59")]
    [InlineData(60f, "01:00")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0.5f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(-0.5f, "00:00:00")]
    public void ConvertToHHMMSS_FormatsTime(float seconds, string text)
    {
        using var level = LevelHost.Start();
        Assert.Equal(text, level.Play.convertToHHMMSS(seconds));
    }

    [Fact]
    public void ConvertToHHMMSS_CountsDownOneFrame_AndTextFollowsEachValue()
    {
        using var level = LevelHost.Start();
        var play = level.Play;
        play.interval = 10f;
        var frame = level.Engine.Time.DeltaTime;
        Assert.Equal("00:10", play.convertToHHMMSS(play.interval));
        Assert.Equal(10f - frame, play.interval);

        // Texts kept from one call to the next never stand in for a different time.
        Assert.Equal("00:09", play.convertToHHMMSS(9.99f));
        // 3669.2 is one hour, one minute and nine seconds; it shares its last two digits with the
        // values before and after it, which a wrongly kept text would confuse.
        Assert.Equal("01:01:09", play.convertToHHMMSS(3669.2f));
        Assert.Equal("00:09", play.convertToHHMMSS(9.2f));
    }

    /// <summary>
    /// Numbers of two or more digits pass through unchanged, so 123 is not cut to two.
    /// </summary>
    [Theory]
    [InlineData(7u, "07")]
    [InlineData(0u, "00")]
    [InlineData(10u, "10")]
    [InlineData(123u, "123")]
    public void DoubleDigitFormat_PadsBelowTen(uint value, string text) =>
        Assert.Equal(text, new Game.Level.GamePlay().doubleDigitFormat(value));

    [Fact]
    public void SetLevelTime_FollowsTable_LevelOutsideLeavesInterval()
    {
        using var level = LevelHost.Start();
        var play = level.Play;
        float[] times = [120, 120, 120, 150, 150, 180, 200, 250, 300, 300];
        for (var i = 0; i < times.Length; i++)
        {
            play.curLevel = i + 1;
            Assert.Equal(times[i], play.SetLevelTime());
        }

        // Level 11 is past the ten-entry table, so the call must hand back the interval already
        // set, here 42.
        play.interval = 42f;
        play.curLevel = 11;
        Assert.Equal(42f, play.SetLevelTime());
        Assert.Equal([1, 1, 1, 1, 2, 2, 2, 3, 3, 4], play.numberOfEnemies);
    }
}
