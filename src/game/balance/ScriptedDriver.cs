using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Balance;

/// <summary>
/// The simplest player there is, pressing keys as a newcomer would: the accelerator always held,
/// the car steered left or right at the nearest enemy, and, when the car has weapons and is
/// allowed them, the fire key tapped while an enemy is straight ahead.
/// </summary>
public sealed class ScriptedDriver(bool weapons)
{
    private const float SteerDeadBand = 6f;
    private const float FireCone = 6f;
    private const float FireRange = 60f;

    private readonly List<GameObject> _enemies = [];

    /// <summary>Sets the keys for the next frame from where the car and the enemies are now.</summary>
    public void Press(Engine engine, GameObject? car, ScriptedInput keys)
    {
        keys.Hold(Key.W);
        keys.Release(Key.A);
        keys.Release(Key.D);
        if (car is null || car.IsRemoved)
        {
            return;
        }

        var target = Nearest(engine, car.Transform.Position);
        if (target is null)
        {
            return;
        }

        var local = car.Transform.InverseTransformDirection(target.Transform.Position - car.Transform.Position);
        var angle = MathUtil.ToDegrees(MathF.Atan2(local.X, -local.Z));
        if (angle > SteerDeadBand)
        {
            keys.Hold(Key.D);
        }
        else if (angle < -SteerDeadBand)
        {
            keys.Hold(Key.A);
        }

        var weaponsShown = car.Transform.Find("weapons") is { GameObject.ActiveInHierarchy: true };
        if (weapons && weaponsShown && MathF.Abs(angle) < FireCone && local.Length() < FireRange)
        {
            keys.Tap(Key.F);
        }
    }

    private GameObject? Nearest(Engine engine, Vector3 here)
    {
        _enemies.Clear();
        engine.FindAllWithTag("Enemy", _enemies);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in _enemies)
        {
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, here);
            if (distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }

        return best;
    }
}
