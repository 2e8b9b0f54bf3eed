using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Balance;

/// <summary>
/// The simplest player there is, pressing keys as a newcomer would: the accelerator always held,
/// the car steered left or right at the nearest enemy, and, when allowed weapons, the machine gun
/// taken in hand (Q) and fired (F held) while an enemy is straight ahead. One that does not ram
/// keeps its distance instead: it drives at the enemy only while it is far, and backs off when near.
/// </summary>
public sealed class ScriptedDriver(bool weapons, bool rams = true)
{
    private const float SteerDeadBand = 6f;
    private const float FireCone = 6f;
    private const float FireRange = 60f;

    /// <summary>The distance a driver that does not ram keeps from its quarry, metres: nearer it backs off, farther it closes in.</summary>
    private const float KeepNear = 18f;
    private const float KeepFar = 32f;

    private readonly List<GameObject> _enemies = [];

    /// <summary>Sets the keys for the next frame from where the car and the enemies are now.</summary>
    public void Press(Engine engine, GameObject? car, ScriptedInput keys)
    {
        keys.Hold(Key.W);
        keys.Release(Key.S);
        keys.Release(Key.A);
        keys.Release(Key.D);
        keys.Release(Key.F);
        if (car is null || car.IsRemoved)
        {
            return;
        }

        if (weapons && car.GetComponent<WeaponController>() is { Current: not MachineGun } controller && controller.Launchers.Any(l => l is MachineGun))
        {
            keys.Tap(Key.Q);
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

        var distance = local.Length();
        if (!rams)
        {
            var back = distance < KeepNear;
            if (back || distance < KeepFar)
            {
                keys.Release(Key.W);
            }

            if (back)
            {
                keys.Hold(Key.S);
            }
        }

        if (weapons && MathF.Abs(angle) < FireCone && distance < FireRange)
        {
            keys.Hold(Key.F);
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
