using System.Numerics;

namespace Wreckyard.Platform.Runtime;

/// <summary>Angle and rotation helpers in the engine's conventions (degrees, y up, forward -Z).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;

    public static float ToRadians(float degrees) => degrees * Deg2Rad;

    public static float ToDegrees(float radians) => radians / Deg2Rad;

    /// <summary>Rotation from Euler angles in degrees: roll about z first, then pitch about x, then yaw about y.</summary>
    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(ToRadians(euler.Y), ToRadians(euler.X), ToRadians(euler.Z));

    /// <summary>The inverse of <see cref="FromEulerDegrees"/>, angles in 0..360.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap360(ToDegrees(pitch)), Wrap360(ToDegrees(yaw)), Wrap360(ToDegrees(roll)));
    }

    /// <summary>A rotation whose forward (-Z) is <paramref name="forward"/> and whose up is as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
        {
            up = MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        }

        var world = Matrix4x4.CreateWorld(Vector3.Zero, forward, up);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    public static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0)
        {
            wrapped += 360f;
        }

        return wrapped >= 360f ? 0f : wrapped;
    }

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Clamps a control input; one that is not a number (a sum that overflowed upstream) counts as none.</summary>
    public static float ClampInput(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);

    /// <summary>The sum, held at the ends of the whole numbers instead of wrapping past them (a coin count never turns negative).</summary>
    public static int AddSaturated(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>The vector laid flat on the ground: its height dropped, for distances and headings across the map.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
