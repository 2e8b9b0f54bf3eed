/*
 * Turns queued component changes into native bodies and shapes. A change only puts its body or
 * collider in a queue; Flush, which HostOf and the game's queries call, works the queues off:
 * bodies first, colliders next, masses last, as each stage relies on the one before. SyncBody
 * creates or removes a body's host, SyncCollider hangs a collider's parts on that host or on a
 * static one of its own, and Detach undoes that. The table _byShape, by which contacts find their
 * colliders, is kept in step on the way.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wreckyard.Platform.Physics;

/// <summary>Keeps the native bodies in line with the components: bodies and colliders coming into and going out of play.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Arbiter> _scratchArbiters = [];

    /// <summary>
    /// The flag holds a body to one queue entry, so ten changes before the next flush cost one
    /// SyncBody.
    /// </summary>
    internal void BodyChanged(Rigidbody body)
    {
        if (!body.QueuedForSync)
        {
            body.QueuedForSync = true;
            _bodyQueue.Add(body);
        }
    }

    internal void ColliderChanged(Collider collider)
    {
        // Zero stands for a collider not numbered yet. TriggerPair orders and hashes its two
        // colliders by this number, so it must not change while a pair is stored.
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        if (!collider.QueuedForSync)
        {
            collider.QueuedForSync = true;
            _colliderQueue.Add(collider);
        }
    }

    internal void MassChanged(Rigidbody body)
    {
        if (!body.MassQueued)
        {
            body.MassQueued = true;
            _massQueue.Add(body);
        }
    }

    /// <summary>The native body of <paramref name="body"/>, after applying every pending change.</summary>
    internal BodyHost? HostOf(Rigidbody body)
    {
        Flush();
        return body.Host;
    }

    /// <summary>
    /// The flush inside HostOf comes first, so the move lands on the current host; a body out of
    /// play has none and is left alone.
    /// </summary>
    internal void Teleported(Rigidbody body)
    {
        if (HostOf(body) is not { } host)
        {
            return;
        }

        PlaceFromTransform(host);
        if (host.Native.MotionType == MotionType.Dynamic)
        {
            host.Native.Velocity = JVector.Zero;
            host.Native.AngularVelocity = JVector.Zero;
        }

        host.Native.SetActivationState(true);
    }

    /// <summary>Applies every pending change: cheap when nothing changed.</summary>
    internal void Flush()
    {
        // Syncing a body can queue the colliders below it, so both queues are worked until empty.
        // Bodies go first because SyncCollider chooses between a moving and a static host by
        // whether the body has its host yet.
        while (_bodyQueue.Count > 0 || _colliderQueue.Count > 0)
        {
            for (var i = 0; i < _bodyQueue.Count; i++)
            {
                var body = _bodyQueue[i];
                // Cleared before the sync, so a change made during it can queue the body again;
                // the loop reads Count each round and reaches that entry too.
                body.QueuedForSync = false;
                SyncBody(body);
            }

            _bodyQueue.Clear();
            for (var i = 0; i < _colliderQueue.Count; i++)
            {
                var collider = _colliderQueue[i];
                collider.QueuedForSync = false;
                SyncCollider(collider);
            }

            _colliderQueue.Clear();
        }

        // Attaching or detaching a collider queues its body's mass, so a body coming into play
        // with five colliders is weighed once, with all five in place.
        for (var i = 0; i < _massQueue.Count; i++)
        {
            var body = _massQueue[i];
            body.MassQueued = false;
            UpdateMass(body);
        }

        _massQueue.Clear();
    }

    private void SyncBody(Rigidbody body)
    {
        var wanted = body.IsActiveAndEnabled;
        if (wanted && body.Host is null)
        {
            var native = NativeWorld.CreateRigidBody();
            SolverReserve.Reserve(native, moving: true);
            var host = new BodyHost(native, body, body.Transform);
            body.Host = host;
            body.Configure(native);
            PlaceFromTransform(host);
            native.BeginCollide += _onBeginCollide;
            _dynamicHosts.Add(host);
            // Colliders that stood on static hosts while this body was out of play are queued as
            // well, and move over to the new host.
            QueueCollidersBelow(body);
            MassChanged(body);
        }
        else if (wanted && body.Host is { } moved)
        {
            // The balance point changed: the colliders are placed again around it.
            PlaceFromTransform(moved);
            QueueCollidersBelow(body);
        }
        else if (!wanted && body.Host is { } gone)
        {
            body.Remember(gone.Native);
            // Walks a copy, because Detach takes each collider off this same list. Queued again, a
            // collider still active finds its body without a host and gets a static one.
            foreach (var collider in gone.Colliders.ToArray())
            {
                Detach(collider);
                ColliderChanged(collider);
            }

            NativeWorld.Remove(gone.Native);
            _dynamicHosts.Remove(gone);
            body.Host = null;
        }
    }

    private void QueueCollidersBelow(Rigidbody body)
    {
        _scratchColliders.Clear();
        body.GameObject.GetComponentsInChildren(_scratchColliders, includeHidden: true);
        foreach (var collider in _scratchColliders)
        {
            ColliderChanged(collider);
        }

        _scratchColliders.Clear();
    }

    private void SyncCollider(Collider collider)
    {
        // Each sync builds the collider anew, so a changed scale, place or parent needs no case of
        // its own, and an inactive collider simply ends detached.
        Detach(collider);
        if (!collider.IsActiveAndEnabled)
        {
            return;
        }

        var body = collider.GameObject.GetComponentInParent<Rigidbody>();
        BodyHost host;
        Vector3 translation;
        Quaternion rotation;
        if (body?.Host is { } owned)
        {
            host = owned;
            var bodyRotation = body.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            var reference = owned.ReferencePoint(body.Transform.Position, bodyRotation);
            // World offset turned into the body's frame: with the body turned 90 degrees about Y,
            // a collider 2 along world +X from the reference point gets (0, 0, 2).
            translation = Vector3.Transform(collider.Transform.Position - reference, inverse);
            rotation = inverse * collider.Transform.Rotation;
        }
        else
        {
            var native = NativeWorld.CreateRigidBody();
            SolverReserve.Reserve(native, moving: false);
            native.MotionType = MotionType.Static;
            host = new BodyHost(native, null, collider.Transform);
            PlaceFromTransform(host);
            native.BeginCollide += _onBeginCollide;
            _staticHosts.Add(host);
            // The static body itself stands at the collider's transform, so the parts need no
            // offset within it.
            translation = Vector3.Zero;
            rotation = Quaternion.Identity;
        }

        collider.BuildParts(translation, rotation, collider.Transform.LossyScale);
        // Preserve leaves the mass alone here; UpdateMass sets it once at the end of the flush.
        host.Native.AddShapes(collider.Parts, MassInertiaUpdateMode.Preserve);
        foreach (var part in collider.Parts)
        {
            _byShape[part.ShapeId] = collider;
        }

        host.Colliders.Add(collider);
        collider.Host = host;
        if (host.Owner is { } owner)
        {
            MassChanged(owner);
            host.Native.SetActivationState(true);
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Host is not { } host)
        {
            return;
        }

        // An overlap still going on after a rebuild therefore counts as new and is entered again.
        ForgetPairsOf(collider);
        foreach (var part in collider.Parts)
        {
            _byShape.Remove(part.ShapeId);
        }

        if (host.IsStatic)
        {
            NativeWorld.Remove(host.Native);
            _staticHosts.Remove(host);
        }
        else
        {
            // An arbiter left behind would keep pushing on the body after its shape is gone.
            _scratchArbiters.Clear();
            foreach (var arbiter in host.Native.Contacts)
            {
                // The key holds the ids of the two touching shapes. Matches are gathered first and
                // removed afterwards, since removal would change Contacts during the walk.
                var key = arbiter.Handle.Data.Key;
                foreach (var part in collider.Parts)
                {
                    if (key.Key1 == part.ShapeId || key.Key2 == part.ShapeId)
                    {
                        _scratchArbiters.Add(arbiter);
                        break;
                    }
                }
            }

            foreach (var arbiter in _scratchArbiters)
            {
                NativeWorld.Remove(arbiter);
            }

            _scratchArbiters.Clear();
            host.Native.RemoveShapes(collider.Parts, MassInertiaUpdateMode.Preserve);
            host.Native.SetActivationState(true);
            MassChanged(host.Owner!);
        }

        host.Colliders.Remove(collider);
        // Emptied only now: the table, the arbiter search and RemoveShapes above all read the
        // parts.
        collider.Parts.Clear();
        collider.Host = null;
    }

    private static void UpdateMass(Rigidbody body)
    {
        // Detach queues the mass of a body that is going out of play, and that entry ends here.
        if (body.Host is not { } host)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var collider in host.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var part in collider.Parts)
            {
                if (part is not ColliderPart)
                {
                    continue;
                }

                // Parts are weighed at unit density, so the mass returned serves as volume.
                part.CalculateMassInertia(out var partInertia, out _, out var partMass);
                inertia += partInertia;
                volume += partMass;
            }
        }

        // With no solid volume there is nothing to scale, and the division below would fail; a
        // mass of 50 then gets an inertia of 5 about each axis.
        if (volume <= 1e-6f)
        {
            inertia = JSymmetricMatrix.Identity * (0.1f * body.Mass);
        }
        else
        {
            // Spreads the body's mass by volume: parts of 1 and 3 with a mass of 8 give a factor
            // of 2, as if they weighed 2 and 6.
            inertia *= body.Mass / volume;
        }

        host.Native.SetMassInertia(inertia, body.Mass, false);
        host.Native.AllowedMotion = body.Constraints == RigidbodyConstraints.FreezeAll ? MotionAxes.None : MotionAxes.All;
    }
}
