using Wreckyard.Game.Settings;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Tests.Settings;

public class ReadmeControlsTests
{
    private const string Marker = "<!-- Made from the default bindings";

    /// <summary>The README's controls table is the default bindings, row for row; when they change, paste the expected table in.</summary>
    [Fact]
    public void ReadmeControlsTable_IsTheDefaultBindings()
    {
        var readme = File.ReadAllText(FindReadme()).Replace("\r\n", "\n", StringComparison.Ordinal);
        var at = readme.IndexOf(Marker, StringComparison.Ordinal);
        Assert.True(at >= 0, "the README has lost its controls table marker");
        var tableStart = readme.IndexOf('\n', at) + 1;
        var tableEnd = readme.IndexOf("\n\n", tableStart, StringComparison.Ordinal);
        var written = readme[tableStart..(tableEnd + 1)];

        var expected = ControlsTable.Markdown(ActionMap.Defaults());
        Assert.True(expected == written, $"the README's controls table differs from the default bindings; it should read:\n{expected}");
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
}
