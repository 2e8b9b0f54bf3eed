using System.Numerics;
using Wreckyard.Platform.Ui;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Rendering;

/// <summary>
/// A height field drawn at the object's position: <see cref="Heights"/> holds
/// <see cref="SamplesX"/> by <see cref="SamplesZ"/> heights, row by row along z, spaced
/// <see cref="CellSize"/> apart, centred on the object. Colours come from height bands.
/// </summary>
public sealed class TerrainShape : Component
{
    public int SamplesX { get; set; }

    public int SamplesZ { get; set; }

    public float CellSize { get; set; } = 4f;

    public float[] Heights { get; set; } = [];

    public Colour Low { get; set; } = new(88, 128, 60);

    public Colour High { get; set; } = new(140, 120, 90);

    /// <summary>Optional per-sample colour override (dirt tracks); same layout as <see cref="Heights"/>.</summary>
    public Colour[]? Colours { get; set; }

    public float HeightAt(int x, int z) => Heights[(z * SamplesX) + x];

    /// <summary>The local-space extent of the field in x and z.</summary>
    public Vector2 Extent => new((SamplesX - 1) * CellSize, (SamplesZ - 1) * CellSize);
}
