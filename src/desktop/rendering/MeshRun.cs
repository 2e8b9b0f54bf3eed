using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Draws a run of meshes with one shader, which stays bound from the first mesh to the last: each
/// mesh sends only its matrices and, when it differs from the one before, its colour and its model
/// matrix. Raylib's own mesh draw binds the shader, a texture and the mesh, sends every matrix, and
/// lets go of all of it again at every call; the software rasteriser then works its whole state out
/// anew for each mesh, on the thread that everything else of the frame waits for. The sums are
/// Raylib's own (its exported matrix functions, in the order its mesh draw takes them), so every
/// vertex lands where Raylib would have put it. The material's shader must sample no texture;
/// where it is Raylib's default one (the world's shaders did not build), or when asked (to compare
/// pictures), each mesh goes through Raylib's own draw.
/// </summary>
internal sealed unsafe class MeshRun
{
    private const int ColourType = (int)ShaderUniformDataType.Vec4;

    private Material _material;
    private readonly bool _own;
    private readonly int _mvpAt;
    private readonly int _modelAt;
    private readonly int _normalAt;
    private readonly int _colourAt;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _outer;
    private Matrix4x4 _lastTransform;
    private Color _lastColour;
    private bool _sent;

    public MeshRun(Material material, bool raylibDraws = false)
    {
        _material = material;
        var shader = material.Shader;
        _own = !raylibDraws && shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        _mvpAt = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _modelAt = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normalAt = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _colourAt = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
    }

    /// <summary>Whether a run is open: between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool Open { get; private set; }

    /// <summary>
    /// Opens a run under the view and projection in force (inside the 3D mode). Raylib's batch must
    /// have been drawn out first: it binds its own shader when it draws.
    /// </summary>
    public void Begin()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _outer = Rlgl.GetMatrixTransform();
        _sent = false;
        Open = true;
        if (_own)
        {
            Rlgl.EnableShader(_material.Shader.Id);
        }
    }

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="transform"/> (Raylib's order: the transpose of the world matrix) in <paramref name="colour"/>.</summary>
    public void Draw(in Mesh mesh, in Matrix4x4 transform, Color colour)
    {
        if (!_own)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, _material, transform);
            return;
        }

        if (!_sent || !ColourEquals(colour, _lastColour))
        {
            var values = stackalloc float[] { colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f };
            Rlgl.SetUniform(_colourAt, values, ColourType, 1);
            _lastColour = colour;
        }

        // The still world and the ground are drawn without a matrix of their own: theirs is sent once.
        if (!_sent || transform != _lastTransform)
        {
            var model = Raymath.MatrixMultiply(transform, _outer);
            if (_modelAt != -1)
            {
                Rlgl.SetUniformMatrix(_modelAt, model);
            }

            if (_normalAt != -1)
            {
                Rlgl.SetUniformMatrix(_normalAt, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            }

            Rlgl.SetUniformMatrix(_mvpAt, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection));
            _lastTransform = transform;
        }

        _sent = true;
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Closes the run and leaves Raylib's usual state: no shader, no mesh bound.</summary>
    public void End()
    {
        if (!Open)
        {
            return;
        }

        Open = false;
        if (!_own)
        {
            return;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static bool ColourEquals(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
