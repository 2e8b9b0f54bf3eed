using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Destruction;

/// <summary>
/// Breaks objects into fragments on request. Only objects bearing <see cref="ExplodableTag"/>
/// break: their fragments gather under one object named "FragmentRoot", a "Flame" effect is spawned
/// at the spot, and the object is taken out of play (hidden, so its disable hooks run). Fragments
/// are plain boxes in the object's colours; they fly apart, settle and sleep within about two
/// seconds (<see cref="FragmentSettler"/>), and go with their root.
/// </summary>
public sealed class OnDemandBreaker : Component
{
    /// <summary>The tag an object must bear to be broken.</summary>
    public const string ExplodableTag = "Explodable";

    /// <summary>The name of the object all fragments gather under.</summary>
    public const string FragmentRootName = "FragmentRoot";

    /// <summary>The tag fragments bear.</summary>
    public const string FragmentTag = "Fragment";

    private static readonly Colour Fallback = new(90, 90, 90);
    private readonly List<Shape> _shapes = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Colour> _colours = [];

    /// <summary>The flame effect spawned where an object breaks.</summary>
    public Template? Flame { get; set; }

    /// <summary>Speed in metres per second that fragments fly out at.</summary>
    public float Burst { get; set; } = 6f;

    /// <summary>Objects broken so far.</summary>
    public int Broken { get; private set; }

    /// <summary>Breaks <paramref name="target"/> if it bears the explodable tag; anything else is left alone.</summary>
    public void Explode(GameObject target)
    {
        if (target is null || target.IsRemoved || !target.ActiveInHierarchy || target.Tag != ExplodableTag)
        {
            return;
        }

        var (min, max) = Bounds(target);
        var centre = (min + max) / 2;
        var carried = target.GetComponentInParent<Rigidbody>() is { } body ? body.Velocity : Vector3.Zero;
        var mass = target.GetComponent<Rigidbody>()?.Mass ?? 200f;
        GatherColours(target);

        var root = Engine.Find(FragmentRootName) ?? CreateRoot();
        MakeFragments(root, target.Transform.Rotation, min, max, centre, carried, mass);
        if (Flame is not null)
        {
            Engine.Spawn(Flame, centre, Quaternion.Identity);
        }

        Broken++;
        target.SetActive(false);
    }

    private GameObject CreateRoot()
    {
        var root = Engine.CreateObject(FragmentRootName);
        root.AddComponent<FragmentSettler>();
        return root;
    }

