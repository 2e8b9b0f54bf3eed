/*
 * Checks the arithmetic behind the window without opening it: the frame time handed on, the canvas
 * scale, frame-time percentiles and the display check. Each test calls its subject directly and
 * builds what it needs, so no state passes between them and their order is free.
 */
using System.Numerics;
using Wreckyard.Desktop.Ui;
using Wreckyard.Desktop.Window;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class WindowMathTests
{
    /// <summary>
    /// A long stall is cut to Longest, but infinity counts as a bad reading and becomes Nominal, as
    /// do zero, negative values and NaN.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(2.5f, FrameClock.Longest)]
    [InlineData(0f, FrameClock.Nominal)]
    [InlineData(-1f, FrameClock.Nominal)]
    [InlineData(float.NaN, FrameClock.Nominal)]
    [InlineData(float.PositiveInfinity, FrameClock.Nominal)]
    public void FrameClock_KeepsStallsAndNonsenseFromTheGame(float measured, float handed) =>
        Assert.Equal(handed, FrameClock.Clamp(measured));

    /// <summary>
    /// The scale is the smaller of height / 720 and width / 1280: 2560x1080 gives min(2, 1.5) =
    /// 1.5, while 800x600 gives min(0.625, 0.833) = 0.625 and a canvas 960 units high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    [InlineData(900, 900, 0.703f, 1280f, 1280f)]
    public void UiScale_MapsTheHeightTo720Units_OrANarrowWindowsWidthTo1280(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = UiScale.For(width, height);

        Assert.Equal(scale, ui.PixelsPerUnit, 3);
        Assert.Equal(canvasWidth, ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, ui.CanvasSize.Y, 2);
        var corner = new Vector2(width, height);
        // Compared without a tolerance, so the far corner must land on the canvas size exactly and
        // come back as whole pixels.
        Assert.Equal(ui.CanvasSize, ui.ToUnits(corner));
        Assert.Equal(corner, ui.ToPixels(ui.ToUnits(corner)));
    }

    [Fact]
    public void Percentile_TakesTheNearestRank_FromAFixedHistogram()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Percentile(0.5));
        // Added longest first, so the 50th value to arrive is 51: a percentile taken by arrival
        // would not give 50.
        for (var i = 100; i >= 1; i--)
        {
            stats.Add(i);
        }

        Assert.Equal(50, stats.Percentile(0.5), 6);
        Assert.Equal(99, stats.Percentile(0.99), 6);
        Assert.Equal(100, stats.Percentile(1));

        // A stall longer than the histogram's range still shows as the longest frame, exactly.
        stats.Add(1234.5);
        Assert.Equal(1234.5, stats.Percentile(1));
        Assert.Equal(101, stats.Count);
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("  ", null, "DISPLAY is not set")]
    [InlineData(":3", "no display (cannot connect to DISPLAY=:3)", "cannot connect")]
    [InlineData(":0", null, null)]
    public void DisplayCheck_AsksTheServerOnlyWhenOneIsNamed(string? display, string? serverAnswer, string? problem)
    {
        var asked = false;
        var found = DisplayCheck.Problem(display, _ =>
        {
            asked = true;
            return serverAnswer;
        });

        // The callback stands for the server, and a blank name must be reported without calling
        // it.
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
    }
}
