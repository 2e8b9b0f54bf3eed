namespace Wreckyard.Desktop.Window;

/// <summary>The windowed game. Filled in by the front end.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        Console.Error.WriteLine("wreckyard: the window is not built yet; use --headless --script FILE");
        _ = options;
        return 2;
    }
}
