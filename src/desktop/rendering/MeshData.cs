using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>Vertices, normals, colours and triangles gathered in managed memory, then handed to the graphics card.</summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colours = [];
    private readonly List<float> _glow = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<ushort> Indices => _indices;

    public IReadOnlyList<Color> Colours => _colours;

    public bool HasColours { get; set; }

    /// <summary>Adds a vertex; <paramref name="glow"/> 1 draws it unlit (lamps in a merged mesh).</summary>
    public int Add(Vector3 position, Vector3 normal, Color? colour = null, float glow = 0)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colours.Add(colour ?? Color.White);
        _glow.Add(glow);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds <paramref name="other"/> as it stands: its vertices, colours, glow and triangles.</summary>
    public void Append(MeshData other)
    {
        var first = VertexCount;
        _positions.AddRange(other._positions);
        _normals.AddRange(other._normals);
        _colours.AddRange(other._colours);
        _glow.AddRange(other._glow);
        foreach (var index in other._indices)
        {
            _indices.Add((ushort)(first + index));
        }
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the side its normal points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color? colour = null)
    {
        var i = Add(a, normal, colour);
        Add(b, normal, colour);
        Add(c, normal, colour);
        Add(d, normal, colour);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Adds <paramref name="other"/> moved by <paramref name="transform"/> (normals kept upright under any scale), in one colour.</summary>
    public void Append(MeshData other, in Matrix4x4 transform, Color colour, float glow = 0)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var first = VertexCount;
        for (var i = 0; i < other.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(other._normals[i], normals);
            Add(Vector3.Transform(other._positions[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, colour, glow);
        }

        foreach (var index in other._indices)
        {
            _indices.Add((ushort)(first + index));
        }
    }

    /// <summary>
    /// Adds <paramref name="other"/> moved by <paramref name="transform"/> as <see cref="Append(MeshData, in Matrix4x4, Color, float)"/>
    /// does, less the triangles (given in their new places) that <paramref name="hidden"/> picks, and the vertices only those used.
    /// </summary>
    public void Append(MeshData other, in Matrix4x4 transform, Color colour, float glow, Func<Vector3, Vector3, Vector3, bool> hidden)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normals = Matrix4x4.Transpose(inverse);
        var placed = new Vector3[other.VertexCount];
        var taken = new int[other.VertexCount];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = Vector3.Transform(other._positions[i], transform);
            taken[i] = -1;
        }

        for (var t = 0; t < other._indices.Count; t += 3)
        {
            int a = other._indices[t], b = other._indices[t + 1], c = other._indices[t + 2];
            if (hidden(placed[a], placed[b], placed[c]))
            {
                continue;
            }

            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                if (taken[v] < 0)
                {
                    var n = Vector3.TransformNormal(other._normals[v], normals);
                    taken[v] = Add(placed[v], n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, colour, glow);
                }

                _indices.Add((ushort)taken[v]);
            }
        }
    }

    /// <summary>Copies the data into the library's memory and uploads it.</summary>
    public unsafe Mesh Upload()
    {
        if (VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"a mesh holds at most {ushort.MaxValue} vertices, not {VertexCount}");
        }

        var mesh = new Mesh { VertexCount = VertexCount, TriangleCount = TriangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort)));
        if (HasColours)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(VertexCount * 4));
        }

        for (var i = 0; i < VertexCount; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            // The first texture coordinate carries the glow: the lit shader reads it.
            mesh.TexCoords[(i * 2) + 0] = _glow[i];
            mesh.TexCoords[(i * 2) + 1] = 0;
            if (HasColours)
            {
                var c = _colours[i];
                mesh.Colors[(i * 4) + 0] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (var i = 0; i < _indices.Count; i++)
        {
            mesh.Indices[i] = _indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