    private void MakeFragments(GameObject root, Quaternion rotation, Vector3 min, Vector3 max, Vector3 centre, Vector3 carried, float mass)
    {
        // Cut the object's box into a grid of pieces, more along its longer sides: 12 to 24 in all.
        var size = Vector3.Max(max - min, new Vector3(0.3f));
        var nx = Cuts(size.X, size);
        var ny = Math.Clamp(Cuts(size.Y, size), 1, 2);
        var nz = Cuts(size.Z, size);
        while (nx * ny * nz > 24)
        {
            if (nx >= nz) nx--; else nz--;
        }

        while (nx * ny * nz < 12)
        {
            if (nx <= nz) nx++; else nz++;
        }

        var piece = new Vector3(size.X / nx, size.Y / ny, size.Z / nz);
        var count = nx * ny * nz;
        var pieceMass = MathF.Max(1f, mass / count);
        // Fragments are solid bodies that the cars run into: their sizes and spins are gameplay numbers.
        var random = Engine.Random;
        var settler = root.GetComponent<FragmentSettler>() ?? root.AddComponent<FragmentSettler>();
        var n = 0;
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iy = 0; iy < ny; iy++)
            {
                for (var iz = 0; iz < nz; iz++)
                {
                    var at = min + new Vector3((ix + 0.5f) * piece.X, (iy + 0.5f) * piece.Y, (iz + 0.5f) * piece.Z);
                    var edge = piece * MathUtil.Lerp(0.7f, 0.95f, random.Value());
                    var fragment = root.AddChild("Fragment");
                    fragment.Tag = FragmentTag;
                    fragment.Transform.Position = at;
                    fragment.Transform.Rotation = rotation;
                    fragment.AddComponent(new Shape { Kind = ShapeKind.Box, Size = edge, Colour = _colours[n % _colours.Count] });
                    fragment.AddComponent(new BoxCollider { Size = edge });
                    var outward = at - centre;
                    outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitY;
                    var spin = new Vector3(random.Range(-4f, 4f), random.Range(-4f, 4f), random.Range(-4f, 4f));
                    settler.Add(fragment.AddComponent(new Rigidbody
                    {
                        Mass = pieceMass,
                        Drag = 0.1f,
                        AngularDrag = 0.5f,
                        Velocity = carried + (Vector3.Normalize(outward + (Vector3.UnitY * 0.8f)) * Burst),
                        AngularVelocity = spin,
                    }));
                    n++;
                }
            }
        }
    }

    private static int Cuts(float side, Vector3 size)
    {
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return Math.Max(1, (int)MathF.Round(3f * side / longest));
    }

    /// <summary>The world box of what is drawn (its shapes) and what collides (its colliders).</summary>
    private (Vector3 Min, Vector3 Max) Bounds(GameObject target)
    {
        var any = false;
        Vector3 min = default, max = default;
        void Add(Vector3 lo, Vector3 hi)
        {
            min = any ? Vector3.Min(min, lo) : lo;
            max = any ? Vector3.Max(max, hi) : hi;
            any = true;
        }

        _colliders.Clear();
        target.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
        {
            if (!collider.IsTrigger && collider.TryGetWorldBounds(out var lo, out var hi))
            {
                Add(lo, hi);
            }
        }

        _shapes.Clear();
        target.GetComponentsInChildren(_shapes);
        foreach (var shape in _shapes)
        {
            var t = shape.Transform;
            var half = shape.Size * t.LossyScale / 2;
            var extent = Vector3.Zero;
            var rotation = Matrix4x4.CreateFromQuaternion(t.Rotation);
            extent.X = (MathF.Abs(rotation.M11 * half.X) + MathF.Abs(rotation.M21 * half.Y) + MathF.Abs(rotation.M31 * half.Z));
            extent.Y = (MathF.Abs(rotation.M12 * half.X) + MathF.Abs(rotation.M22 * half.Y) + MathF.Abs(rotation.M32 * half.Z));
            extent.Z = (MathF.Abs(rotation.M13 * half.X) + MathF.Abs(rotation.M23 * half.Y) + MathF.Abs(rotation.M33 * half.Z));
            Add(t.Position - extent, t.Position + extent);
        }

        _colliders.Clear();
        _shapes.Clear();
        return any ? (min, max) : (target.Transform.Position - new Vector3(0.5f), target.Transform.Position + new Vector3(0.5f));
    }

    /// <summary>The colours of the object's solid shapes, the biggest first, so most fragments wear the body colour.</summary>
    private void GatherColours(GameObject target)
    {
        _colours.Clear();
        _shapes.Clear();
        target.GetComponentsInChildren(_shapes);
        _shapes.Sort((a, b) => Volume(b).CompareTo(Volume(a)));
        foreach (var shape in _shapes)
        {
            if (shape.Surface != SurfaceKind.Glow)
            {
                _colours.Add(shape.Colour);
            }
        }

        if (_colours.Count == 0)
        {
            _colours.Add(Fallback);
        }
        else if (_colours.Count > 1)
        {
            // Twice the main colour for every other one, as the body is most of a car.
            _colours.Insert(1, _colours[0]);
        }

        _shapes.Clear();
    }

    private static float Volume(Shape shape)
    {
        var s = shape.Size * shape.Transform.LossyScale;
        return MathF.Abs(s.X * s.Y * s.Z);
    }
}
