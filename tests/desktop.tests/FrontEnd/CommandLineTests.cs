/*
 * Checks the command line without starting the game: Program.ProblemWith returns a sentence for
 * options it refuses and null for those it accepts, and LaunchProfile.OpensTheWindow tells window
 * runs from the rest. Each case writes its arguments as one string, split at the bars.
 */
namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class CommandLineTests
{
    /// <summary>
    /// A bar at the end gives an option an empty value, where leaving it off would give it none.
    /// The lower limits differ: --frames starts at 1, while --fps-limit also accepts 0.
    /// </summary>
    [Theory]
    [InlineData("--screenshot|", "--screenshot is empty")]
    [InlineData("--screenshot|/tmp", "--screenshot /tmp is a folder")]
    [InlineData("--data-dir|", "--data-dir is empty")]
    [InlineData("--data-dir|  ", "--data-dir is empty")]
    [InlineData("--frames|-5", "--frames must be from 1")]
    [InlineData("--frames|0", "--frames must be from 1")]
    [InlineData("--fps-limit|-5", "--fps-limit must be from 0")]
    [InlineData("--headless|--script|", "--script is empty")]
    [InlineData("--headless|--script|x.txt|--size|800x600", "--size is for the window")]
    [InlineData("--headless|--script|x.txt|--scene|GamePlay", "--scene is for the window")]
    [InlineData("--headless|--script|x.txt|--autoplay", "--autoplay is for the window")]
    [InlineData("--frames|many", "many")]
    public void BadOptions_AreOneClearSentence(string arguments, string problem)
    {
        var found = Program.ProblemWith(arguments.Split('|'));
        // Null would mean the options were accepted, so this comes before the search in the text.
        Assert.NotNull(found);
        Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds the accepted side of the rules above, such as --fps-limit at its lowest value, 0.
    /// </summary>
    [Theory]
    [InlineData("--screenshot|/tmp/shot.png|--frames|30")]
    [InlineData("--headless|--script|x.txt|--seed|3")]
    [InlineData("--fps-limit|0")]
    public void GoodOptions_PassTheChecks(string arguments) => Assert.Null(Program.ProblemWith(arguments.Split('|')));

    // Only runs that open the game's window keep the start-up profile: a headless script, the
    // balance report or a soak would fill it with methods the launch never calls.
    [Theory]
    [InlineData("", true)]
    [InlineData("--quit-after|1|--size|1280x720|--data-dir|/tmp/x", true)]
    [InlineData("--scene|GamePlay", true)]
    [InlineData("--headless|--script|x.txt", false)]
    [InlineData("--seed|3|--headless|--script|x.txt", false)]
    [InlineData("balance|--seeds|1-2", false)]
    [InlineData("soak|--minutes|1", false)]
    public void LaunchProfile_IsKeptForWindowRunsOnly(string arguments, bool kept) =>
        Assert.Equal(kept, Desktop.Window.LaunchProfile.OpensTheWindow(arguments.Length == 0 ? [] : arguments.Split('|')));
}
