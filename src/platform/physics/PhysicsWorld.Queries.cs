using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>Ray casts and area pushes.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    // Room made up front, so a crowd round the camera or a blast does not grow the lists in play.
    private readonly List<IDynamicTreeProxy> _queryResults = new(64);
    private readonly List<Rigidbody> _queryBodies = [];
    private RigidBody? _rayIgnores;
    private bool _rayStaticOnly;

    /// <summary>
    /// The nearest solid collider along a ray, within <paramref name="maxDistance"/>. Triggers are
    /// never hit, nor the colliders of <paramref name="ignore"/>; with <paramref name="staticOnly"/>
    /// only colliders without a body are.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool staticOnly = false)
    {
        Flush();
        return Cast(NativeWorld, origin, direction, maxDistance, out hit, ignore, staticOnly);
    }

    /// <summary>
    /// <see cref="Raycast"/> for the renderer: answered from the world as it stands, without bringing
    /// in the bodies and colliders that gameplay changed since the last step or query (nor making a
    /// world for a scene that has none). A flush here would move the moment those changes reach the
    /// physics (a body hidden and shown again across a frame would leave the world and come back
    /// fresh), so the window would play differently from a headless run.
    /// </summary>
    public bool RaycastForDrawing(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool staticOnly = false)
    {
        if (_world is null)
        {
            hit = default;
            return false;
        }

        return Cast(_world, origin, direction, maxDistance, out hit, null, staticOnly);
    }

    private bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore, bool staticOnly)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _rayIgnores = ignore?.Host?.Native;
        _rayStaticOnly = staticOnly;
        var found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnores = null;
        if (!found || proxy is null || Parts.OwnerOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider.GameObject, origin + (dir * lambda), normal.ToNumerics(), lambda) { Collider = collider };
        return true;
    }

    /// <summary>
    /// The bodies with a solid collider whose bounds overlap the box from <paramref name="min"/> to
    /// <paramref name="max"/>, each once, into <paramref name="into"/> (cleared first). Answered from
    /// the physics' own tree, not by a walk over the bodies.
    /// </summary>
    public void BodiesIn(Vector3 min, Vector3 max, List<Rigidbody> into)
    {
        Flush();
        into.Clear();
        if (_world is null)
        {
            return;
        }

        _queryResults.Clear();
        _world.DynamicTree.Query(_queryResults, new JBoundingBox(Vector3.Min(min, max).ToJ(), Vector3.Max(min, max).ToJ()));
        foreach (var proxy in _queryResults)
        {
            if (Parts.OwnerOf(proxy) is { IsTrigger: false, Body: { } body } && !into.Contains(body))
            {
                into.Add(body);
            }
        }

        _queryResults.Clear();
    }

    /// <summary>
    /// Pushes every dynamic body within <paramref name="radius"/> of <paramref name="centre"/>, as
    /// <see cref="Rigidbody.AddExplosionForce"/> does for one body; with <paramref name="impulse"/> as a one-shot impulse.
    /// </summary>
    public void Explode(float strength, Vector3 centre, float radius, float upwardsModifier = 3f, bool impulse = false)
    {
        Flush();
        var reach = new Vector3(radius);
        var box = new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ());
        _queryResults.Clear();
        _queryBodies.Clear();
        NativeWorld.DynamicTree.Query(_queryResults, box);
        foreach (var proxy in _queryResults)
        {
            if (Parts.OwnerOf(proxy) is { IsTrigger: false, Body: { } body } && !_queryBodies.Contains(body))
            {
                _queryBodies.Add(body);
            }
        }

        foreach (var body in _queryBodies)
        {
            if (impulse)
            {
                body.ApplyExplosionImpulse(strength, centre, radius, upwardsModifier);
            }
            else
            {
                body.AddExplosionForce(strength, centre, radius, upwardsModifier);
            }
        }

        _queryResults.Clear();
        _queryBodies.Clear();
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        Parts.OwnerOf(proxy) is { IsTrigger: false } collider && collider.Host is { } host && host.Native != _rayIgnores
        && (!_rayStaticOnly || host.IsStatic);
}
