using System.Numerics;
using Wreckyard.Platform.Ui;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Rendering;

/// <summary>The simple solids the renderer draws.</summary>
public enum ShapeKind
{
    Box,
    /// <summary>A cylinder standing on y; a wheel is a cylinder turned on its side.</summary>
    Cylinder,
    Sphere,
    /// <summary>A flat rectangle in x and z, facing up.</summary>
    Plane,
    Cone,
}

/// <summary>How a surface is drawn.</summary>
public enum SurfaceKind
{
    Solid,
    /// <summary>Translucent and gently moving: lakes, canals, harbours.</summary>
    Water,
    /// <summary>Unlit and bright: lamps, flames, windows at night.</summary>
    Glow,
}

/// <summary>
/// A solid drawn at the object's transform: <see cref="Size"/> is its extent in local units
/// (the box's edges; the cylinder's diameter in x and z and height in y), scaled by the transform.
/// </summary>
public sealed class Shape : Component
{
    private ShapeKind _kind = ShapeKind.Box;
    private Vector3 _size = Vector3.One;
    private Colour _colour = new(180, 180, 180);
    private SurfaceKind _surface = SurfaceKind.Solid;
    private bool _castsBlobShadow;

    public ShapeKind Kind
    {
        get => _kind;
        set { if (_kind != value) { _kind = value; LookChanged(); } }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; LookChanged(); } }
    }

    public Colour Colour
    {
        get => _colour;
        set { if (_colour != value) { _colour = value; LookChanged(); } }
    }

    public SurfaceKind Surface
    {
        get => _surface;
        set { if (_surface != value) { _surface = value; LookChanged(); } }
    }

    /// <summary>Whether a soft round shadow is drawn on the ground below (cars).</summary>
    public bool CastsBlobShadow
    {
        get => _castsBlobShadow;
        set { if (_castsBlobShadow != value) { _castsBlobShadow = value; LookChanged(); } }
    }

    /// <summary>Changes whenever the shape's kind, size, colour, surface or shadow changes.</summary>
    public int Version { get; private set; }

    private void LookChanged()
    {
        Version++;
        GameObject?.TreeChanged();
    }
}
