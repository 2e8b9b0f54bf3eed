using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// Keeps the physics finite. A body whose place, turn or motion is not a finite number, or that
/// is farther out than <see cref="WorldLimit"/>, would poison every sum it takes part in (an
/// overflowed distance becomes NaN, and a sign of NaN throws), so before and after each step such a
/// body is put back, at rest, where it last was sound; one that never was is taken out of play.
/// Each body is reported once.
/// </summary>
internal sealed class BodyStateGuard(Engine engine)
{
    /// <summary>How far from the world's centre a body may be, metres, on every axis: far beyond any map.</summary>
    public const float WorldLimit = PhysicsWorld.WorldLimit;

    /// <summary>Where a body waits, still, for its removal at the end of the frame: far below every map.</summary>
    private static readonly Vector3 OutOfPlay = new(0, -WorldLimit / 2, 0);

    public void Check(List<BodyHost> hosts)
    {
        for (var i = 0; i < hosts.Count; i++)
        {
            var host = hosts[i];
            var native = host.Native;
            if (IsSound(native))
            {
                host.LastSoundPosition = native.Position.ToNumerics();
                host.LastSoundOrientation = native.Orientation.ToNumerics();
                host.HasSoundState = true;
                continue;
            }

            Recover(host);
        }
    }

    private static bool IsSound(RigidBody native)
    {
        var q = native.Orientation;
        var v = native.Velocity;
        var w = native.AngularVelocity;
        return PhysicsWorld.IsInsideWorld(native.Position.ToNumerics())
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
            && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            && float.IsFinite(w.X) && float.IsFinite(w.Y) && float.IsFinite(w.Z);
    }

    private void Recover(BodyHost host)
    {
        var native = host.Native;
        var name = host.Transform.GameObject.Name;
        if (!host.GuardReported)
        {
            host.GuardReported = true;
            engine.Log.Error(string.Create(
                CultureInfo.InvariantCulture,
                $"'{name}' had a non-finite or far-off state in the physics (at {native.Position.ToNumerics()}, moving {native.Velocity.ToNumerics()}): {(host.HasSoundState ? "put back at rest where it last was sound" : "taken out of play")}"));
        }

        native.Velocity = default;
        native.AngularVelocity = default;
        if (host.HasSoundState)
        {
            native.Position = host.LastSoundPosition.ToJ();
            native.Orientation = host.LastSoundOrientation.ToJ();
            return;
        }

        native.Position = OutOfPlay.ToJ();
        native.Orientation = Quaternion.Identity.ToJ();
        native.MotionType = MotionType.Static;
        engine.Destroy(host.Transform.GameObject);
    }
}
