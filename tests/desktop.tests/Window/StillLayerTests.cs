using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// The interface drawn from the still layer looks as it does drawn anew every frame: the same
/// screenshot both ways, to within the rounding of colours kept in a texture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillLayerTests(VirtualDisplay display)
{
    // Long enough for the unchanging pieces to be kept (they wait a few frames first).
    private const int Frames = 45;

    // A kept colour is rounded to 8 bits at each layer laid in the texture and once more when put
    // back: a few steps of 255 where several see-through layers lie on one another. A piece missing,
    // doubled or laid in the wrong order is off by tens.
    private const int Tolerance = 6;

    [WindowTheory]
    [InlineData("GamePlay", "{}")]
    [InlineData("MainMenu", "{}")]
    [InlineData("GamePlay", """{ "accessibility": { "highContrastHud": 1, "interfaceScale": 150 } }""")]
    public void ScreenFromTheStillLayer_MatchesTheScreenDrawnAnew(string scene, string settings)
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = data, LogToStandardError = false }))
        {
            host.Engine.Keys.SetInt("City", 10);
        }

        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var kept = Shot(work, data, scene, "kept");
        var anew = Shot(work, data, scene, "anew", "--no-still-layer");

        var worst = 0;
        var off = 0;
        for (var i = 0; i < kept.Rgba.Length; i++)
        {
            var step = Math.Abs(kept.Rgba[i] - anew.Rgba[i]);
            worst = Math.Max(worst, step);
            off += step > Tolerance ? 1 : 0;
        }

        Assert.True(off == 0, $"{scene}: {off} colour values differ by more than {Tolerance} (the worst by {worst})");
    }

    private Png Shot(string work, string data, string scene, string name, params string[] more)
    {
        // Each run on its own copy of the data, so the first leaves nothing the second starts from.
        var own = Path.Combine(work, name);
        Directory.CreateDirectory(own);
        foreach (var file in Directory.GetFiles(data))
        {
            File.Copy(file, Path.Combine(own, Path.GetFileName(file)));
        }

        var shot = Path.Combine(work, name + ".png");
        var run = display.Run(["--scene", scene, "--autoplay", "--screenshot", shot, "--frames", $"{Frames}", "--seed", "1", "--data-dir", own, "--no-pause-on-focus-loss", "--inject", "1 move 1 1", .. more]);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("drawing failed", run.Errors);
        return Png.Read(shot);
    }
}
