using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// One driver's rhythm of ramming: it charges, eases off over the last metres so it strikes
/// instead of sliding along the target's side, notices the touch, backs away for a moment to the
/// side away from the target's nose, and comes again.
/// </summary>
internal sealed class StrikeRun
{
    /// <summary>Gap between the driver's nose and the target's body that counts as a touch, metres.</summary>
    private const float TouchGap = 0.9f;

    /// <summary>Rest after a withdrawal before a new touch counts as a strike, seconds.</summary>
    private const float Rearm = 0.3f;

    /// <summary>Closer than this to the target's middle when the withdrawal is over, it backs off a little longer, metres.</summary>
    private const float ClearDistance = 5f;

    private float _withdrawLeft;
    private float _withdrawn;
    private float _rearmLeft;

    /// <summary>Speed at the moment of the strike, metres per second.</summary>
    public float StrikeSpeed { get; set; } = 8f;

    /// <summary>How long it backs away after a strike, seconds; 0 never backs away.</summary>
    public float WithdrawTime { get; set; } = 1f;

    public bool Withdrawing => _withdrawLeft > 0;

    /// <summary>Strikes so far.</summary>
    public int Strikes { get; private set; }

    /// <summary>
    /// The highest speed from which the car can still brake down to <see cref="StrikeSpeed"/> by the
    /// time it covers <paramref name="distance"/>.
    /// </summary>
    public float ChargeSpeed(float distance, float brakeDeceleration)
    {
        var slowing = 0.5f * brakeDeceleration;
        var room = MathF.Max(0f, distance - 1.5f);
        return MathF.Sqrt((StrikeSpeed * StrikeSpeed) + (2f * slowing * room));
    }

    /// <summary>Starts a withdrawal when the car's nose has come up against the target's body.</summary>
    public void Watch(Transform car, Vector3 ownSize, Transform target, Vector3 targetSize, float dt)
    {
        if (Withdrawing || WithdrawTime <= 0f)
        {
            return;
        }

        if (_rearmLeft > 0f)
        {
            _rearmLeft -= dt;
            return;
        }

        if (!Touching(car, ownSize, target, targetSize))
        {
            return;
        }

        Strikes++;
        _withdrawLeft = WithdrawTime;
        _withdrawn = 0f;
    }

    /// <summary>
    /// Whether the front of the car (the middle of its bumper or either front corner) is up against
    /// the target's body, or the car is running alongside it: either way the charge is over.
    /// </summary>
    private static bool Touching(Transform car, Vector3 ownSize, Transform target, Vector3 targetSize)
    {
        var middle = target.InverseTransformDirection(car.Position - target.Position);
        var halfWidth = (targetSize.X * 0.5f) + TouchGap;
        var halfLength = (targetSize.Z * 0.5f) + TouchGap;
        var nose = car.Forward * (ownSize.Z * 0.5f);
        var across = car.Right * (ownSize.X * 0.5f);
        for (var i = -1; i <= 1; i++)
        {
            var point = target.InverseTransformDirection(car.Position + nose + (across * i) - target.Position);
            if (MathF.Abs(point.X) < halfWidth && MathF.Abs(point.Z) < halfLength)
            {
                return true;
            }
        }

        // Alongside: level with the target's body and no wider off than the two cars side by side.
        return MathF.Abs(middle.Z) < targetSize.Z * 0.5f && MathF.Abs(middle.X) < ((targetSize.X + ownSize.X) * 0.5f) + TouchGap;
    }

    /// <summary>Backs the car away from the target, for a while longer if it is still close.</summary>
    public void Withdraw(CarController controller, Transform car, Transform target, float dt)
    {
        _withdrawLeft -= dt;
        _withdrawn += dt;
        // Straight back the way it came in, which was from the target's quarter: a turn while
        // backing up would swing its nose round towards the target's nose.
        controller.Throttle = -1f;
        controller.Brake = 0f;
        controller.Handbrake = false;
        controller.Steer = 0f;
        if (_withdrawLeft <= 0f && MathUtil.Flat(car.Position - target.Position).Length() < ClearDistance && _withdrawn < 2.5f * WithdrawTime)
        {
            _withdrawLeft = 0.25f;
        }

        if (_withdrawLeft <= 0f)
        {
            _withdrawLeft = 0f;
            _rearmLeft = Rearm;
        }
    }

    /// <summary>Calls the withdrawal off (the target went away).</summary>
    public void Reset()
    {
        _withdrawLeft = 0f;
        _rearmLeft = 0f;
    }
}
