using Wreckyard.Desktop.Window;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>When the window's full collection falls: in the frame a scene load took effect, but a second into a run that opens on a menu.</summary>
public sealed class SceneChangeCollectionTests
{
    /// <summary>
    /// Each frame's scene loads so far and whether it drew a world, written as <c>L2w</c> (two
    /// loads, a world) or <c>L1</c> (one, a menu); <paramref name="expected"/> lists the frames
    /// (from 1) the collection falls in.
    /// </summary>
    [Theory]
    [InlineData("level first: at its first frame", "L1w L1w L1w", "1")]
    [InlineData("menu first, then a level: at the level's first frame", "L1 L1 L2w L2w", "3")]
    [InlineData("level, then the menu, then a level: each load's first frame", "L1w L1w L2 L2 L3w", "1 3 5")]
    [InlineData("menu first: a second of frames in, then at the next load", "L1*59 L1 L1 L2w", "60 62")]
    public void Collection_FallsInTheFramesOfSceneLoads(string because, string frames, string expected)
    {
        var collected = new List<int>();
        var frame = 0;
        var collection = new SceneChangeCollection(() => collected.Add(frame));
        foreach (var (loads, world) in Expand(frames))
        {
            frame++;
            collection.AfterFrame(loads, world);
        }

        Assert.True(expected == string.Join(' ', collected), $"{because}: collected in frames {string.Join(' ', collected)}");
    }

    private static IEnumerable<(int Loads, bool World)> Expand(string frames)
    {
        foreach (var item in frames.Split(' '))
        {
            var parts = item.Split('*');
            var world = parts[0].EndsWith('w');
            var loads = int.Parse(parts[0].TrimStart('L').TrimEnd('w'), System.Globalization.CultureInfo.InvariantCulture);
            var times = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (var i = 0; i < times; i++)
            {
                yield return (loads, world);
            }
        }
    }
}
