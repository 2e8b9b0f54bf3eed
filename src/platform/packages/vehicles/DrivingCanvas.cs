using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The on-screen accelerate, brake and steer controls: buttons held down with the pointer, and in
/// the steering-wheel mode an on-screen wheel dragged round. Disabling it hides them and stops
/// their input. Missing controls are made when it wakes: children "Accelerate", "Brake", "Left",
/// "Right" and "SteeringWheel".
/// </summary>
public sealed class DrivingCanvas : Component
{
    /// <summary>Degrees the wheel turns for full lock.</summary>
    public const float WheelLock = 120f;

    private Canvas? _canvas;
    private Button? _accelerate;
    private Button? _brake;
    private Button? _left;
    private Button? _right;
    private Image? _wheel;
    private bool _dragging;
    private float _dragStartAngle;
    private float _wheelAtDragStart;

    /// <summary>Steering from the on-screen controls, -1..1.</summary>
    public float Steer { get; internal set; }

    public float Throttle { get; internal set; }

    public float Brake { get; internal set; }

    /// <summary>The on-screen wheel's turn in degrees, for drawing; it springs back when let go.</summary>
    public float WheelAngle { get; private set; }

    protected override void Awake()
    {
        _canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent(new Canvas { SortOrder = 5 });
        _accelerate = Control("Accelerate", Anchor.BottomRight, new Vector2(-40, -40), "GO");
        _brake = Control("Brake", Anchor.BottomRight, new Vector2(-200, -40), "BRAKE");
        _left = Control("Left", Anchor.BottomLeft, new Vector2(40, -40), "<");
        _right = Control("Right", Anchor.BottomLeft, new Vector2(200, -40), ">");
        var wheel = GameObject.Find("SteeringWheel") ?? GameObject.AddChild("SteeringWheel");
        _wheel = wheel.GetComponent<Image>();
        if (_wheel is null)
        {
            _wheel = wheel.AddComponent(new Image { Picture = "steering_wheel", Colour = new Colour(230, 230, 230) });
            _wheel.Place(Anchor.BottomLeft, new Vector2(40, -30), new Vector2(220, 220));
        }
    }

    protected override void OnEnable()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }

        Steer = Throttle = Brake = 0;
        WheelAngle = 0;
        _dragging = false;
    }

    protected override void Update()
    {
        var wheelMode = SteeringFlags.SteeringWheel;
        var buttonsSteer = !wheelMode && !SteeringFlags.Tilt;
        _left!.GameObject.SetActive(buttonsSteer);
        _right!.GameObject.SetActive(buttonsSteer);
        _wheel!.GameObject.SetActive(wheelMode);

        var input = Engine.Input;
        var held = input.PointerHeld;
        var at = input.PointerPosition;
        Throttle = held && _accelerate!.IsShown && _accelerate.Rect.Contains(at) ? 1f : 0f;
        Brake = held && _brake!.IsShown && _brake.Rect.Contains(at) ? 1f : 0f;
        if (buttonsSteer)
        {
            Steer = (held && _right.Rect.Contains(at) ? 1f : 0f) - (held && _left.Rect.Contains(at) ? 1f : 0f);
        }
        else if (wheelMode)
        {
            SteerWheel(held, at);
        }
        else
        {
            Steer = 0;
        }
    }

    /// <summary>A drag that starts on the wheel turns it by the angle the pointer sweeps round its centre.</summary>
    private void SteerWheel(bool held, Vector2 at)
    {
        var rect = _wheel!.Rect;
        var centre = rect.Centre;
        var angle = MathUtil.ToDegrees(MathF.Atan2(at.X - centre.X, centre.Y - at.Y));
        if (held && !_dragging && Engine.Input.PointerPressed && rect.Contains(at))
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

    private Button Control(string name, Vector2 anchor, Vector2 offset, string text)
    {
        var item = GameObject.Find(name) ?? GameObject.AddChild(name);
        if (item.GetComponent<Button>() is { } existing)
        {
            return existing;
        }

        var button = item.AddComponent(new Button { Text = text, Colour = new Colour(30, 30, 30, 150) });
        button.Place(anchor, offset, new Vector2(130, 130));
        return button;
    }
}
