using System.CommandLine;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Desktop;

/// <summary>
/// What the command line asked, checked before anything starts: every path option names
/// something usable, every number is in its range, and a headless run is not given options
/// only the window understands. Each problem is one clear sentence; the run then exits 2.
/// </summary>
internal static class CommandLineChecks
{
    public const int MaxFrames = 1_000_000;
    public const int MaxFpsLimit = 1000;

    /// <summary>Why an option that names a folder cannot be used, or null: given but empty, or not a name at all.</summary>
    public static string? FolderProblem(string option, string? value)
    {
        if (value is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{option} is empty: give a folder, or leave the option out for the default";
        }

        // A folder that cannot be made or written is not refused here: the window plays on without saving.
        return value.Contains('\0', StringComparison.Ordinal) ? $"{option} is not a usable folder name" : null;
    }

    /// <summary>Why an option that names a file to read or write cannot be used, or null.</summary>
    public static string? FileProblem(string option, string? value)
    {
        if (value is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{option} is empty: give a file name";
        }

        if (value.Contains('\0', StringComparison.Ordinal))
        {
            return $"{option} is not a usable file name";
        }

        return Directory.Exists(value) || value.EndsWith('/') ? $"{option} {value} is a folder, not a file" : null;
    }

    /// <summary>The first problem with a run's options, or null when they can all be used.</summary>
    public static string? Problem(ParseResult result, Options options)
    {
        if (result.GetValue(options.Headless))
        {
            foreach (var windowOnly in options.WindowOnly)
            {
                if (result.GetResult(windowOnly) is { Implicit: false })
                {
                    return $"{windowOnly.Name} is for the window; a headless script loads scenes with 'load' and drives with 'autoplay on'";
                }
            }

        }

        var frames = result.GetValue(options.Frames);
        if (frames is < 1 or > MaxFrames)
        {
            return $"--frames must be from 1 to {MaxFrames}";
        }

        var fps = result.GetValue(options.FpsLimit);
        if (fps is < 0 or > MaxFpsLimit)
        {
            return $"--fps-limit must be from 0 (no cap) to {MaxFpsLimit}";
        }

        return FolderProblem("--data-dir", result.GetValue(options.DataDir))
            ?? DataFolder.NamingProblem(result.GetValue(options.DataDir), out _)
            ?? FileProblem("--screenshot", result.GetValue(options.Screenshot))
            ?? FileProblem("--script", result.GetValue(options.Script));
    }

    /// <summary>The options of the main command that the checks read.</summary>
    internal sealed record Options(
        Option<bool> Headless,
        Option<string?> Script,
        Option<string?> DataDir,
        Option<string?> Screenshot,
        Option<int> Frames,
        Option<int> FpsLimit,
        IReadOnlyList<Option> WindowOnly);
}
