using Wreckyard.Desktop.Window;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class FrameCounterTests
{
    [Fact]
    public void TheFigure_IsTheFramesOfTheLastHalfSecond()
    {
        var counter = new FrameCounter();
        for (var i = 0; i < 124; i++)
        {
            counter.Add(0.004);
        }

        // Not yet half a second: nothing to show.
        Assert.Equal(0, counter.PerSecond);
        counter.Add(0.004);
        Assert.Equal(250, counter.PerSecond);

        // A frame the loop could not time (the first) counts for nothing; slow frames show at once, not averaged with the fast ones.
        counter.Add(0);
        for (var i = 0; i < 25; i++)
        {
            counter.Add(0.02);
        }

        Assert.Equal(50, counter.PerSecond);
    }
}
