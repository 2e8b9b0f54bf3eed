using Raylib_cs;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// The player's display settings on the window: fullscreen, window size, vertical sync and the
/// frame limit, at start and whenever they change. The command line wins for its run (--size,
/// --fullscreen, --fps-limit), and screenshot runs keep their fixed size and window so that the
/// same command always gives the same picture. F11 changes the setting, so it is kept. The
/// frame loop reads what paces the frames from here, as applied.
/// </summary>
internal sealed class DisplayFollower(DesktopOptions options, PlayerSettings settings) : IFramePacing
{
    private int _appliedRevision = -1;

    public bool Paced { get; private set; }

    public double ShortestFrame { get; private set; }

    /// <summary>Whether settings changed that <see cref="Follow"/> has yet to apply to the window.</summary>
    public bool ChangesWaiting => _appliedRevision != settings.Revision;

    private bool Fixed => options.Screenshot is not null;

    public int StartWidth => Fixed || options.SizeGiven ? options.Width : settings.Get(Setting.WindowWidth);

    public int StartHeight => Fixed || options.SizeGiven ? options.Height : settings.Get(Setting.WindowHeight);

    /// <summary>The window's flags before it opens: vertical sync only where no frame limit paces the frames.</summary>
    public ConfigFlags StartFlags => ConfigFlags.ResizableWindow | (WantsVsync ? ConfigFlags.VSyncHint : 0);

    private bool WantsVsync => !Fixed && FrameLimit <= 0 && settings.IsOn(Setting.Vsync);

    private int FrameLimit => options.FpsLimit > 0 ? options.FpsLimit : Fixed ? 0 : settings.Get(Setting.FrameLimit);

    private bool WantsFullscreen => options.Fullscreen || (!Fixed && settings.IsOn(Setting.Fullscreen));

    /// <summary>Once the window is open, and then once a frame: applies what changed.</summary>
    public void Follow()
    {
        if (!ChangesWaiting)
        {
            return;
        }

        var first = _appliedRevision < 0;
        _appliedRevision = settings.Revision;
        var limit = FrameLimit;
        ShortestFrame = limit > 0 ? 1.0 / limit : 0;
        Paced = limit > 0 || WantsVsync;
        if (WantsVsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen != WantsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (!fullscreen && !first && !options.SizeGiven && !Fixed)
        {
            var width = settings.Get(Setting.WindowWidth);
            var height = settings.Get(Setting.WindowHeight);
            if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            {
                Raylib.SetWindowSize(width, height);
            }
        }
    }

    /// <summary>F11: the other of windowed and fullscreen, kept in the settings.</summary>
    public void ToggleFullscreen()
    {
        var now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (options.Fullscreen || Fixed)
        {
            // The command line asked for this run's window; F11 still works, the setting stays.
            Raylib.ToggleBorderlessWindowed();
            return;
        }

        settings.Set(Setting.Fullscreen, !now);
        Follow();
    }
}
