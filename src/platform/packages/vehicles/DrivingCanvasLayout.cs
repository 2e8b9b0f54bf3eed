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
/// With the player's interface scale (the zoom of each) the pads grow sideways
/// only: above them lie the minimap's legend and the fire pad, below them the overlay's hint, so
/// the arrows widen to the right from the left edge and the pedals to the left from the
/// accelerator's right edge (up to 135 %, where the brake still clears the hint line drawn at the
/// largest text), each as tall as at the usual scale. The steering wheel keeps its size
/// and moves right, off the minimap's legend as that grows.
/// </summary>
public static class DrivingCanvasLayout
{
    /// <summary>The steering wheel's radius (steering-wheel mode).</summary>
    public const float WheelRadius = 115f;

    /// <summary>The accelerator's right edge, this far in from the canvas's right: the weapon's corner starts beyond it.</summary>
    private const float PedalsRight = 246f;

    public static UiRect SteerLeft(Vector2 canvas, float zoom = 1f) => new(36, canvas.Y - 216, 128 * zoom, 150);

    public static UiRect SteerRight(Vector2 canvas, float zoom = 1f) => new(36 + (144 * zoom), canvas.Y - 216, 128 * zoom, 150);

    /// <summary>The widest the pedals grow.</summary>
    private const float PedalZoomLimit = 1.35f;

    public static UiRect Brake(Vector2 canvas, float zoom = 1f)
    {
        zoom = Math.Min(zoom, PedalZoomLimit);
        return new(canvas.X - PedalsRight - (282 * zoom), canvas.Y - 166, 122 * zoom, 130);
    }

    public static UiRect Accelerate(Vector2 canvas, float zoom = 1f)
    {
        zoom = Math.Min(zoom, PedalZoomLimit);
        return new(canvas.X - PedalsRight - (144 * zoom), canvas.Y - 226, 144 * zoom, 190);
    }

    /// <summary>The steering wheel's centre (steering-wheel mode): right of the legend that grows above it.</summary>
    public static Vector2 WheelCentre(Vector2 canvas, float zoom = 1f) => new(172 + (422 * Math.Max(0f, zoom - 1f)), canvas.Y - 200);
}
