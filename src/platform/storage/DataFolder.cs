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
        error = null;
        var folder = given;
        if (string.IsNullOrWhiteSpace(folder))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "wreckyard")
                : Path.Combine(home, ".local", "share", "wreckyard");
        }

        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check.{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"the data folder {folder} cannot be written: {e.Message}";
        }

        return folder;
    }
}
