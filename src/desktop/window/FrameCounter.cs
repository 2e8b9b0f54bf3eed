using Raylib_cs;

namespace Wreckyard.Desktop.Window;

/// <summary>
/// The frame counter the player can switch on: frames a second, counted over half a second at
/// a time so the figure can be read, drawn in the bottom-left corner, green at 30 and over,
/// orange from 15, red below. Drawn from a text made on the stack: the counter allocates nothing.
/// </summary>
internal sealed class FrameCounter
{
    private const double Period = 0.5;
    private double _time;
    private int _frames;

    /// <summary>Frames a second over the last full half second; 0 until one has passed.</summary>
    public int PerSecond { get; private set; }

    /// <summary>Counts a frame that took <paramref name="seconds"/>.</summary>
    public void Add(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        _time += seconds;
        _frames++;
        if (_time >= Period)
        {
            PerSecond = (int)Math.Round(_frames / _time);
            _time = 0;
            _frames = 0;
        }
    }

    public unsafe void Draw(int x, int y)
    {
        var colour = PerSecond >= 30 ? Color.Lime : PerSecond >= 15 ? Color.Orange : Color.Red;
        Span<byte> text = stackalloc byte[24];
        var length = 0;
        if (PerSecond < 10)
        {
            text[length++] = (byte)' ';
        }

        PerSecond.TryFormat(text[length..], out var digits);
        length += digits;
        " FPS\0"u8.CopyTo(text[length..]);
        fixed (byte* start = text)
        {
            Raylib.DrawText((sbyte*)start, x, y, 20, colour);
        }
    }
}
