/*
 * Starts the windowed game where no display can be reached and checks its one-line error and exit
 * code.
 */
namespace Wreckyard.Desktop.Tests.Window;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void WithoutADisplay_OneLineSaysWhatToDo_AndTheExitCodeIsTwo(string? display)
    {
        var run = Game.Run(display, null, "--data-dir", Game.NewFolder());

        Assert.Equal(2, run.Exit);
        // Dropping empty entries keeps the final newline from counting as a second line.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.Equal("", run.Output);
    }
}
