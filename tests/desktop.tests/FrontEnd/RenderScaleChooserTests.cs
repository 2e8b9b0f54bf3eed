using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class RenderScaleChooserTests
{
    private const double Long = 1.0 / 30;
    private const double Short = 1.0 / 120;

    private static float Run(RenderScaleChooser chooser, int setting, double frame, double seconds) =>
        Run(chooser, setting, _ => frame, seconds);

    /// <summary>Frames whose time follows the scale in use, as a frame bound by some part of its drawing would.</summary>
    private static float Run(RenderScaleChooser chooser, int setting, Func<float, double> frameAt, double seconds)
    {
        var scale = chooser.Scale;
        for (var t = 0.0; t < seconds;)
        {
            var frame = frameAt(scale);
            scale = chooser.Next(setting, frame);
            t += frame;
        }

        return scale;
    }

    /// <summary>The lowest scale reached over a run.</summary>
    private static float Lowest(RenderScaleChooser chooser, Func<float, double> frameAt, double seconds)
    {
        var lowest = chooser.Scale;
        for (var t = 0.0; t < seconds;)
        {
            var frame = frameAt(chooser.Scale);
            lowest = Math.Min(lowest, chooser.Next(0, frame));
            t += frame;
        }

        return lowest;
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    public void Next_AFixedSetting_IsKept_WhateverTheFrameTimes(int setting, float scale)
    {
        var chooser = new RenderScaleChooser();
        Assert.Equal(scale, Run(chooser, setting, Long, 5));
        Assert.Equal(scale, RenderScaleChooser.Fixed(setting));
    }

    // Automatic, where the world's pixels are what the frame waits for: long frames step it down a
    // tenth at a time until the frames fit, short ones bring it back up, though not at once to a
    // size that just ran long.
    [Fact]
    public void Next_Automatic_StepsDownWhileThatShortensTheFrames_AndBackUpOnShortOnes()
    {
        var chooser = new RenderScaleChooser();
        Assert.Equal(1f, Run(chooser, 0, Short, 3));

        // A frame of a thirtieth of a second at full size that costs by the pixel fits at 0.7.
        Assert.Equal(0.7f, Run(chooser, 0, scale => Long * scale * scale, 10), 3);
        Assert.Equal(RenderScaleChooser.Lowest, Run(chooser, 0, scale => Long * 4 * scale * scale, 5), 3);

        Assert.Equal(RenderScaleChooser.Lowest, Run(chooser, 0, Short, 3));
        Assert.Equal(1f, Run(chooser, 0, Short, 30), 3);
        Assert.Equal(1f, RenderScaleChooser.Fixed(0));
    }

    // Long frames that a smaller world does not shorten (the frame waits for something else) keep
    // the full size: the one step tried is taken back, and the next try waits half a minute.
    [Fact]
    public void Next_Automatic_TakesBackAStepThatDidNotShortenTheFrames()
    {
        var chooser = new RenderScaleChooser();

        Assert.Equal(0.9f, Lowest(chooser, _ => Long, 20), 3);
        Assert.Equal(1f, chooser.Scale);
        Assert.Equal(1f, Run(chooser, 0, _ => Long, 5));

        // A smaller world that costs more than it saves is taken back too.
        var other = new RenderScaleChooser();
        Assert.Equal(1f, Run(other, 0, scale => scale < 1 ? Long * 1.05 : Long, 20));
    }
}
