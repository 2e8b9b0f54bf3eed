using System.Numerics;

namespace Wreckyard.Platform.Physics;

/// <summary>The push of a blast on one body: linear fall-off from the centre to the radius, lifted by a centre moved down.</summary>
internal static class Explosion
{
    public static (Vector3 Push, Vector3 At)? Push(Rigidbody body, float strength, Vector3 centre, float radius, float upwardsModifier)
    {
        var host = body.Engine.Physics.HostOf(body);
        if (host is null || !float.IsFinite(strength) || strength == 0)
        {
            return null;
        }

        var at = NearestPoint(host, centre);
        var distance = Vector3.Distance(at, centre);
        if (radius > 0 && distance > radius)
        {
            return null;
        }

        var falloff = radius > 0 ? 1f - (distance / radius) : 1f;
        var from = centre - (Vector3.UnitY * upwardsModifier);
        var direction = at - from;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        return (direction * (strength * falloff), at);
    }

    /// <summary>The point of the body's world box nearest <paramref name="centre"/> (the centre itself when inside).</summary>
    private static Vector3 NearestPoint(BodyHost host, Vector3 centre)
    {
        var any = false;
        Vector3 min = default, max = default;
        foreach (var collider in host.Colliders)
        {
            if (collider.IsTrigger || !collider.TryGetWorldBounds(out var lo, out var hi))
            {
                continue;
            }

            min = any ? Vector3.Min(min, lo) : lo;
            max = any ? Vector3.Max(max, hi) : hi;
            any = true;
        }

        return any ? Vector3.Clamp(centre, min, max) : host.Native.Position.ToNumerics();
    }
}
