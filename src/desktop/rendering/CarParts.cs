using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// What the walk found under each part of a car (the object under the car's own: its model with
/// the wheels, its weapons), kept in the car's own space while nothing under that part changes
/// (<see cref="GameObject.TreeVersion"/>: the car driving on changes only the car's own). The walk
/// then places the kept shapes and wheels with the car's drawn matrix instead of visiting every
/// object of the car again. A part with anything but shapes and wheels under it (a body, a camera,
/// an effect, a bar) is visited every time.
/// </summary>
internal sealed class CarParts
{
    private readonly Dictionary<GameObject, KeptPart> _kept = [];
    private readonly List<GameObject> _gone = [];
    private int _scene = -1;
    private int _pruneAt = 256;

    /// <summary>Where a wheel of the walk came from (its marker, its own place unturned, the place in the car of what holds it) and its place in the car as turned this frame.</summary>
    public readonly record struct WheelSource(CarWheel Wheel, Matrix4x4 Unturned, Vector3 At, Matrix4x4 ParentInCar, Matrix4x4 InCar);

    public void Begin(Engine engine)
    {
        if (engine.Scenes.LoadCount != _scene)
        {
            _scene = engine.Scenes.LoadCount;
            _kept.Clear();
        }
        else if (_kept.Count > _pruneAt)
        {
            _pruneAt = RemovedObjects.Prune(_kept, _gone, 256);
        }
    }

    /// <summary>Lays out the kept shapes and wheels of a car's part for this frame; false when there are none to trust (the walk visits it).</summary>
    public bool Replay(GameObject part, SceneWalk walk, int car, float fraction)
    {
        if (!_kept.TryGetValue(part, out var record) || !record.Kept || record.Tree != part.TreeVersion)
        {
            return false;
        }

        var owner = walk.Cars[car];
        var carWorld = owner.World;
        var shapeBase = walk.Shapes.Count;
        var wheelBase = walk.Wheels.Count;
        if (record.Wheels.Count > 0)
        {
            var (spin, steer) = owner.Controller.DrawnWheels(fraction);
            foreach (var wheel in record.Wheels)
            {
                var local = SceneWalk.Turned(wheel.Source.Unturned, wheel.Source.Wheel.Steers, spin, steer);
                local.Translation = wheel.Source.At;
                var inCar = local * wheel.Source.ParentInCar;
                walk.Wheels.Add(new WheelItem { World = inCar * carWorld, Diameter = wheel.Diameter, Width = wheel.Width, FirstShape = shapeBase + wheel.FirstShape, ShapeCount = wheel.ShapeCount });
                walk.WheelSources.Add(wheel.Source with { InCar = inCar });
            }
        }

        var bottom = owner.Bottom;
        foreach (var shape in record.Shapes)
        {
            Matrix4x4 world, inCar;
            var wheel = -1;
            if (shape.Wheel >= 0)
            {
                wheel = wheelBase + shape.Wheel;
                world = shape.InWheelSpace * walk.Wheels[wheel].World;

                inCar = shape.InWheelSpace * walk.WheelSources[wheel].InCar;
            }
            else
            {
                world = shape.InCar * carWorld;
                inCar = shape.InCar;
            }

            walk.Shapes.Add(new ShapeItem { Shape = shape.Shape, World = world, Car = car, Moves = shape.Moves, InCar = inCar, InWheel = shape.InWheel, Wheel = wheel, InWheelSpace = shape.InWheelSpace });
            bottom = Math.Min(bottom, Bounds.LowestPoint(shape.Shape.Kind, shape.Shape.Size, world));
        }

        owner.Bottom = bottom;
        walk.Cars[car] = owner;
        return true;
    }

    /// <summary>Keeps what a visit of a car's part found: the shapes from <paramref name="firstShape"/> and wheels from <paramref name="firstWheel"/> on.</summary>
    public void Record(GameObject part, SceneWalk walk, int firstShape, int firstWheel, bool keep)
    {
        if (!_kept.TryGetValue(part, out var record))
        {
            _kept[part] = record = new KeptPart();
        }

        record.Tree = part.TreeVersion;
        record.Kept = keep;
        record.Shapes.Clear();
        record.Wheels.Clear();
        if (!keep)
        {
            return;
        }

        for (var i = firstWheel; i < walk.Wheels.Count; i++)
        {
            var wheel = walk.Wheels[i];
            var source = walk.WheelSources[i];
            record.Wheels.Add(new KeptWheel(source, wheel.Diameter, wheel.Width, wheel.FirstShape - firstShape, wheel.ShapeCount));
        }

        for (var i = firstShape; i < walk.Shapes.Count; i++)
        {
            var item = walk.Shapes[i];
            record.Shapes.Add(new KeptShape(item.Shape, item.InCar, item.Moves, item.InWheel, item.Wheel >= 0 ? item.Wheel - firstWheel : -1, item.InWheelSpace));
        }
    }

    private readonly record struct KeptShape(Shape Shape, Matrix4x4 InCar, bool Moves, bool InWheel, int Wheel, Matrix4x4 InWheelSpace);

    private readonly record struct KeptWheel(WheelSource Source, float Diameter, float Width, int FirstShape, int ShapeCount);

    private sealed class KeptPart
    {
        public int Tree;
        public bool Kept;
        public readonly List<KeptShape> Shapes = [];
        public readonly List<KeptWheel> Wheels = [];
    }
}
