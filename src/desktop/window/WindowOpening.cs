using Raylib_cs;
using Wreckyard.Desktop.Input;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// Opens the window on a thread of its own while the caller goes on with the launch: without a
/// graphics card the window and its graphics context take a good part of the launch, most of it
/// on one core. When it is open, <see cref="End"/> hands the context over to the caller's thread,
/// which draws every frame; the opening thread does nothing after that, so the windowing library
/// is never used from two threads at once. Where the windowing library's context call cannot be
/// found, the window is opened on the caller's thread in <see cref="End"/>, as it always was.
/// </summary>
internal sealed unsafe class WindowOpening
{
    // The graphics driver may compile code while the context is made: room for its deep calls.
    private const int StackBytes = 16 << 20;

    private readonly ConfigFlags _flags;
    private readonly int _width;
    private readonly int _height;
    private readonly string _title;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _makeCurrent;
    private readonly Thread? _thread;

    private WindowOpening(ConfigFlags flags, int width, int height, string title, nint makeCurrent)
    {
        _flags = flags;
        _width = width;
        _height = height;
        _title = title;
        _makeCurrent = (delegate* unmanaged[Cdecl]<nint, void>)makeCurrent;
        if (makeCurrent != 0)
        {
            _thread = new Thread(OpenAndLetGo, StackBytes) { Name = "window opening", IsBackground = true };
            _thread.Start();
        }
    }

    /// <summary>Whether the window is being opened on a thread of its own.</summary>
    public bool Aside => _thread is not null;

    /// <summary>Starts opening the window (see the class).</summary>
    public static WindowOpening Begin(ConfigFlags flags, int width, int height, string title)
    {
        var (library, _) = WindowingLibrary.Get();
        return new WindowOpening(flags, width, height, title, library?.Function("glfwMakeContextCurrent") ?? 0);
    }

    /// <summary>Waits for the window and makes its graphics context the calling thread's.</summary>
    public void End()
    {
        if (_thread is null)
        {
            Open();
            return;
        }

        _thread.Join();
        var window = (nint)Raylib.GetWindowHandle();
        if (window != 0)
        {
            _makeCurrent(window);
        }
    }

    private void Open()
    {
        Raylib.SetConfigFlags(_flags);
        Raylib.InitWindow(_width, _height, _title);
    }

    private void OpenAndLetGo()
    {
        Open();
        _makeCurrent(0);
    }
}
