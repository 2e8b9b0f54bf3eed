using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>The car's spin: turning as its wheels point, leaning without tipping, drifting slowly round in the air.</summary>
internal static class CarYawControl
{
    /// <summary>The spin the car should have after one step on its wheels (<paramref name="share"/> of them on the ground).</summary>
    public static Vector3 OnWheels(CarSettings s, in CarPose pose, float forwardSpeed, float wheelbase, float steerAngle, bool handbrake, float share, float dt)
    {
        var spin = pose.Spin;
        var up = pose.Up;

        // Turning is steered at the yaw rate a car on this wheelbase and steering angle would have.
        var yaw = Vector3.Dot(spin, up);
        var wanted = -(forwardSpeed / wheelbase) * MathF.Tan(MathUtil.ToRadians(steerAngle)) * (handbrake ? s.HandbrakeYawBoost : 1f);
        var newYaw = yaw + ((wanted - yaw) * MathF.Min(1f, s.YawResponse * dt) * share);
        spin += up * (newYaw - yaw);

        // Rolling and pitching are damped while on the wheels: the car leans, it does not tip.
        var roll = Vector3.Dot(spin, pose.Forward);
        var pitch = Vector3.Dot(spin, pose.Right);
        return spin - ((pose.Forward * (roll * s.RollDampingPerStep * share)) + (pose.Right * (pitch * s.PitchDampingPerStep * share)));
    }

    /// <summary>The spin after one step with no wheel on the ground.</summary>
    public static Vector3 InTheAir(CarSettings s, in CarPose pose) => pose.Spin * s.AirborneSpinKept;

    /// <summary>The front wheels' angle after one step towards the steering asked for; less lock at speed.</summary>
    public static float SteerAngle(CarSettings s, float current, float steer, float forwardSpeed, float dt)
    {
        var speedShare = MathUtil.Clamp01(MathF.Abs(forwardSpeed) / s.TopSpeed);
        var target = steer * s.MaxSteerAngle * MathUtil.Lerp(1f, s.SteerAtTopSpeed, speedShare);
        return MathUtil.MoveTowards(current, target, s.SteerRate * dt);
    }
}
