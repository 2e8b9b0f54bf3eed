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
        // The table runs to the blank line after it; its last row keeps its line break.
        var written = Readme.Section(Marker, "\n\n", "controls table") + "\n";

        var expected = ControlsTable.Markdown(ActionMap.Defaults());
        Assert.True(expected == written, $"the README's controls table differs from the default bindings; it should read:\n{expected}");
    }
}
