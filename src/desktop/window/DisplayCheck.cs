using System.Runtime.InteropServices;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before the graphics library is touched: the library
/// ends the whole process when it finds no display, so this asks the X server itself.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayHint =
        "run it on a desktop, under a virtual display (xvfb-run wreckyard), or without a window: wreckyard --headless --script FILE";

    /// <summary>Null when a display answers; otherwise why not.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpen);

    /// <summary>The check with its two inputs made explicit, so it can be tried without an X server.</summary>
    public static string? Problem(string? display, Func<string, string?> open)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "no display (DISPLAY is not set)";
        }

        return open(display);
    }

    /// <summary>Connects to the X server named by <paramref name="display"/> and disconnects again.</summary>
    private static unsafe string? TryOpen(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            return "no display (libX11 is not installed)";
        }

        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(null);
            if (connection == 0)
            {
                return $"no display (cannot connect to DISPLAY={display})";
            }

            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
