namespace Wreckyard.Platform.Storage;

/// <summary>Finds and prepares the folder where the game keeps its keys, saves and log.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder given, else $XDG_DATA_HOME/wreckyard, else ~/.local/share/wreckyard; created if
    /// missing. Returns an error message instead of throwing when it cannot be created or written.
    /// </summary>
    public static string Resolve(string? given, out string? error)
    {
        error = NamingProblem(given, out var named);
        if (named is null)
        {
            return "";
        }

        var folder = named;
        try
        {
            folder = Path.GetFullPath(named);
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check.{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"the data folder {folder} cannot be written: {e.Message}";
        }

        return folder;
    }

    /// <summary>
    /// Why no data folder can be named, or null with the folder named: a given folder must not be
    /// empty, and without one the default needs XDG_DATA_HOME or a home folder that exists (never
    /// a folder under wherever the game was started).
    /// </summary>
    public static string? NamingProblem(string? given, out string? folder)
    {
        folder = null;
        if (given is not null)
        {
            if (string.IsNullOrWhiteSpace(given))
            {
                return "the data folder given is empty";
            }

            folder = given;
            return null;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, "wreckyard");
            return null;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            return "there is no home folder and XDG_DATA_HOME is not set: give the data folder with --data-dir";
        }

        folder = Path.Combine(home, ".local", "share", "wreckyard");
        return null;
    }
}
