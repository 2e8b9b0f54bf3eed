using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Weapons;

/// <summary>
/// What the weapons kit's projectiles share: the area push of a blast, and a flight that sees what
/// it passes through. A projectile has no collider of its own (a fast, thin one would slip through
/// thin colliders between physics steps); instead every move is a ray cast, and a solid collider
/// met on the way begins a contact, delivered at once to the behaviours of both sides as the
/// physics world would deliver it.
/// </summary>
public abstract class WeaponBehaviour : Behaviour
{
    private readonly List<GameObject> _tagged = [];
    private Collider? _touching;
    private Rigidbody? _shooterBody;
    private GameObject? _shooter;

    /// <summary>The object that fired this one: the flight passes through its body's colliders.</summary>
    public GameObject? Shooter
    {
        get => _shooter;
        set
        {
            _shooter = value;
            _shooterBody = value?.GetComponent<Rigidbody>() ?? value?.GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>
    /// Pushes away from <paramref name="centre"/> every object in play whose tag is in
    /// <paramref name="tags"/> and that has a rigid body, with an explosion force of
    /// <paramref name="force"/> reaching <paramref name="radius"/>, lifted by an upward modifier of
    /// 3, for the current physics step. Tags are taken in list order: a tag listed twice pushes its
    /// objects twice. Bodies beyond the radius get nothing.
    /// </summary>
    public void AreaPush(IReadOnlyList<string>? tags, float force, float radius, Vector3 centre)
    {
        if (tags is null)
        {
            return;
        }

        for (var t = 0; t < tags.Count; t++)
        {
            _tagged.Clear();
            Engine.FindAllWithTag(tags[t], _tagged);
            foreach (var item in _tagged)
            {
                item.GetComponent<Rigidbody>()?.AddExplosionForce(force, centre, radius, 3f);
            }
        }

        _tagged.Clear();
    }

    /// <summary>
    /// Moves by <paramref name="offset"/> (world axes) over <paramref name="seconds"/>. The first
    /// solid collider on the way, other than the shooter's, begins a contact: this object is put at
    /// the point of contact, both sides' contact hooks run, and then the move goes on to its end.
    /// A collider still met in the next move (the projectile passing through it) begins nothing new.
    /// </summary>
    protected void Fly(Vector3 offset, float seconds)
    {
        var from = Transform.Position;
        var distance = offset.Length();
        if (distance > 0 && Engine.Physics.Raycast(from, offset, distance, out var hit, _shooterBody) && hit.Collider is { } collider)
        {
            if (collider != _touching)
            {
                _touching = collider;
                Transform.Position = hit.Point;
                var velocity = seconds > 0 ? offset / seconds : Vector3.Zero;
                Touch(collider, hit.Point, hit.Normal, velocity);
            }
        }
        else
        {
            _touching = null;
        }

        if (!GameObject.IsRemoved)
        {
            Transform.Position = from + offset;
        }
    }

    private void Touch(Collider collider, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        var touched = collider.GameObject;
        var bodyObject = collider.Body?.GameObject;
        var toThem = new Contact(GameObject, point, -normal, -velocity);
        Deliver(touched, toThem);
        if (bodyObject is not null && bodyObject != touched)
        {
            Deliver(bodyObject, toThem);
        }

        Deliver(GameObject, new Contact(touched, point, normal, velocity));
    }

    private static void Deliver(GameObject target, in Contact contact)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].InvokeCollisionEnter(contact);
            }
        }
    }
}
