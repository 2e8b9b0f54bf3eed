using System.Globalization;
using Raylib_cs;
using Wreckyard.Platform.Input;

namespace Wreckyard.Desktop.Input;

/// <summary>One input event to feed through the window's own input queue at a given frame.</summary>
internal readonly record struct InjectedEvent(int Frame, AutomationEventType Type, int A, int B);

/// <summary>The library's numbers for the kinds of input event it can replay.</summary>
internal enum AutomationEventType : uint
{
    KeyUp = 1,
    KeyDown = 2,
    MouseUp = 5,
    MouseDown = 6,
    MouseMove = 7,
    WindowClose = 18,
}

/// <summary>
/// Input given on the command line for tests, fed through the library's event replay so it takes
/// the same road as a real key or click: "20 move 640 400; 21 down; 24 up; 30 key Enter; 90 close".
/// A key is pressed for one frame; mouse positions are window pixels.
/// </summary>
internal sealed class InputInjection
{
    private readonly List<InjectedEvent> _events;
    private int _next;

    public InputInjection(IEnumerable<InjectedEvent> events) => _events = events.OrderBy(e => e.Frame).ToList();

    public IReadOnlyList<InjectedEvent> Events => _events;

    /// <summary>Reads the text form; a bad entry is an error naming it.</summary>
    public static InputInjection Parse(string text)
    {
        var events = new List<InjectedEvent>();
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                throw new FormatException($"'{raw}': expected FRAME EVENT");
            }

            switch (parts[1], parts.Length)
            {
                case ("move", 4) when int.TryParse(parts[2], CultureInfo.InvariantCulture, out var x) && int.TryParse(parts[3], CultureInfo.InvariantCulture, out var y):
                    events.Add(new InjectedEvent(frame, AutomationEventType.MouseMove, x, y));
                    break;
                case ("down", 2):
                    events.Add(new InjectedEvent(frame, AutomationEventType.MouseDown, (int)Raylib_cs.MouseButton.Left, 0));
                    break;
                case ("up", 2):
                    events.Add(new InjectedEvent(frame, AutomationEventType.MouseUp, (int)Raylib_cs.MouseButton.Left, 0));
                    break;
                case ("key", 3) when KeyMap.TryParse(parts[2], out var key):
                    var native = (int)KeyMap.ToRaylib(key);
                    events.Add(new InjectedEvent(frame, AutomationEventType.KeyDown, native, 0));
                    events.Add(new InjectedEvent(frame + 1, AutomationEventType.KeyUp, native, 0));
                    break;
                case ("close", 2):
                    events.Add(new InjectedEvent(frame, AutomationEventType.WindowClose, 0, 0));
                    break;
                default:
                    throw new FormatException($"'{raw}': events are 'move X Y', 'down', 'up', 'key NAME' and 'close'");
            }
        }

        return new InputInjection(events);
    }

    /// <summary>Feeds the events due at <paramref name="frame"/>; call after the window polled its own events.</summary>
    public unsafe void Feed(int frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            var native = new AutomationEvent { Frame = (uint)frame, Type = (uint)e.Type };
            native.Params[0] = e.A;
            native.Params[1] = e.B;
            Raylib.PlayAutomationEvent(native);
        }
    }
}
