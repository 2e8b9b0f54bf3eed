using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Physics;

/// <summary>
/// A collision volume. It belongs to the body on its object or on the nearest ancestor; with no
/// body it is static. A trigger reports overlaps and has no collision response. Disabling a
/// collider stops it touching at once.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _centre;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set { if (_centre != value) { _centre = value; Changed(); } }
    }

    /// <summary>The body the collider belongs to, if any.</summary>
    public Rigidbody? AttachedBody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The body that actually carries this collider now (null while static or out of play).</summary>
    public Rigidbody? Body => Host?.Owner;

    /// <summary>The world box around the collider as the physics sees it; false while it is out of play.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        Engine.Physics.Flush();
        min = max = default;
        if (Parts.Count == 0)
        {
            return false;
        }

        var first = true;
        foreach (var part in Parts)
        {
            part.CalculateBoundingBox(Host!.Native.Orientation, Host.Native.Position, out JBoundingBox box);
            if (first)
            {
                min = box.Min.ToNumerics();
                max = box.Max.ToNumerics();
                first = false;
            }
            else
            {
                min = Vector3.Min(min, box.Min.ToNumerics());
                max = Vector3.Max(max, box.Max.ToNumerics());
            }
        }

        return true;
    }

    /// <summary>Ours, in the order the physics saw colliders first; pairs are keyed by it.</summary>
    internal int Id { get; set; }

    internal bool QueuedForSync { get; set; }

    /// <summary>The native body carrying the parts: the owner's body, or the collider's own static body.</summary>
    internal BodyHost? Host { get; set; }

    internal List<RigidBodyShape> Parts { get; } = [];

    /// <summary>Adds the collider's pieces, placed by <paramref name="translation"/> and <paramref name="rotation"/> in the host's frame and scaled by <paramref name="scale"/>.</summary>
    internal abstract void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale);

    protected override void OnEnable() => Engine.Physics.ColliderChanged(this);

    protected override void OnDisable() => Engine.Physics.ColliderChanged(this);

    protected void Changed()
    {
        if (GameObject is not null)
        {
            Engine.Physics.ColliderChanged(this);
        }
    }

    private protected void AddConvex(RigidBodyShape shape, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var at = translation + Vector3.Transform(Centre * scale, rotation);
        Parts.Add(new ColliderPart(this, shape, at.ToJ(), JitterConvert.RotationMatrix(rotation)));
    }

    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 0.01f);

    private protected static Vector3 Abs(Vector3 value) => new(MathF.Abs(value.X), MathF.Abs(value.Y), MathF.Abs(value.Z));
}

/// <summary>A box of <see cref="Size"/> (edge lengths, local units, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Changed(); } }
    }

    internal override void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var size = Abs(_size * scale);
        AddConvex(new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)), translation, rotation, scale);
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    internal override void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var s = Abs(scale);
        AddConvex(new SphereShape(Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)))), translation, rotation, scale);
    }
}

/// <summary>A capsule standing on y; <see cref="Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Changed(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Changed(); } }
    }

    internal override void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var s = Abs(scale);
        var radius = Positive(_radius * MathF.Max(s.X, s.Z));
        var length = MathF.Max(0.01f, (_height * s.Y) - (2 * radius));
        AddConvex(new CapsuleShape(radius, length), translation, rotation, scale);
    }
}

/// <summary>Static ground from a height field: the same layout as the terrain shape it usually sits beside.</summary>
public sealed class TerrainCollider : Collider
{
    public int SamplesX { get; set; }

    public int SamplesZ { get; set; }

    public float CellSize { get; set; } = 4f;

    public float[] Heights { get; set; } = [];

    /// <summary>The ground height under a local point, or null outside the field.</summary>
    public float? HeightAtLocal(float x, float z)
    {
        if (SamplesX < 2 || SamplesZ < 2 || Heights.Length < SamplesX * SamplesZ)
        {
            return null;
        }

        var fx = (x / CellSize) + ((SamplesX - 1) / 2f);
        var fz = (z / CellSize) + ((SamplesZ - 1) / 2f);
        if (fx < 0 || fz < 0 || fx > SamplesX - 1 || fz > SamplesZ - 1)
        {
            return null;
        }

        var ix = Math.Min((int)fx, SamplesX - 2);
        var iz = Math.Min((int)fz, SamplesZ - 2);
        var tx = fx - ix;
        var tz = fz - iz;
        var h00 = Heights[(iz * SamplesX) + ix];
        var h10 = Heights[(iz * SamplesX) + ix + 1];
        var h01 = Heights[((iz + 1) * SamplesX) + ix];
        var h11 = Heights[((iz + 1) * SamplesX) + ix + 1];
        return MathUtil.Lerp(MathUtil.Lerp(h00, h10, tx), MathUtil.Lerp(h01, h11, tx), tz);
    }

    internal override void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        if (SamplesX < 2 || SamplesZ < 2 || Heights.Length < SamplesX * SamplesZ)
        {
            return;
        }

        var half = new Vector2((SamplesX - 1) * CellSize / 2f, (SamplesZ - 1) * CellSize / 2f);
        Vector3 Point(int x, int z) => translation + Vector3.Transform(
            (new Vector3((x * CellSize) - half.X, Heights[(z * SamplesX) + x], (z * CellSize) - half.Y) + Centre) * scale, rotation);

        var triangles = new JTriangle[(SamplesX - 1) * (SamplesZ - 1) * 2];
        var n = 0;
        for (var z = 0; z < SamplesZ - 1; z++)
        {
            for (var x = 0; x < SamplesX - 1; x++)
            {
                var a = Point(x, z).ToJ();
                var b = Point(x, z + 1).ToJ();
                var c = Point(x + 1, z).ToJ();
                var d = Point(x + 1, z + 1).ToJ();
                triangles[n++] = new JTriangle(a, b, c);
                triangles[n++] = new JTriangle(c, b, d);
            }
        }

        GroundMesh.Add(this, triangles);
    }
}

/// <summary>
/// Static triangles in local space (ramps, odd ground), three vertices a triangle, wound so that
/// (b - a) x (c - a) points out of the solid side.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; } = [];

    internal override void BuildParts(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var count = Vertices.Length / 3;
        if (count == 0)
        {
            return;
        }

        var triangles = new JTriangle[count];
        for (var i = 0; i < count; i++)
        {
            triangles[i] = new JTriangle(
                (translation + Vector3.Transform((Vertices[3 * i] + Centre) * scale, rotation)).ToJ(),
                (translation + Vector3.Transform((Vertices[(3 * i) + 1] + Centre) * scale, rotation)).ToJ(),
                (translation + Vector3.Transform((Vertices[(3 * i) + 2] + Centre) * scale, rotation)).ToJ());
        }

        GroundMesh.Add(this, triangles);
    }
}

internal static class GroundMesh
{
    public static void Add(Collider owner, JTriangle[] triangles)
    {
        var mesh = new TriangleMesh(triangles, true);
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            owner.Parts.Add(new GroundTriangle(owner, mesh, i));
        }
    }
}
