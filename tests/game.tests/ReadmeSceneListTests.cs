using System.Text.RegularExpressions;

namespace Wreckyard.Game.Tests;

public partial class ReadmeSceneListTests
{
    private const string Marker = "<!-- The scene list";

    /// <summary>The README names, in order, exactly the scenes that --scene opens.</summary>
    [Fact]
    public void ReadmeSceneList_IsTheGamesSceneList()
    {
        var readme = File.ReadAllText(FindReadme()).Replace("\r\n", "\n", StringComparison.Ordinal);
        var at = readme.IndexOf(Marker, StringComparison.Ordinal);
        Assert.True(at >= 0, "the README has lost its scene list marker");
        var listStart = readme.IndexOf('\n', at) + 1;
        var listEnd = readme.IndexOf(".\n", listStart, StringComparison.Ordinal);
        var written = Name().Matches(readme[listStart..listEnd]).Select(m => m.Groups[1].Value);

        Assert.Equal(Scenes.GameScenes.Create().Names, written);
    }

    private static string FindReadme()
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

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex Name();
}
