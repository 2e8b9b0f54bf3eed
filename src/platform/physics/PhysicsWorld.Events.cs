using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// Trigger overlaps and contact begins. Triggers have no sensor flag in the solver: the broad-phase
/// filter tests trigger pairs exactly, records them and keeps them out of the solver. A pair the
/// broad phase stops reporting is kept while one side sleeps or while the shapes still overlap, so
/// a body resting in a trigger is entered once. Everything that began is delivered after the steps.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly TriggerFilter _triggerFilter;
    // Sized for a busy level up front, so the first crashes and triggers of a run grow nothing.
    private const int EventRoom = 64;

    private readonly HashSet<ArbiterKey> _begunThisStep = new(EventRoom);
    private readonly List<PhysicsEvent> _events = new(EventRoom);
    private readonly List<TriggerPair> _scratchPairs = new(EventRoom);
    private HashSet<TriggerPair> _pairsBefore = new(EventRoom, TriggerPair.Comparer);
    private HashSet<TriggerPair> _pairsNow = new(EventRoom, TriggerPair.Comparer);

    /// <summary>Trigger overlaps going on now, for diagnostics and tests.</summary>
    public int TriggerOverlaps => _pairsBefore.Count;

    /// <summary>
    /// Every contact that began in the frame's steps, after the behaviours have had theirs: the two
    /// objects, the point, the normal (from the first to the second) and the relative velocity.
    /// For the cars' crash sounds (`CrashSounds`); the game itself uses the contact hooks.
    /// </summary>
    public event Action<GameObject, GameObject, Vector3, Vector3, Vector3>? ContactBegan;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;

        // Both bodies raise the event for the same arbiter.
        if (!_begunThisStep.Add(key)
            || !_byShape.TryGetValue(key.Key1, out var first)
            || !_byShape.TryGetValue(key.Key2, out var second))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        Vector3 point, normal;
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContactAll) != 0)
        {
            ref var contact = ref data.Contact0;
            if ((mask & ContactData.MaskContact0) == 0)
            {
                contact = ref (mask & ContactData.MaskContact1) != 0 ? ref data.Contact1
                    : ref (mask & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
            }

            point = (body1.Position + contact.RelativePosition1).ToNumerics();
            normal = contact.Normal.ToNumerics();
        }
        else
        {
            point = (body1.Position.ToNumerics() + body2.Position.ToNumerics()) * 0.5f;
            var between = body2.Position.ToNumerics() - body1.Position.ToNumerics();
            normal = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
        }

        var relative = body1.Velocity.ToNumerics() - body2.Velocity.ToNumerics();
        _events.Add(PhysicsEvent.ContactBegan(first, second, point, normal, relative));
    }

    private void UpdateTriggers()
    {
        foreach (var pair in _pairsBefore)
        {
            if (!_pairsNow.Contains(pair) && StillOverlapping(pair))
            {
                _pairsNow.Add(pair);
            }
        }

        foreach (var pair in _pairsNow)
        {
            if (!_pairsBefore.Contains(pair))
            {
                _events.Add(PhysicsEvent.TriggerEntered(pair.A, pair.B));
            }
        }

        (_pairsBefore, _pairsNow) = (_pairsNow, _pairsBefore);
        _pairsNow.Clear();
    }

    private static bool StillOverlapping(TriggerPair pair)
    {
        if (pair.A.Host is not { } a || pair.B.Host is not { } b)
        {
            return false;
        }

        if ((!a.IsStatic && !a.Native.IsActive) || (!b.IsStatic && !b.Native.IsActive))
        {
            return true;
        }

        foreach (var partA in pair.A.Parts)
        {
            foreach (var partB in pair.B.Parts)
            {
                if (Overlap(partA, partB))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    private void ForgetPairsOf(Collider collider)
    {
        _scratchPairs.Clear();
        foreach (var pair in _pairsBefore)
        {
            if (pair.A == collider || pair.B == collider)
            {
                _scratchPairs.Add(pair);
            }
        }

        foreach (var pair in _scratchPairs)
        {
            _pairsBefore.Remove(pair);
        }

        _scratchPairs.Clear();
    }

    private void DeliverEvents()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.IsTrigger)
            {
                SendTrigger(e.ObjectA, e.BodyObjectA, e.ObjectB);
                SendTrigger(e.ObjectB, e.BodyObjectB, e.ObjectA);
            }
            else
            {
                // The solver's normal points from the first body to the second.
                SendContact(e.ObjectA, e.BodyObjectA, new Contact(e.ObjectB, e.Point, -e.Normal, e.RelativeVelocity));
                SendContact(e.ObjectB, e.BodyObjectB, new Contact(e.ObjectA, e.Point, e.Normal, -e.RelativeVelocity));
                ContactBegan?.Invoke(e.ObjectA, e.ObjectB, e.Point, e.Normal, e.RelativeVelocity);
            }
        }

        _events.Clear();
    }

    private static void SendTrigger(GameObject target, GameObject? bodyObject, GameObject other)
    {
        SendTrigger(target, other);
        if (bodyObject is not null && bodyObject != target)
        {
            SendTrigger(bodyObject, other);
        }
    }

    private static void SendTrigger(GameObject target, GameObject other)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].InvokeTriggerEnter(other);
            }
        }
    }

    private static void SendContact(GameObject target, GameObject? bodyObject, in Contact contact)
    {
        SendContact(target, contact);
        if (bodyObject is not null && bodyObject != target)
        {
            SendContact(bodyObject, contact);
        }
    }

    private static void SendContact(GameObject target, in Contact contact)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].InvokeCollisionEnter(contact);
            }
        }
    }

    /// <summary>Keeps trigger pairs out of the solver and records the ones that really overlap.</summary>
    private sealed class TriggerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = Parts.OwnerOf(proxyA);
            var b = Parts.OwnerOf(proxyB);
            if (a is null || b is null || (!a.IsTrigger && !b.IsTrigger))
            {
                return true;
            }

            if (a.Host is { } hostA && b.Host is { } hostB && hostA != hostB && !(hostA.IsStatic && hostB.IsStatic)
                && Overlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB))
            {
                owner._pairsNow.Add(new TriggerPair(a, b));
            }

            return false;
        }
    }
}

/// <summary>Two colliders in a trigger overlap, the one seen first as <see cref="A"/>.</summary>
internal readonly struct TriggerPair
{
    public static readonly IEqualityComparer<TriggerPair> Comparer = new PairComparer();

    public TriggerPair(Collider a, Collider b)
    {
        (A, B) = a.Id <= b.Id ? (a, b) : (b, a);
    }

    public Collider A { get; }

    public Collider B { get; }

    private sealed class PairComparer : IEqualityComparer<TriggerPair>
    {
        public bool Equals(TriggerPair x, TriggerPair y) => x.A == y.A && x.B == y.B;

        public int GetHashCode(TriggerPair pair) => (pair.A.Id * 486187739) ^ pair.B.Id;
    }
}

/// <summary>A trigger entry or contact begin waiting to be delivered; objects are captured when it happens.</summary>
internal readonly record struct PhysicsEvent(
    bool IsTrigger,
    GameObject ObjectA,
    GameObject? BodyObjectA,
    GameObject ObjectB,
    GameObject? BodyObjectB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity)
{
    public static PhysicsEvent TriggerEntered(Collider a, Collider b) =>
        new(true, a.GameObject, a.Body?.GameObject, b.GameObject, b.Body?.GameObject, default, default, default);

    public static PhysicsEvent ContactBegan(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relative) =>
        new(false, a.GameObject, a.Body?.GameObject, b.GameObject, b.Body?.GameObject, point, normal, relative);
}
