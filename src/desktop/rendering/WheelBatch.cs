using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Each wheel's tyre, hub and spokes merged into one mesh in the wheel's own space and drawn with
/// the wheel's matrix (its spin and steering): one draw a wheel instead of three. Wheels built
/// alike share their meshes, made when a wheel of a new build first shows: one for each level of
/// detail of the round parts, a wheel farther off drawn with fewer sides (<see cref="RoundDetail"/>).
/// </summary>
internal sealed class WheelBatch(Func<ShapeKind, MeshData> unitMeshes, MeshData spokes) : IDisposable
{
    /// <summary>More builds of wheel than this at once means parts keep changing: the meshes are made afresh.</summary>
    private const int MostBuilds = 64;

    private static readonly Color SpokeColour = new(58, 60, 66, 255);
    private readonly Dictionary<int, (Mesh[] Levels, float Radius)> _built = [];
    private readonly Dictionary<(ShapeKind, int), MeshData> _unitData = [];

    /// <summary>Whether the shape is drawn with its wheel; false means the caller draws it itself.</summary>
    public static bool Takes(in ShapeItem item) => item.Wheel >= 0 && item.Shape.Surface != SurfaceKind.Water && item.Shape.Colour.A == 255;

    public void Draw(SceneWalk walk, MeshRun solids, in Frustum frustum, Vector3 camera, ref int drawn)
    {
        var wheels = walk.Wheels;
        for (var w = 0; w < wheels.Count; w++)
        {
            var wheel = wheels[w];
            var (signature, parts) = Signature(walk, w, wheel);
            if (parts == 0 && wheel.Diameter <= 0)
            {
                continue;
            }

            if (!_built.TryGetValue(signature, out var built))
            {
                if (_built.Count >= MostBuilds)
                {
                    Clear();
                }

                _built[signature] = built = Build(walk, w, wheel);
            }

            var at = wheel.World.Translation;
            var scale = Scale(wheel.World);
            if (frustum.Sees(at, built.Radius * scale))
            {
                // The tyre is the widest round of the wheel: its size and distance choose the level.
                var level = wheel.Diameter > 0 ? RoundDetail.LevelAt(ShapeKind.Cylinder, wheel.Diameter * 0.5f * scale, Vector3.Distance(at, camera) - (built.Radius * scale)) : 0;
                solids.Draw(built.Levels[level], Matrix4x4.Transpose(wheel.World), Color.White);
                drawn++;
            }
        }
    }

    public void Dispose() => Clear();

    /// <summary>The wheel's build (its parts' kinds, sizes, colours and places, and its tyre's size), and how many parts it has.</summary>
    private static (int Signature, int Parts) Signature(SceneWalk walk, int w, in WheelItem wheel)
    {
        var signature = HashCode.Combine(wheel.Diameter, wheel.Width);
        var parts = 0;
        for (var i = wheel.FirstShape; i < wheel.FirstShape + wheel.ShapeCount; i++)
        {
            var item = walk.Shapes[i];
            if (item.Wheel == w && Takes(item))
            {
                var shape = item.Shape;
                signature = HashCode.Combine(signature, shape.Kind, shape.Size, shape.Colour, shape.Surface, item.InWheelSpace);
                parts++;
            }
        }

        return (signature, parts);
    }

    private (Mesh[] Levels, float Radius) Build(SceneWalk walk, int w, in WheelItem wheel)
    {
        var levels = new Mesh[RoundDetail.Levels];
        var radius = 0f;
        for (var level = 0; level < levels.Length; level++)
        {
            (levels[level], radius) = Build(walk, w, wheel, level);
        }

        return (levels, radius);
    }

    private (Mesh Mesh, float Radius) Build(SceneWalk walk, int w, in WheelItem wheel, int level)
    {
        var data = new MeshData { HasColours = true };
        var radius = 0f;
        for (var i = wheel.FirstShape; i < wheel.FirstShape + wheel.ShapeCount; i++)
        {
            var item = walk.Shapes[i];
            if (item.Wheel != w || !Takes(item))
            {
                continue;
            }

            var shape = item.Shape;
            data.Append(UnitData(shape.Kind, level), Matrix4x4.CreateScale(shape.Size) * item.InWheelSpace, WorldRenderer.ToColor(shape.Colour), shape.Surface == SurfaceKind.Glow ? 1 : 0);
            radius = Math.Max(radius, item.InWheelSpace.Translation.Length() + Bounds.Radius(shape.Size, item.InWheelSpace));
        }

        if (wheel.Diameter > 0)
        {
            // The spokes' disc lies in x and z; turned a quarter about z its faces look along the axle, just outside the tyre's faces.
            var place = Matrix4x4.CreateScale(wheel.Diameter * 0.62f, wheel.Width * 1.1f, wheel.Diameter * 0.62f) * Matrix4x4.CreateRotationZ(MathF.PI / 2);
            data.Append(spokes, place, SpokeColour);
            radius = Math.Max(radius, wheel.Diameter);
        }

        return (data.Upload(), radius);
    }

    private static float Scale(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    private MeshData UnitData(ShapeKind kind, int level)
    {
        if (!_unitData.TryGetValue((kind, level), out var data))
        {
            _unitData[(kind, level)] = data = level > 0 && RoundDetail.IsRound(kind) ? RoundDetail.Mesh(kind, level) : unitMeshes(kind);
        }

        return data;
    }

    private void Clear()
    {
        foreach (var (levels, _) in _built.Values)
        {
            foreach (var mesh in levels)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        _built.Clear();
    }
}
