namespace Wreckyard.Platform.Settings;

/// <summary>The player's settings that are numbers or switches; each has its place in the settings file.</summary>
public enum Setting
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Fullscreen,
    WindowWidth,
    WindowHeight,
    Vsync,
    FrameLimit,
    FrameCounter,
    PauseOnFocusLoss,
    CameraShake,
    SteeringSensitivity,
    InterfaceScale,
    HighContrastHud,
    ColourBlindMarks,
    RenderScale,
}

/// <summary>Where a setting sits in the file, its default and the range it is kept in. A switch is 0 or 1.</summary>
public sealed record SettingInfo(Setting Setting, string Section, string Name, int Default, int Min, int Max, bool IsSwitch = false)
{
    /// <summary>
    /// The value brought into range; a frame limit below the lowest is no limit rather than a crawl,
    /// and a render scale of 0 is the automatic one (any other below the lowest is the lowest).
    /// </summary>
    public int Clamp(long value)
    {
        if (Setting is Setting.FrameLimit or Setting.RenderScale && value > 0 && value < Min)
        {
            return Min;
        }

        if (Setting is Setting.FrameLimit or Setting.RenderScale && value <= 0)
        {
            return 0;
        }

        return (int)Math.Clamp(value, Min, Max);
    }

    /// <summary>Every setting, in file order.</summary>
    public static IReadOnlyList<SettingInfo> All { get; } =
    [
        new(Setting.MasterVolume, "sound", "master", 100, 0, 100),
        new(Setting.MusicVolume, "sound", "music", 80, 0, 100),
        new(Setting.EffectsVolume, "sound", "effects", 100, 0, 100),
        new(Setting.Fullscreen, "display", "fullscreen", 0, 0, 1, IsSwitch: true),
        new(Setting.WindowWidth, "display", "width", 1280, 640, 7680),
        new(Setting.WindowHeight, "display", "height", 720, 360, 4320),
        new(Setting.Vsync, "display", "vsync", 1, 0, 1, IsSwitch: true),
        new(Setting.FrameLimit, "display", "frameLimit", 0, 30, 500),
        new(Setting.FrameCounter, "display", "frameCounter", 0, 0, 1, IsSwitch: true),
        new(Setting.PauseOnFocusLoss, "game", "pauseOnFocusLoss", 1, 0, 1, IsSwitch: true),
        new(Setting.CameraShake, "game", "cameraShake", 100, 0, 100),
        new(Setting.SteeringSensitivity, "game", "steeringSensitivity", 100, 50, 200),
        new(Setting.InterfaceScale, "accessibility", "interfaceScale", 100, 90, 150),
        new(Setting.HighContrastHud, "accessibility", "highContrastHud", 0, 0, 1, IsSwitch: true),
        new(Setting.ColourBlindMarks, "accessibility", "colourBlindMarks", 0, 0, 1, IsSwitch: true),

        // Per cent of the window's width and height the world is drawn at; 0, the default, lets the
        // game choose by the frame times: full size while the frames keep up.
        new(Setting.RenderScale, "display", "renderScale", 0, 50, 100),
    ];

    public static SettingInfo Of(Setting setting) => All[(int)setting];
}
