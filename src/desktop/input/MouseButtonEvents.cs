using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckyard.Desktop.Input;

/// <summary>
/// Every mouse press, one by one. Raylib keeps only each button's state at the end of an event
/// poll, so a click whose press and release both arrive within one poll (a touchpad tap, a short
/// click at a low frame rate) never reads as pressed. This listens to the windowing library's
/// own button events beside Raylib's listener, which it keeps calling, and remembers each press
/// until the next capture takes it. The windowing library is built into Raylib's native library
/// without exporting its functions, so they are found through the library's symbol table; when
/// that fails (a stripped library), presses are read from Raylib's states as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int PressAction = 1;
    private static readonly bool[] Pressed = new bool[8];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static nint _window;

    /// <summary>Whether presses are being heard for the window that is open now.</summary>
    public static bool Listening => _window != 0;

    /// <summary>Starts listening to the open window's mouse buttons; returns why not, or null once listening.</summary>
    public static string? Listen()
    {
        var (library, problem) = WindowingLibrary.Get();
        if (library is null)
        {
            return problem;
        }

        if (library.Function("glfwSetMouseButtonCallback") is not { } setCallback)
        {
            return "the windowing library's button callback is not in its symbol table";
        }

        // On Linux, Raylib's window handle is the windowing library's own window.
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return "no window is open";
        }

        if (window == _window)
        {
            return null;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        Array.Clear(Pressed);
        _window = window;
        return null;
    }

    /// <summary>Whether <paramref name="button"/> went down since the last time it was taken; forgets it.</summary>
    public static bool TakePress(MouseButton button)
    {
        var index = (int)button;
        if ((uint)index >= (uint)Pressed.Length || !Pressed[index])
        {
            return false;
        }

        Pressed[index] = false;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == PressAction && (uint)button < (uint)Pressed.Length)
        {
            Pressed[button] = true;
        }

        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }
}
