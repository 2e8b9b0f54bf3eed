using System.Text.RegularExpressions;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// The world's solids drawn as one run of their shader land on exactly the pixels Raylib's own mesh
/// draw gives them: a matrix sent in the wrong order, a colour or a model matrix kept from the mesh
/// before, or a mesh drawn with another's, shows as pixels off.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WorldSolidsTests(VirtualDisplay display)
{
    // The cars have driven, steered and turned their wheels by frame 120; by frame 420 of the
    // offroad level the first wreck's pieces, each of its own colour, fly past the camera.
    [WindowTheory]
    [InlineData("GamePlay", "City", 120)]
    [InlineData("scene2", "Offroad", 420)]
    public void SolidsDrawnAsOneRun_MatchRaylibsOwnMeshDraws(string scene, string map, int frames)
    {
        var work = Game.NewFolder();
        var (run, runState) = Shot(work, scene, map, frames, "run");
        var (own, ownState) = Shot(work, scene, map, frames, "raylib", "--raylib-mesh-draws");

        var off = 0;
        for (var i = 0; i < run.Rgba.Length; i++)
        {
            off += run.Rgba[i] != own.Rgba[i] ? 1 : 0;
        }

        Assert.True(off == 0, $"{scene}: {off} colour values differ");
        Assert.Equal(ownState, runState);
    }

    private (Png Picture, string State) Shot(string work, string scene, string map, int frames, string name, params string[] more)
    {
        var data = Path.Combine(work, name);
        Directory.CreateDirectory(data);
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = data, LogToStandardError = false }))
        {
            host.Engine.Keys.SetInt(map, 10);
            host.Engine.Keys.SetInt("PlayerIndex", 1);
        }

        var shot = Path.Combine(work, name + ".png");
        var run = display.Run(["--scene", scene, "--autoplay", "--screenshot", shot, "--frames", $"{frames}", "--seed", "1", "--data-dir", data, "--no-pause-on-focus-loss", "--inject", "1 move 1 1", .. more]);
        Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
        var state = StateLine().Match(run.Output + run.Errors);
        Assert.True(state.Success, $"no state line in\n{run.Output}\n{run.Errors}");
        return (Png.Read(shot), state.Value);
    }

    [GeneratedRegex("state [0-9a-f]+ after [0-9]+ steps")]
    private static partial Regex StateLine();
}
