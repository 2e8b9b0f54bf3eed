using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class LogTests
{
    [Fact]
    public void Lines_InTheFile_BeginWithTheirTimeStamp_WhileMemoryKeepsTheBareText()
    {
        var folder = Directory.CreateTempSubdirectory("wreckyard-log-").FullName;
        var path = Path.Combine(folder, "game.log");
        var at = new DateTime(2026, 12, 24, 21, 9, 23, 417);
        using (var log = new Log { ToStandardError = false, Clock = () => at })
        {
            log.WriteToFile(path);
            log.Info("level 3 starts");
            log.Error("the save cannot be written");
            Assert.Equal(["level 3 starts", "the save cannot be written"], log.Lines.Select(l => l.Text));
        }

        Assert.Equal(
            ["2026-12-24 21:09:23.417 level 3 starts", "2026-12-24 21:09:23.417 error: the save cannot be written"],
            File.ReadAllLines(path));
    }
}
