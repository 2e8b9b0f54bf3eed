using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Runtime;

/// <summary>How an engine is set up by its host (the window, the scenario runner, a test).</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the gameplay random source; the cosmetic source is seeded from it.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The data folder for stored keys, save files and the log; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A file that log lines are appended to from the very start (so problems found while loading are in it too).</summary>
    public string? LogFile { get; init; }

    /// <summary>
    /// The log, when the host made it before the engine to read <see cref="Settings"/> with it; the
    /// engine makes its own from <see cref="LogFile"/> and the levels below when null. The engine
    /// disposes it either way.
    /// </summary>
    public Log? Log { get; init; }

    /// <summary>
    /// The player's settings, when the host read them from the data folder before the engine (the
    /// window opens by the display settings while the engine is being made); read by the engine
    /// when null.
    /// </summary>
    public PlayerSettings? Settings { get; init; }

    public IInputBackend? Input { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>Let an exception in a hook or sequence escape instead of logging it: tests want to see it.</summary>
    public bool ThrowOnHookError { get; init; }

    public bool LogToStandardError { get; init; } = true;

    /// <summary>The least severe level that also goes to standard error (the log file always has every line).</summary>
    public LogLevel StandardErrorLevel { get; init; } = LogLevel.Info;
}
