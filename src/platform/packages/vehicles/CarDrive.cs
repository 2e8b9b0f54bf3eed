using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>The push of the driven wheels along the car and the grip of all four across it.</summary>
internal static class CarDrive
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// The impulse of one step on the wheels: engine, brakes and drag along the car, and grip taking
    /// away the sideways slide. <paramref name="share"/> is the part of the wheels on the ground.
    /// </summary>
    public static Vector3 Impulse(CarSettings s, in CarPose pose, CarInputs inputs, float forwardSpeed, float share, float dt)
    {
        var push = Force(s, inputs, forwardSpeed, dt) * share;
        var side = Vector3.Dot(pose.Velocity, pose.Right);
        var grip = s.Grip * (inputs.Handbrake ? s.HandbrakeGrip : 1f);
        var sideChange = -side * MathF.Min(1f, s.GripResponse * grip * dt);
        var sideLimit = s.MaxSideAcceleration * Gravity * MathF.Max(s.MinSideGrip, grip) * dt;
        sideChange = Math.Clamp(sideChange, -sideLimit, sideLimit) * share;
        return (pose.Forward * (push * dt)) + (pose.Right * (sideChange * s.Mass));
    }

    /// <summary>Newtons along the car: engine or braking against the direction of travel, less rolling resistance and air drag.</summary>
    public static float Force(CarSettings s, CarInputs inputs, float speed, float dt)
    {
        var mass = s.Mass;
        var throttle = inputs.Throttle;
        var force = 0f;
        if (throttle > 0)
        {
            force = speed < -0.5f
                ? s.BrakeDeceleration * mass * throttle
                : s.EnginePower * throttle * MathUtil.Clamp01(1f - ((speed / s.TopSpeed) * MathF.Abs(speed / s.TopSpeed)));
        }
        else if (throttle < 0)
        {
            var reverseTop = s.TopSpeed * s.ReverseFraction;
            force = speed > 0.5f
                ? -s.BrakeDeceleration * mass * -throttle
                : s.EnginePower * s.ReversePowerFraction * throttle * MathUtil.Clamp01(1f - ((speed / reverseTop) * (speed / reverseTop)));
        }

        var braking = (inputs.Brake * s.BrakeDeceleration * mass) + (inputs.Handbrake ? s.HandbrakeBraking * s.BrakeDeceleration * mass : 0f);
        if (braking > 0)
        {
            // Brakes stop the car; they never push it back.
            var stopping = MathF.Abs(speed) * mass / dt;
            force -= MathF.Sign(speed) * MathF.Min(braking, stopping);
        }

        force -= speed * mass * s.RollingResistance;
        force -= speed * MathF.Abs(speed) * s.AirDrag;
        return force;
    }
}
