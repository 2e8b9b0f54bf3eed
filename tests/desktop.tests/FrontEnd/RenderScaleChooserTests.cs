using Wreckyard.Desktop.Rendering;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class RenderScaleChooserTests
{
    private const double Long = 1.0 / 30;
    private const double Short = 1.0 / 120;

    private static float Run(RenderScaleChooser chooser, int setting, double frame, double seconds)
    {
        var scale = chooser.Scale;
        for (var t = 0.0; t < seconds; t += frame)
        {
            scale = chooser.Next(setting, frame);
        }

        return scale;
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

    // Automatic: long frames step it down a tenth at a time to the lowest; short ones bring it back
    // up, though not at once to a size that just ran long.
    [Fact]
    public void Next_Automatic_StepsDownOnLongFrames_AndBackUpOnShortOnes()
    {
        var chooser = new RenderScaleChooser();
        Assert.Equal(1f, Run(chooser, 0, Short, 3));

        var afterOne = Run(chooser, 0, Long, 1.2);
        Assert.InRange(afterOne, 0.75f, 0.95f);
        Assert.Equal(RenderScaleChooser.Lowest, Run(chooser, 0, Long, 10));

        Assert.Equal(RenderScaleChooser.Lowest, Run(chooser, 0, Short, 3));
        Assert.Equal(1f, Run(chooser, 0, Short, 30), 3);
        Assert.Equal(1f, RenderScaleChooser.Fixed(0));
    }
}
