using System.Numerics;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Where the driving canvas's on-screen controls sit, in interface units, on a canvas of a given
/// size: steering at the bottom left, the pedals at the bottom right. Presses are read from these
/// areas and the front end draws the controls in them, so the two always agree. The corners
/// themselves are left to the weapons overlay: its controls hint runs along the bottom-left edge
/// (up to 670 units from the top at 720 high), its weapon icon and count sit in the bottom-right
/// corner (from 230 units in from the right edge), so the arrows stand above the hint and the
/// pedals to the left of the weapon.
/// </summary>
public static class DrivingCanvasLayout
{
    /// <summary>The steering wheel's radius (steering-wheel mode).</summary>
    public const float WheelRadius = 115f;

    public static UiRect SteerLeft(Vector2 canvas) => new(36, canvas.Y - 216, 128, 150);

    public static UiRect SteerRight(Vector2 canvas) => new(180, canvas.Y - 216, 128, 150);

    public static UiRect Brake(Vector2 canvas) => new(canvas.X - 528, canvas.Y - 166, 122, 130);

    public static UiRect Accelerate(Vector2 canvas) => new(canvas.X - 390, canvas.Y - 226, 144, 190);

    /// <summary>The steering wheel's centre (steering-wheel mode).</summary>
    public static Vector2 WheelCentre(Vector2 canvas) => new(172, canvas.Y - 200);
}
