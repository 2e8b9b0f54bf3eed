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
    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public Colour Colour { get; set; } = new(180, 180, 180);

    public SurfaceKind Surface { get; set; } = SurfaceKind.Solid;

    /// <summary>Whether a soft round shadow is drawn on the ground below (cars).</summary>
    public bool CastsBlobShadow { get; set; }
}
