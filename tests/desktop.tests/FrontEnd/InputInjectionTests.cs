/*
 * Checks how a line of scripted input becomes a list of events, each tied to a frame. Entries are
 * split at semicolons, start with a frame number and may be written in any order.
 */
using Raylib_cs;
using Wreckyard.Desktop.Input;

namespace Wreckyard.Desktop.Tests.FrontEnd;

public sealed class InputInjectionTests
{
    [Fact]
    public void Parse_ReadsMovesClicksKeysAndClose_InFrameOrder()
    {
        // The key entry is written first but sorts behind the clicks, and it yields two events:
        // down at frame 30, up at frame 31.
        var events = InputInjection.Parse("30 key Enter; 3 move 640 400; 4 down; 7 up; 90 close").Events;

        Assert.Equal(
            [
                new InjectedEvent(3, AutomationEventType.MouseMove, 640, 400),
                new InjectedEvent(4, AutomationEventType.MouseDown, 0, 0),
                new InjectedEvent(7, AutomationEventType.MouseUp, 0, 0),
                new InjectedEvent(30, AutomationEventType.KeyDown, (int)KeyboardKey.Enter, 0),
                new InjectedEvent(31, AutomationEventType.KeyUp, (int)KeyboardKey.Enter, 0),
                new InjectedEvent(90, AutomationEventType.WindowClose, 0, 0),
            ],
            events);
    }

    [Theory]
    [InlineData("move 1 2")]
    [InlineData("3 move 1")]
    [InlineData("3 key Banana")]
    [InlineData("-1 down")]
    [InlineData("3 jump")]
    public void Parse_NamesTheBadEntry(string text)
    {
        // Each text is a single entry, so the message must quote it whole.
        var error = Assert.Throws<FormatException>(() => InputInjection.Parse(text));
        Assert.Contains($"'{text}'", error.Message);
    }
}
