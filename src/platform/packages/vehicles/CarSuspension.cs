using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// Four ray-cast wheels on springs, front left, front right, rear left, rear right. Each step casts
/// every wheel's ray and pushes the body up along its own up axis where the wheel touches; all
/// forces are found before any is applied.
/// </summary>
internal sealed class CarSuspension
{
    public const int WheelCount = 4;
    private const float Gravity = 9.81f;

    private readonly Vector3[] _mounts = new Vector3[WheelCount];
    private readonly float[] _compression = new float[WheelCount];
    private readonly float[] _springForce = new float[WheelCount];
    private readonly Vector3[] _mountWorld = new Vector3[WheelCount];
    private float _springLength;
    private float _stiffness;
    private float _damping;
    private float _wheelRadius;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; private set; }

    /// <summary>Where a wheel hangs, in the car's local units.</summary>
    public Vector3 Mount(int index) => _mounts[index];

    /// <summary>How far a wheel hangs below its mount now, for drawing.</summary>
    public float Drop(int index) => _springLength - _compression[index] - _wheelRadius;

    /// <summary>Places the wheels inside the body's footprint and sets the springs to carry the car at its ride height.</summary>
    public void Configure(CarSettings s)
    {
        var size = s.Size;

        // The wheels sit a little in from the sides and well in from the bumpers, however small the car.
        var halfWidth = MathF.Max(0.3f, (size.X / 2) - 0.15f);
        var halfLength = MathF.Max(size.Z * 0.25f, (size.Z / 2) - 0.75f);
        var mountHeight = s.GroundClearance + 0.1f;
        _mounts[0] = new Vector3(-halfWidth, mountHeight, -halfLength);
        _mounts[1] = new Vector3(halfWidth, mountHeight, -halfLength);
        _mounts[2] = new Vector3(-halfWidth, mountHeight, halfLength);
        _mounts[3] = new Vector3(halfWidth, mountHeight, halfLength);
        Wheelbase = 2 * halfLength;
        _wheelRadius = s.WheelRadius;
        _springLength = s.SuspensionTravel + s.WheelRadius;

        // Standing still, each spring carries a quarter of the car, squeezed to the ride height.
        var restSqueeze = MathF.Max(0.05f, _springLength - mountHeight);
        _stiffness = s.Mass * Gravity / WheelCount / restSqueeze;
        _damping = 2f * s.SuspensionDampingRatio * MathF.Sqrt(_stiffness * s.Mass / WheelCount);
    }

    /// <summary>One step of the springs; gives the number of wheels on the ground.</summary>
    public int Step(CarSettings s, Rigidbody body, PhysicsWorld physics, in CarPose pose, float dt)
    {
        var grounded = 0;
        var maxForce = s.Mass * Gravity;
        var up = pose.Up;
        for (var i = 0; i < WheelCount; i++)
        {
            var mount = pose.Centre + Vector3.Transform(_mounts[i] - body.CentreOfMass, pose.Rotation);
            _mountWorld[i] = mount;
            if (physics.Raycast(mount, -up, _springLength, out var hit, body))
            {
                var squeeze = _springLength - hit.Distance;
                var squeezeSpeed = (squeeze - _compression[i]) / dt;
                _compression[i] = squeeze;
                _springForce[i] = Math.Clamp((_stiffness * squeeze) + (_damping * squeezeSpeed), 0f, maxForce);
                grounded++;
            }
            else
            {
                _compression[i] = 0;
                _springForce[i] = 0;
            }
        }

        for (var i = 0; i < WheelCount; i++)
        {
            if (_springForce[i] > 0)
            {
                // The springs push every step; they must not keep a car at rest awake.
                body.ApplyImpulse(up * (_springForce[i] * dt), _mountWorld[i], wake: false);
            }
        }

        return grounded;
    }
}
