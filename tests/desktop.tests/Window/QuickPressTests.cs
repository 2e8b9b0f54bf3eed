using System.Diagnostics;
using System.Text.RegularExpressions;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.Window;

/// <summary>A window test that drives the window from outside, as a player's devices do: it also needs xdotool.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public static readonly string? Xdotool = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "xdotool"))
        .FirstOrDefault(File.Exists);

    public DrivenWindowFactAttribute()
    {
        if (VirtualDisplay.ServerPath is null)
        {
            Skip = VirtualDisplay.Missing;
        }
        else if (Xdotool is null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool): the quick-press tests drive the window with it";
        }
    }
}

/// <summary>
/// Presses that begin and end between two frames count: the X server gets a press and its release
/// back to back, so both reach the window within one of its event polls.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class QuickPressTests(VirtualDisplay display)
{
    [DrivenWindowFact]
    public void AClickShorterThanAFrame_PressesTheButton()
    {
        var (x, y) = PlayButtonCentre();
        var scene = RunDriven($"sleep 1 mousemove --window %1 {x} {y} mousedown 1 mouseup 1");
        Assert.Equal(SceneNames.InAppPurchase, scene);
    }

    [DrivenWindowFact]
    public void KeyTapsShorterThanAFrame_MoveTheFocusAndPress()
    {
        // Tab shows the focus on the first button (Play); Enter presses it.
        var scene = RunDriven("mousemove --window %1 1 1 sleep 1 keydown Tab keyup Tab sleep 0.5 keydown Return keyup Return");
        Assert.Equal(SceneNames.InAppPurchase, scene);
    }

    /// <summary>Opens the main menu at twenty frames a second, lets xdotool act on its window, and returns the scene four seconds on.</summary>
    private string RunDriven(string actions)
    {
        var work = Game.NewFolder();
        var info = new ProcessStartInfo(DrivenWindowFactAttribute.Xdotool!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display.Display;
        foreach (var word in $"search --sync --name ^Wreckyard$ {actions}".Split(' '))
        {
            info.ArgumentList.Add(word);
        }

        using var driver = Process.Start(info)!;
        try
        {
            var run = display.Run("--fps-limit", "20", "--frames", "80", "--screenshot", Path.Combine(work, "after.png"), "--data-dir", Path.Combine(work, "data"));
            Assert.True(run.Exit == 0, $"exit {run.Exit}\n{run.Output}\n{run.Errors}");
            Assert.True(driver.WaitForExit(TimeSpan.FromSeconds(5)), "xdotool did not finish");
            Assert.DoesNotContain("not heard", File.ReadAllText(Path.Combine(work, "data", "wreckyard.log")));
            var match = SavedLine().Match(run.Output);
            Assert.True(match.Success, "no screenshot line in: " + run.Output);
            return match.Groups[1].Value;
        }
        finally
        {
            if (!driver.HasExited)
            {
                driver.Kill();
            }
        }
    }

    private static (int X, int Y) PlayButtonCentre()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataFolder = Game.NewFolder(), LogToStandardError = false });
        host.Load(GameScenes.First);
        var centre = host.Engine.FindPath("Play")!.GetComponent<Button>()!.Rect.Centre;
        return ((int)centre.X, (int)centre.Y);
    }

    [GeneratedRegex(@"saved .* \(scene (\S+) after")]
    private static partial Regex SavedLine();
}
