using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>On its side or roof and nearly still for a while, a car rolls itself back onto its wheels.</summary>
internal sealed class CarSelfRighting
{
    // Up this far (the cosine of the tilt) a car stands on its wheels; past it, it is on its side or roof.
    private const float UprightUp = 0.5f;

    // Up this far the roll back is over.
    private const float RightedUp = 0.97f;

    // Rising slower than this, metres per second, a car rolling back is given its hop.
    private const float HopUnderRise = 2f;

    private float _upsideDownFor;
    private bool _righting;

    /// <summary>Counts time on the side or roof while the body sleeps; true once it has lain there long enough to wake and roll back.</summary>
    public bool LongOnItsSide(CarSettings s, Quaternion restingRotation, float dt)
    {
        var up = Vector3.Transform(Vector3.UnitY, restingRotation);
        _upsideDownFor = up.Y < UprightUp ? _upsideDownFor + dt : 0f;
        return _upsideDownFor > s.SelfRightDelay;
    }

    /// <summary>One step: counts how long the car has been stuck, and rolls it while it rights itself.</summary>
    public void Step(CarSettings s, Rigidbody body, in CarPose pose, int groundedWheels, float dt)
    {
        var up = pose.Up;
        var velocity = pose.Velocity;
        var stuck = up.Y < UprightUp && groundedWheels < 3 && velocity.Length() < s.SelfRightStuckSpeed;
        _upsideDownFor = stuck ? _upsideDownFor + dt : 0f;
        if (_upsideDownFor > s.SelfRightDelay)
        {
            _righting = true;
        }

        if (!_righting)
        {
            return;
        }

        var axis = Vector3.Cross(up, Vector3.UnitY);
        axis = axis.LengthSquared() > 1e-4f ? Vector3.Normalize(axis) : pose.Forward;
        var angle = MathF.Acos(Math.Clamp(up.Y, -1f, 1f));
        if (up.Y > RightedUp)
        {
            // Upright again: stop the roll so it does not carry on over the other side.
            var spin = body.AngularVelocity;
            body.SetAngularVelocityQuietly(up * Vector3.Dot(spin, up));
            _righting = false;
            _upsideDownFor = 0;
            return;
        }

        body.SetAngularVelocityQuietly(axis * MathF.Min(s.SelfRightMaxSpin, s.SelfRightSpin + (s.SelfRightSpinPerRadian * angle)));
        if (angle > s.SelfRightHopAngle && velocity.Y < HopUnderRise)
        {
            // The hop keeps most of the car's way along the ground.
            body.SetVelocityQuietly(new Vector3(velocity.X * 0.9f, MathF.Max(velocity.Y, s.SelfRightHopSpeed), velocity.Z * 0.9f));
        }
    }
}
