namespace Wreckyard.Desktop;

/// <summary>What the command line asked of a windowed run.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int Seed { get; init; } = Environment.TickCount;

    public bool Autoplay { get; init; }

    /// <summary>The scene to open at; the main menu when null.</summary>
    public string? Scene { get; init; }

    /// <summary>Draw <see cref="Frames"/> frames, save a PNG here and exit.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>0 means no limit.</summary>
    public int FpsLimit { get; init; }

    public bool PauseOnFocusLoss { get; init; } = true;
}
