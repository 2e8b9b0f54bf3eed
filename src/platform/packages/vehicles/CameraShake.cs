using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// The chase camera's shake: a hard knock sets it by how fast the two bodies closed along the
/// contact's normal, and it dies away quickly as a wobble in three directions, as far as the
/// player's camera-shake setting allows (none at 0).
/// </summary>
internal sealed class CameraShake
{
    /// <summary>Closing speed along the contact's normal, in metres a second, below which a knock does not shake.</summary>
    private const float KnockSpeed = 4f;

    /// <summary>Shake, in metres of camera travel, for each metre a second of closing speed past the knock speed.</summary>
    private const float ShakePerSpeed = 0.03f;
    private const float MaxShake = 0.6f;

    /// <summary>How fast a shake dies away, per second.</summary>
    private const float ShakeDecay = 5f;

    /// <summary>Shake left, in metres of camera travel, before the player's setting scales it.</summary>
    public float Left { get; private set; }

    /// <summary>A knock to the car: a harder one than the shake left sets it again.</summary>
    public void Knock(Vector3 normal, Vector3 relative)
    {
        var closing = MathF.Abs(Vector3.Dot(relative, normal));
        if (closing > KnockSpeed)
        {
            Left = MathF.Min(MaxShake, MathF.Max(Left, (closing - KnockSpeed) * ShakePerSpeed));
        }
    }

    /// <summary>The shake's offset now, dying away by <paramref name="dt"/>.</summary>
    public Vector3 Offset(Engine engine, float dt)
    {
        if (Left <= 1e-3f)
        {
            Left = 0f;
            return Vector3.Zero;
        }

        Left *= MathF.Exp(-ShakeDecay * dt);
        var amount = Left * engine.Settings.Fraction(Setting.CameraShake);
        var t = (float)engine.Time.UnscaledNow;
        return new Vector3(MathF.Sin(t * 47f), MathF.Sin((t * 53f) + 1.3f), MathF.Sin((t * 41f) + 2.1f)) * amount;
    }
}
