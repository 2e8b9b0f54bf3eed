/*
 * Cuts the README from the line after the marker to the first full stop at a line end, takes each
 * word in backquotes and compares that sequence with the names from GameScenes.Create.
 */
using System.Text.RegularExpressions;

namespace Wreckyard.Game.Tests;

public partial class ReadmeSceneListTests
{
    private const string Marker = "<!-- The scene list";

    /// <summary>The README names, in order, exactly the scenes that --scene opens.</summary>
    [Fact]
    public void ReadmeSceneList_IsTheGamesSceneList()
    {
        var list = Readme.Section(Marker, ".\n", "scene list");
        var written = Name().Matches(list).Select(m => m.Groups[1].Value);

        Assert.Equal(Scenes.GameScenes.Create().Names, written);
    }

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex Name();
}
