using Raylib_cs;

namespace Wreckyard.Tools.EmptyWindow;

/// <summary>Opens a 1280x720 window, draws one cleared frame, and closes: nothing of the game.</summary>
public static class Program
{
    public static void Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
