using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// The minimap's dots and the bars over cars, cut round out of squares by the shape shader, cover
/// the pixels Raylib's thin slices cover, but for a few along their rims: a corner cut the wrong
/// way round, or a dot's square left whole, shows as a block of pixels off.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundShapesTests(VirtualDisplay display)
{
    // By frame 360 two enemies are near: their bars are over them and their dots by the player's arrow.
    [WindowFact]
    public void RoundsCutFromSquares_CoverWhatRaylibsSlicesCover()
    {
        var work = Game.NewFolder();
        var cut = Shot(work, "cut");
        var sliced = Shot(work, "sliced", "--raylib-rounds");

        var off = 0;
        for (var i = 0; i < cut.Rgba.Length; i += 4)
        {
            off += cut.Rgba[i] != sliced.Rgba[i] || cut.Rgba[i + 1] != sliced.Rgba[i + 1] || cut.Rgba[i + 2] != sliced.Rgba[i + 2] ? 1 : 0;
        }

        Assert.True(off <= 40, $"{off} pixels differ");
    }

    private Png Shot(string work, string name, params string[] more)
    {
        var data = Path.Combine(work, name);
        Directory.CreateDirectory(data);
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = data, LogToStandardError = false }))
        {
            host.Engine.Keys.SetInt("City", 10);
            host.Engine.Keys.SetInt("PlayerIndex", 1);
        }

        var shot = Path.Combine(work, name + ".png");
        var run = display.Run(["--scene", "GamePlay", "--autoplay", "--screenshot", shot, "--frames", "360", "--seed", "1", "--data-dir", data, "--no-pause-on-focus-loss", "--inject", "1 move 1 1", .. more]);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        return Png.Read(shot);
    }
}
