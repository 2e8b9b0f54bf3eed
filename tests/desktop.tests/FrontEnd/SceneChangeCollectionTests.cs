using Wreckyard.Desktop.Window;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>When the window's full collection falls: in the frame a scene load took effect, but a second into a run that opens on a menu.</summary>
public sealed class SceneChangeCollectionTests
{
    /// <summary>
    /// Each frame's scene loads so far and whether it was a level's, written as <c>L2p</c> (two
    /// loads, a level in play) or <c>L1</c> (one, a menu); <paramref name="expected"/> lists the frames
    /// (from 1) the collection falls in.
    /// </summary>
    [Theory]
    [InlineData("level first: at its first frame", "L1p L1p L1p", "1")]
    [InlineData("menu first, then a level: at the level's first frame", "L1 L1 L2p L2p", "3")]
    [InlineData("level, then the menu, then a level: each load's first frame", "L1p L1p L2 L2 L3p", "1 3 5")]
    [InlineData("menu first: a second of frames in, then at the next load", "L1*59 L1 L1 L2p", "60 62")]
    public void Collection_FallsInTheFramesOfSceneLoads(string because, string frames, string expected)
    {
        var collected = new List<int>();
        var frame = 0;
        var collection = new SceneChangeCollection(() => collected.Add(frame));
        foreach (var (loads, level) in Expand(frames))
        {
            frame++;
            collection.AfterFrame(loads, level);
        }

        Assert.True(expected == string.Join(' ', collected), $"{because}: collected in frames {string.Join(' ', collected)}");
    }

    private static IEnumerable<(int Loads, bool Level)> Expand(string frames)
    {
        foreach (var item in frames.Split(' '))
        {
            var parts = item.Split('*');
            var level = parts[0].EndsWith('p');
            var loads = int.Parse(parts[0].TrimStart('L').TrimEnd('p'), System.Globalization.CultureInfo.InvariantCulture);
            var times = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (var i = 0; i < times; i++)
            {
                yield return (loads, level);
            }
        }
    }
}
