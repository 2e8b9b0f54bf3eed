namespace Wreckyard.Desktop.Window;

/// <summary>
/// Turns the measured frame time into the time handed to the game: a stall (a dragged window, a
/// slow first frame) counts as at most <see cref="Longest"/>, so bodies never leap through walls.
/// </summary>
internal static class FrameClock
{
    /// <summary>The longest frame the game is told about, seconds.</summary>
    public const float Longest = 0.1f;

    /// <summary>What a frame of unknown length counts as.</summary>
    public const float Nominal = 1f / 60f;

    public static float Clamp(float measured) =>
        float.IsFinite(measured) && measured > 0 ? Math.Min(measured, Longest) : Nominal;
}
