using Raylib_cs;
using Wreckyard.Desktop.Input;
using Wreckyard.Desktop.Yard;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Desktop.Window;

/// <summary>The windowed game: checks what it needs before anything native is touched, then runs the window.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        // The graphics library ends the process without a display, so this is asked first.
        var problem = DisplayCheck.Problem();
        LaunchTimes.Mark("display checked");
        if (problem is not null)
        {
            Console.Error.WriteLine($"wreckyard: {problem}: {DisplayCheck.NoDisplayHint}");
            return 2;
        }

        // With a display, Raylib's native library is loaded (its first call turns its logging down)
        // and its windowing functions are looked up on another thread meanwhile: the window waits for them.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        WindowingLibrary.FindAhead();

        var scenes = GameScenes.Create();
        LaunchTimes.Mark("scene list made");
        var start = options.Scene ?? GameScenes.First;
        if (start == TestYardScene.Name)
        {
            scenes.Add(TestYardScene.Name, TestYardScene.Build);
        }

        if (scenes.IndexOf(start) < 0)
        {
            Console.Error.WriteLine($"wreckyard: there is no scene '{start}'; the scenes are {string.Join(", ", scenes.Names)}");
            return 2;
        }

        InputInjection? injection = null;
        try
        {
            injection = options.Inject is null ? null : InputInjection.Parse(options.Inject);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"wreckyard: --inject {e.Message}");
            return 2;
        }

        var folder = DataFolder.Resolve(options.DataDir, out var folderError);
        if (folderError is not null)
        {
            Console.Error.WriteLine($"wreckyard: {folderError}; playing on without saving");
        }

        int code;
        using (var session = new DesktopSession(options, scenes, start, folderError is null ? folder : null, injection))
        {
            code = session.Run();
        }

        LaunchTimes.Mark("window closed");
        return code;
    }
}
