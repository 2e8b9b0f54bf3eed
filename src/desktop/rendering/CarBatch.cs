using System.Numerics;
using Raylib_cs;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Each car's body, cabin, bumpers and lamps merged into one mesh in the car's own space, drawn
/// with the car's matrix: one draw a car instead of a dozen. The wheels, which turn, stay apart.
/// A car with round parts (a launcher's tubes) has a mesh for each level of detail, a car farther
/// off drawn with fewer sides (<see cref="RoundDetail"/>). The meshes are rebuilt when a part
/// changes; a car whose parts keep changing is drawn part by part.
/// </summary>
internal sealed class CarBatch(Func<ShapeKind, MeshData> unitMeshes) : IDisposable
{
    private const int RebuildsBeforeGivingUp = 6;
    private readonly Dictionary<CarController, Entry> _cars = [];
    private readonly Dictionary<(ShapeKind, int), MeshData> _unitData = [];
    private readonly List<CarController> _gone = [];
    private long _frame;

    public void Begin() => _frame++;

    /// <summary>Takes a car's part into its car's mesh; false means the caller draws it itself.</summary>
    public bool Offer(in ShapeItem item, SceneWalk walk)
    {
        var shape = item.Shape;
        if (item.Car < 0 || item.InWheel || shape.Surface == SurfaceKind.Water || shape.Colour.A < 255)
        {
            return false;
        }

        var controller = walk.Cars[item.Car].Controller;
        if (!_cars.TryGetValue(controller, out var entry))
        {
            _cars[controller] = entry = new Entry();
        }

        if (entry.GaveUp)
        {
            return false;
        }

        if (entry.Frame != _frame)
        {
            // Parts as they were at the last look are not gathered and weighed again.
            entry.Frame = _frame;
            entry.Car = item.Car;
            entry.PartsNow = walk.Cars[item.Car].Parts;
            entry.Unchanged = entry.HasMesh && entry.PartsNow == entry.PartsSeen;
            if (!entry.Unchanged)
            {
                entry.Parts.Clear();
                entry.Signature = 17;
            }
        }

        if (entry.Unchanged)
        {
            return true;
        }

        entry.Parts.Add(item);
        entry.Signature = HashCode.Combine(entry.Signature, shape, shape.Size, shape.Colour, shape.Surface, shape.Kind, item.InCar);
        return true;
    }

    /// <summary>Draws every car seen this frame, and forgets the cars that are gone.</summary>
    public void Draw(SceneWalk walk, MeshRun solids, in Frustum frustum, Vector3 camera, ref int drawn)
    {
        foreach (var (controller, entry) in _cars)
        {
            if (entry.Frame != _frame)
            {
                _gone.Add(controller);
                continue;
            }

            if (entry.GaveUp || entry.Parts.Count == 0)
            {
                continue;
            }

            if (!entry.Unchanged)
            {
                if (!entry.HasMesh || entry.Built != entry.Signature)
                {
                    Build(entry);
                }

                entry.PartsSeen = entry.PartsNow;
            }

            var world = walk.Cars[entry.Car].World;
            var centre = Vector3.Transform(entry.Centre, world);
            if (frustum.Sees(centre, entry.Radius * 1.5f))
            {
                var level = entry.Round > 0 ? RoundDetail.LevelAt(ShapeKind.Cylinder, entry.Round, Vector3.Distance(centre, camera) - entry.Radius) : 0;
                solids.Draw(entry.Levels[level], Matrix4x4.Transpose(world), Color.White);
                drawn++;
            }
        }

        foreach (var controller in _gone)
        {
            _cars[controller].Unload();
            _cars.Remove(controller);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _cars.Values)
        {
            entry.Unload();
        }

        _cars.Clear();
    }

    private void Build(Entry entry)
    {
        entry.Unload();
        if (++entry.Rebuilds > RebuildsBeforeGivingUp)
        {
            // Its parts move on their own (a turret, say): merging would rebuild every frame.
            entry.GaveUp = true;
            return;
        }

        var round = 0f;
        foreach (var part in entry.Parts)
        {
            if (RoundDetail.IsRound(part.Shape.Kind))
            {
                round = MathF.Max(round, RoundDetail.Radius(part.Shape.Kind, part.Shape.Size, part.InCar));
            }
        }

        // A car of boxes alone draws alike at every distance: one mesh serves every level.
        entry.Round = round;
        for (var level = 0; level < entry.Levels.Length; level++)
        {
            if (level > 0 && round <= 0)
            {
                entry.Levels[level] = entry.Levels[0];
                continue;
            }

            var data = new MeshData { HasColours = true };
            foreach (var part in entry.Parts)
            {
                var shape = part.Shape;
                data.Append(UnitData(shape.Kind, level), Matrix4x4.CreateScale(shape.Size) * part.InCar, WorldRenderer.ToColor(shape.Colour), shape.Surface == SurfaceKind.Glow ? 1 : 0);
            }

            if (level == 0)
            {
                SetBounds(entry, data);
            }

            entry.Levels[level] = data.Upload();
        }

        entry.HasMesh = true;
        entry.Built = entry.Signature;
    }

    private static void SetBounds(Entry entry, MeshData data)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        entry.Centre = (min + max) / 2;
        entry.Radius = Vector3.Distance(min, max) / 2;
    }

    private MeshData UnitData(ShapeKind kind, int level)
    {
        if (!_unitData.TryGetValue((kind, level), out var data))
        {
            _unitData[(kind, level)] = data = level > 0 && RoundDetail.IsRound(kind) ? RoundDetail.Mesh(kind, level) : unitMeshes(kind);
        }

        return data;
    }

    private sealed class Entry
    {
        public List<ShapeItem> Parts { get; } = [];

        public long Frame { get; set; }

        public int Car { get; set; }

        public int Signature { get; set; }

        /// <summary>The car's parts as the walk marked them this frame (<see cref="CarItem.Parts"/>), and as they were when last gathered.</summary>
        public long PartsNow { get; set; }

        public long PartsSeen { get; set; }

        /// <summary>Whether the parts are those last gathered: this frame they are neither gathered nor weighed.</summary>
        public bool Unchanged { get; set; }

        public int Built { get; set; }

        public bool HasMesh { get; set; }

        /// <summary>The car's mesh at each level of detail; the same one at all of them for a car of boxes.</summary>
        public Mesh[] Levels { get; } = new Mesh[RoundDetail.Levels];

        /// <summary>The radius of the car's widest round part, 0 without one.</summary>
        public float Round { get; set; }

        public Vector3 Centre { get; set; }

        public float Radius { get; set; }

        public int Rebuilds { get; set; }

        public bool GaveUp { get; set; }

        public void Unload()
        {
            if (HasMesh)
            {
                for (var level = 0; level < Levels.Length; level++)
                {
                    if (level == 0 || Levels[level].VaoId != Levels[0].VaoId)
                    {
                        Raylib.UnloadMesh(Levels[level]);
                    }
                }

                HasMesh = false;
            }
        }
    }
}
