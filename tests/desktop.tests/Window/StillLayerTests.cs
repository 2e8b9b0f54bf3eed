using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// The interface drawn from the still layer looks as it does drawn anew every frame: the same
/// screenshot both ways, to within the rounding of colours kept in a texture, but for the edges of
/// the minimap's still marks, which their picture puts within a sixth of a pixel of where drawing
/// them anew does (one in a few flips a pixel, all in one small patch of the screen).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillLayerTests(VirtualDisplay display)
{
    // Long enough for the unchanging pieces to be kept (they wait a few frames first); a level's
    // first frame goes through the picture's round once where it must not show, and its first
    // pieces are kept a few frames in.
    private const int Kept = 45;
    private const int First = 1;
    private const int Opening = 4;

    // A kept colour is rounded to 8 bits at each layer laid in the texture and once more when put
    // back: a few steps of 255 where several see-through layers lie on one another. A piece missing,
    // doubled or laid in the wrong order is off by tens.
    private const int Tolerance = 6;

    // The minimap's marks may lie a pixel over from where they are drawn anew, all in one patch of
    // the screen (the map is 180 pixels a side at this size, 270 at the interface's largest scale):
    // such a pixel shows what lies next to it drawn anew, give or take the world that shows through
    // the map. A still mark missing or its picture laid two pixels off or more does not; a piece of
    // the interface wrong elsewhere widens the patch.
    private const int NextToTolerance = 24;
    private const int MinimapSide = 330;

    [WindowTheory]
    [InlineData("GamePlay", "{}", Kept)]
    [InlineData("MainMenu", "{}", Kept)]
    [InlineData("GamePlay", """{ "accessibility": { "highContrastHud": 1, "interfaceScale": 150 } }""", Kept)]
    [InlineData("GamePlay", "{}", First)]
    [InlineData("GamePlay", "{}", Opening)]
    public void ScreenFromTheStillLayer_MatchesTheScreenDrawnAnew(string scene, string settings, int frames)
    {
        var work = Game.NewFolder();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = data, LogToStandardError = false }))
        {
            host.Engine.Keys.SetInt("City", 10);
        }

        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var kept = Shot(work, data, scene, frames, "kept");
        var anew = Shot(work, data, scene, frames, "anew", "--no-still-layer");

        var off = 0;
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var pixel = 0; pixel < kept.Width * kept.Height; pixel++)
        {
            var step = 0;
            for (var c = pixel * 4; c < (pixel * 4) + 4; c++)
            {
                step = Math.Max(step, Math.Abs(kept.Rgba[c] - anew.Rgba[c]));
            }

            if (step > Tolerance)
            {
                off++;
                Assert.True(ShownNextTo(kept, anew, pixel), $"{scene}: pixel ({pixel % kept.Width}, {pixel / kept.Width}) is off by {step} steps and like none next to it drawn anew");
                var (x, y) = (pixel % kept.Width, pixel / kept.Width);
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        }

        var patch = $"{off} pixels differ by more than {Tolerance} steps, from ({left}, {top}) to ({right}, {bottom})";
        Assert.True(off == 0 || (right - left < MinimapSide && bottom - top < MinimapSide), $"{scene}: {patch}");

        // The menus show no minimap: every pixel the same both ways.
        Assert.True(scene == "GamePlay" || off == 0, $"{scene}: {patch}");
    }

    /// <summary>Whether a pixel of one picture has, within <see cref="NextToTolerance"/>, the colour of a pixel next to it (or itself) in the other.</summary>
    private static bool ShownNextTo(Png kept, Png anew, int pixel)
    {
        var (x, y) = (pixel % kept.Width, pixel / kept.Width);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx < 0 || ny < 0 || nx >= kept.Width || ny >= kept.Height)
                {
                    continue;
                }

                var step = 0;
                var other = ((ny * kept.Width) + nx) * 4;
                for (var c = 0; c < 4; c++)
                {
                    step = Math.Max(step, Math.Abs(kept.Rgba[(pixel * 4) + c] - anew.Rgba[other + c]));
                }

                if (step <= NextToTolerance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private Png Shot(string work, string data, string scene, int frames, string name, params string[] more)
    {
        // Each run on its own copy of the data, so the first leaves nothing the second starts from.
        var own = Path.Combine(work, name);
        Directory.CreateDirectory(own);
        foreach (var file in Directory.GetFiles(data))
        {
            File.Copy(file, Path.Combine(own, Path.GetFileName(file)));
        }

        var shot = Path.Combine(work, name + ".png");
        var run = display.Run(["--scene", scene, "--autoplay", "--screenshot", shot, "--frames", $"{frames}", "--seed", "1", "--data-dir", own, "--no-pause-on-focus-loss", "--inject", "1 move 1 1", .. more]);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("drawing failed", run.Errors);
        return Png.Read(shot);
    }
}
