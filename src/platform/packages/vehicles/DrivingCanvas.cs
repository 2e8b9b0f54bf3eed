using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The on-screen accelerate, brake and steer controls, held down with the pointer in the areas of
/// <see cref="DrivingCanvasLayout"/> (where the front end draws them): two steering pads, or in the
/// steering-wheel mode a wheel dragged round its centre, and in the tilt mode no steering controls
/// at all. Disabled, or under a switched-off canvas, it is hidden and gives no input.
/// </summary>
public sealed class DrivingCanvas : Component
{
    /// <summary>Degrees the wheel turns for full lock.</summary>
    public const float WheelLock = 120f;

    private bool _dragging;
    private float _dragStartAngle;
    private float _wheelAtDragStart;

    /// <summary>Steering from the on-screen controls, -1..1.</summary>
    public float Steer { get; internal set; }

    public float Throttle { get; internal set; }

    public float Brake { get; internal set; }

    /// <summary>
    /// Whether each pad is drawn pressed: held with the pointer, or its action held on any device
    /// (W, the pad's trigger or stick), so the pads show what drives the car.
    /// </summary>
    public bool AccelerateLit { get; private set; }

    public bool BrakeLit { get; private set; }

    public bool SteerLeftLit { get; private set; }

    public bool SteerRightLit { get; private set; }

    /// <summary>The on-screen wheel's turn in degrees, for drawing; it springs back when let go.</summary>
    public float WheelAngle { get; private set; }

    /// <summary>How much wider the pads are laid out: the player's interface scale.</summary>
    public float Zoom => Engine.Ui.InterfaceScale;

    /// <summary>Enabled, in play and under no switched-off canvas: drawn and read.</summary>
    public bool IsShown => IsActiveAndEnabled && Canvas.NoneSwitchedOff(Transform);

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        if (!IsShown)
        {
            Clear();
            return;
        }

        var input = Engine.Input;
        var canvas = Engine.Ui.CanvasSize;
        var zoom = Zoom;
        var held = input.PointerHeld;
        var at = input.PointerPosition;
        Throttle = held && DrivingCanvasLayout.Accelerate(canvas, zoom).Contains(at) ? 1f : 0f;
        Brake = held && DrivingCanvasLayout.Brake(canvas, zoom).Contains(at) ? 1f : 0f;
        if (Engine.Steering.SteeringWheel)
        {
            SteerWheel(held, at, DrivingCanvasLayout.WheelCentre(canvas, zoom));
        }
        else if (Engine.Steering.Tilt)
        {
            Steer = 0;
        }
        else
        {
            Steer = (held && DrivingCanvasLayout.SteerRight(canvas, zoom).Contains(at) ? 1f : 0f)
                - (held && DrivingCanvasLayout.SteerLeft(canvas, zoom).Contains(at) ? 1f : 0f);
        }

        AccelerateLit = Throttle > 0 || Pushed(input, InputAction.Accelerate);
        BrakeLit = Brake > 0 || Pushed(input, InputAction.BrakeReverse);
        SteerLeftLit = Steer < -LitFrom || Pushed(input, InputAction.SteerLeft);
        SteerRightLit = Steer > LitFrom || Pushed(input, InputAction.SteerRight);
    }

    /// <summary>How far a control must be pushed to be drawn pressed: a stick's rest is not a press.</summary>
    private const float LitFrom = 0.1f;

    private static bool Pushed(InputState input, InputAction action) => input.Value(action) > LitFrom;

    /// <summary>A drag that starts on the wheel turns it by the angle the pointer sweeps round its centre.</summary>
    private void SteerWheel(bool held, Vector2 at, Vector2 centre)
    {
        var angle = MathUtil.ToDegrees(MathF.Atan2(at.X - centre.X, centre.Y - at.Y));
        if (held && !_dragging && Engine.Input.PointerPressed && Vector2.Distance(at, centre) <= DrivingCanvasLayout.WheelRadius)
        {
            _dragging = true;
            _dragStartAngle = angle;
            _wheelAtDragStart = WheelAngle;
        }

        if (_dragging && held)
        {
            var swept = angle - _dragStartAngle;
            swept = swept > 180 ? swept - 360 : swept < -180 ? swept + 360 : swept;
            WheelAngle = Math.Clamp(_wheelAtDragStart + swept, -WheelLock, WheelLock);
        }
        else
        {
            _dragging = false;
            WheelAngle = MathUtil.MoveTowards(WheelAngle, 0, 360f * Engine.Time.UnscaledDeltaTime);
        }

        Steer = WheelAngle / WheelLock;
    }

    private void Clear()
    {
        Steer = Throttle = Brake = 0;
        AccelerateLit = BrakeLit = SteerLeftLit = SteerRightLit = false;
        WheelAngle = 0;
        _dragging = false;
    }
}
