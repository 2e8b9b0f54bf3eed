using System.Numerics;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>A car body's place, axes and motion at the start of a physics step, as the physics has them.</summary>
internal readonly struct CarPose
{
    public CarPose(Rigidbody body)
    {
        Rotation = body.WorldRotation;
        Centre = body.WorldCentreOfMass;
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(-Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Velocity = body.Velocity;
        Spin = body.AngularVelocity;
    }

    public Quaternion Rotation { get; }

    /// <summary>The centre of mass, world space.</summary>
    public Vector3 Centre { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Velocity { get; }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 Spin { get; }
}

/// <summary>What the driver asks of the car for one step, already clamped to its ranges.</summary>
internal readonly record struct CarInputs(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>Whether the driver asks for anything that moves the car.</summary>
    public bool Idle => MathF.Abs(Throttle) < 0.01f && MathF.Abs(Steer) < 0.01f;
}
