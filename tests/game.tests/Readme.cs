namespace Wreckyard.Game.Tests;

/// <summary>The parts of the README that the game's own lists make, as the tests read them.</summary>
internal static class Readme
{
    /// <summary>
    /// The text from the line after the one that holds <paramref name="marker"/> up to the first
    /// <paramref name="end"/> after it (not included), with Unix line breaks.
    /// </summary>
    /// <param name="what">What the marker stands over, for the failure message.</param>
    public static string Section(string marker, string end, string what)
    {
        var readme = File.ReadAllText(Find()).Replace("\r\n", "\n", StringComparison.Ordinal);
        var at = readme.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the README has lost its {what} marker");
        var start = readme.IndexOf('\n', at) + 1;
        return readme[start..readme.IndexOf(end, start, StringComparison.Ordinal)];
    }

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(folder.FullName, "Wreckyard.slnx")))
            {
                return path;
            }
        }

        throw new FileNotFoundException("README.md above the test folder");
    }
}
