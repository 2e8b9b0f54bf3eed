namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The fraction of the window's width and height the world is drawn at: the player's render
/// scale, or, set to automatic, one chosen by measuring. Automatic starts at full size and steps
/// down a tenth when the frames of the last half second ran long (the median over a sixtieth of a
/// second and a tenth), then measures the smaller size: a step that did not make the frames at
/// least a tenth shorter is taken back, and no step down is tried again for half a minute. A world
/// drawn smaller costs a copy over the window and a wait for the world to be finished before the
/// interface is drawn, so where the frame is not bound by the world's pixels, a smaller world only
/// blurs it. It steps back up when the frames ran well short for two seconds, but not back to a
/// size that ran long in the last ten seconds.
/// </summary>
internal sealed class RenderScaleChooser
{
    public const float Lowest = 0.5f;
    private const float Step = 0.1f;
    private const double Budget = 1.0 / 60.0;
    private const double Gain = 0.9;
    private const double NoGainPause = 30.0;
    private const int Window = 30;
    private readonly double[] _recent = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count;
    private double _sinceChange;
    private float _ranLong = float.MaxValue;
    private double _sinceLong;
    private double _beforeStep = double.NaN;
    private double _sinceNoGain = NoGainPause;

    /// <summary>The scale in use: from 0.5 to 1.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Follows the player's setting, given how long the last frame took (seconds).</summary>
    public float Next(int setting, double frameSeconds)
    {
        if (setting > 0)
        {
            Scale = Math.Clamp(setting / 100f, Lowest, 1f);
            _count = 0;
            _beforeStep = double.NaN;
            return Scale;
        }

        _recent[_count % Window] = frameSeconds;
        _count++;
        _sinceChange += frameSeconds;
        _sinceLong += frameSeconds;
        _sinceNoGain += frameSeconds;
        if (_count < Window)
        {
            return Scale;
        }

        Array.Copy(_recent, _sorted, Window);
        Array.Sort(_sorted);
        var median = _sorted[Window / 2];
        if (!double.IsNaN(_beforeStep))
        {
            var before = _beforeStep;
            _beforeStep = double.NaN;
            if (median > before * Gain)
            {
                _sinceNoGain = 0;
                Change(Step);
                return Scale;
            }
        }

        if (median > Budget * 1.1 && Scale > Lowest && _sinceChange > 0.5 && _sinceNoGain > NoGainPause)
        {
            _ranLong = Scale;
            _sinceLong = 0;
            _beforeStep = median;
            Change(-Step);
        }
        else if (median < Budget * 0.7 && Scale < 1f && _sinceChange > 2.0 && (Scale + Step < _ranLong - 0.01f || _sinceLong > 10.0))
        {
            Change(Step);
        }

        return Scale;
    }

    /// <summary>The scale for a setting when frame times are not to steer it (screenshots): automatic is full size.</summary>
    public static float Fixed(int setting) => setting > 0 ? Math.Clamp(setting / 100f, Lowest, 1f) : 1f;

    private void Change(float by)
    {
        Scale = Math.Clamp(MathF.Round((Scale + by) * 10f) / 10f, Lowest, 1f);
        _sinceChange = 0;
        _count = 0;
    }
}
