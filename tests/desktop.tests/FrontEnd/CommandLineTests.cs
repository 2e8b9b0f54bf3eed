namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class CommandLineTests
{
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
        Assert.NotNull(found);
        Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--screenshot|/tmp/shot.png|--frames|30")]
    [InlineData("--headless|--script|x.txt|--seed|3")]
    [InlineData("--fps-limit|0")]
    public void GoodOptions_PassTheChecks(string arguments) => Assert.Null(Program.ProblemWith(arguments.Split('|')));
}
