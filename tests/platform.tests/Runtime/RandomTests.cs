/*
 * Checks GameRandom with fixed seeds, so a failure comes back the same on the next run: one test
 * compares the set of drawn values with the whole expected range, the other runs two generators
 * side by side.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class RandomTests
{
    [Theory]
    [InlineData(10, 24, true)]
    [InlineData(0, 3, false)]
    [InlineData(-5, 5, false)]
    [InlineData(7, 7, true)]
    public void Ranges_StayInBounds_AndReachBothEnds(int min, int max, bool inclusive)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            seen.Add(inclusive ? random.RangeInclusive(min, max) : random.Range(min, max));
        }

        // Range leaves max out: -5 to 5 must yield the ten values -5 through 4.
        var top = inclusive ? max : max - 1;
        Assert.Equal(Enumerable.Range(min, top - min + 1), seen.Order());
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_EmptyRangeGivesItsMinimum()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.NextUInt()), Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(5, a.RangeInclusive(5, 2));
    }
}
