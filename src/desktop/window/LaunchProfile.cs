using System.Runtime;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// The runtime's start-up profile for the window: every method a windowed run compiles is noted in
/// a file beside the executable, and from the next launch on the runtime compiles them on another
/// core while the window opens, before they are first called. The code compiled ahead of time
/// cannot hold them all: the framework's collections over the game's own value types, for one,
/// are compiled when first used. A folder that cannot be written to only means no profile.
/// </summary>
internal static class LaunchProfile
{
    /// <summary>The profile's file name, beside the executable.</summary>
    public const string FileName = "window.jitprofile";

    /// <summary>
    /// Starts the profile (playing back the last one, and recording this run's) for a run that
    /// opens the window: not for headless runs, the balance report or the soak, whose methods are
    /// not the launch's.
    /// </summary>
    public static void StartFor(string[] args)
    {
        if (!OpensTheWindow(args))
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Whether a command line opens the game's window: no subcommand and no --headless.</summary>
    public static bool OpensTheWindow(string[] args) =>
        (args.Length == 0 || args[0].StartsWith('-')) && !args.Contains("--headless");
}
