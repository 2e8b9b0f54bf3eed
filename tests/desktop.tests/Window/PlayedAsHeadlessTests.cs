/*
 * Plays the same seeded level headless and in a window, then compares the state line each run
 * prints. The headless run is driven by a script and the window by command-line options, so the
 * level number reaches the window through its data folder, which an earlier headless run fills.
 */
using System.Text.RegularExpressions;
using Wreckyard.Desktop.Tests.Headless;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>
/// Drawing never changes an outcome: a seeded level played in the window, with everything the
/// renderer does between its frames, ends its frames in the state a headless run of as many frames
/// ends in.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class PlayedAsHeadlessTests(VirtualDisplay display)
{
    private const int Frames = 400;
    private const string Seed = "3";

    [WindowFact]
    public void SeededLevelInTheWindow_EndsInTheHeadlessRunsState()
    {
        var work = GameProcess.NewFolder();
        var windowData = Path.Combine(work, "window");
        var lastLevel = GameProcess.WriteScript(work, "level.txt", "set int City 10");
        // Must come before the window run, which is given no script and finds City only in this
        // folder.
        var seeded = GameProcess.Run("--headless", "--script", lastLevel, "--data-dir", windowData);
        Assert.True(seeded.Exit == 0, seeded.Output + seeded.Errors);
        // The script asks for one frame fewer after its load than the window is given in all; the
        // step counts in the state lines must still agree.
        var played = GameProcess.WriteScript(work, "played.txt", "set int City 10", "autoplay on", "load GamePlay", $"frames {Frames - 1}", "dump state");

        var headless = GameProcess.Run("--headless", "--script", played, "--data-dir", Path.Combine(work, "headless"), "--seed", Seed);
        var window = display.Run("--scene", "GamePlay", "--autoplay", "--no-pause-on-focus-loss", "--screenshot", Path.Combine(work, "shot.png"), "--frames", $"{Frames}", "--seed", Seed, "--data-dir", windowData);

        Assert.True(headless.Exit == 0, headless.Output + headless.Errors);
        Assert.True(window.Exit == 0, $"exit {window.Exit}\n{window.Output}\n{window.Errors}");
        var inWindow = StateLine().Match(window.Output);
        var asHeadless = StateLine().Match(headless.Output);
        // Two failed matches both have an empty value and would compare equal, so each is checked
        // first.
        Assert.True(inWindow.Success, "no state in: " + window.Output);
        Assert.True(asHeadless.Success, "no state in: " + headless.Output);
        Assert.Equal(asHeadless.Value, inWindow.Value);
    }

    /// <summary>
    /// The step count is part of the match, so runs of different length differ even if their hashes
    /// agree.
    /// </summary>
    [GeneratedRegex(@"state [0-9a-f]{16} after \d+ steps")]
    private static partial Regex StateLine();
}
