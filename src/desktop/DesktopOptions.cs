namespace Wreckyard.Desktop;

/// <summary>What the command line asked of a windowed run.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size came from the command line: it wins over the player's settings for this run.</summary>
    public bool SizeGiven { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public bool Autoplay { get; init; }

    /// <summary>The scene to open at; the main menu when null.</summary>
    public string? Scene { get; init; }

    /// <summary>Draw <see cref="Frames"/> frames, save a PNG here and exit.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>0 means the player's settings decide (no limit unless they set one).</summary>
    public int FpsLimit { get; init; }

    /// <summary>False keeps a level running when the window loses focus, whatever the settings say.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Print frame-time figures (median, 99th percentile, time to the first frame) at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Frames to draw before closing and exiting; 0 runs until the player quits.</summary>
    public int QuitAfter { get; init; }

    /// <summary>Minutes of levels played back to back under autoplay, with a memory line each minute; 0 for a normal run.</summary>
    public double SoakMinutes { get; init; }

    /// <summary>Whether the interface's unchanging pieces are drawn from a kept picture; off draws them all anew each frame.</summary>
    public bool StillLayer { get; init; } = true;

    /// <summary>Whether the world's solids go through Raylib's own mesh draw, each mesh binding and letting go of everything, rather than as one run of the lit shader (<c>MeshRun</c>).</summary>
    public bool RaylibMeshDraws { get; init; }

    /// <summary>Whether the interface's dots and round corners are Raylib's thin slices rather than squares the shape shader cuts round (<c>RoundShapes</c>).</summary>
    public bool RaylibRounds { get; init; }

    /// <summary>
    /// Input fed through the window's own input queue at given frames, for tests:
    /// "20 move 640 400; 21 down; 24 up; 30 key Enter".
    /// </summary>
    public string? Inject { get; init; }
}
