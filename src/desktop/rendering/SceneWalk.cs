using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Rendering;

/// <summary>A shape to draw this frame with its object's world matrix.</summary>
internal struct ShapeItem
{
    public Shape Shape;
    public Matrix4x4 World;
    /// <summary>The car the shape belongs to, if any (for its shadow's ground).</summary>
    public int Car;
    /// <summary>Whether a body moves the shape (it or something above it has one).</summary>
    public bool Moves;
    /// <summary>The shape's place relative to its car's object (when <see cref="Car"/> is set), built from the local transforms alone.</summary>
    public Matrix4x4 InCar;
    /// <summary>Whether the shape belongs to a wheel, which turns on its own.</summary>
    public bool InWheel;
    /// <summary>The innermost wheel the shape belongs to (an index into <see cref="SceneWalk.Wheels"/>), or -1.</summary>
    public int Wheel;
    /// <summary>The shape's place relative to its wheel (when <see cref="Wheel"/> is set), built from the local transforms alone.</summary>
    public Matrix4x4 InWheelSpace;
}

/// <summary>What an object passes down to its children during the walk.</summary>
internal readonly record struct WalkContext(Matrix4x4 World, Matrix4x4 InCar, int Car, bool InCanvas, bool Moves, bool InWheel, int Wheel, Matrix4x4 InWheelSpace, bool AtCar)
{
    public static readonly WalkContext Root = new(Matrix4x4.Identity, Matrix4x4.Identity, -1, false, false, false, -1, Matrix4x4.Identity, false);

    /// <summary>Whether what lies below is placed by transforms alone: no body or car above it.</summary>
    public bool Still => Car < 0 && !Moves;
}

/// <summary>
/// A car's wheel: its world matrix (turned by its spin and steering), the size of the tyre under it
/// in its own units (0 with no tyre), and the shapes under it (a range of <see cref="SceneWalk.Shapes"/>).
/// </summary>
internal struct WheelItem
{
    public Matrix4x4 World;
    public float Diameter;
    public float Width;
    public int FirstShape;
    public int ShapeCount;
}

/// <summary>A car in play, with the lowest point of its shapes (where its shadow falls).</summary>
internal struct CarItem
{
    public CarController Controller;
    public Matrix4x4 World;
    public float Bottom;
    /// <summary>Changes whenever a shape of the car may have changed its look or its place in the car, or come or gone (the car's own shapes' versions, the tree versions of its parts with shapes).</summary>
    public long Parts;

    public void Mix(object part, int version) => Parts = unchecked((Parts * 1_000_003) + ((long)RuntimeHelpers.GetHashCode(part) << 32) + version);
}

/// <summary>
/// One pass over the objects in play each frame, without allocating, that gathers what the world
/// pass draws, with world matrices built on the way down. Canvases hold no world: the
/// interface pass draws them (only the minimap and the driving controls are looked for under them). Objects out of play are skipped with everything under them,
/// and so are the parts of the world where nothing has changed since the last walk and nothing
/// moves: their still shapes are kept (<see cref="Still"/>).
/// </summary>
internal sealed class SceneWalk
{
    /// <summary>The shapes drawn by themselves or with their car: everything but the still world's.</summary>
    public List<ShapeItem> Shapes { get; } = [];

    /// <summary>The still world's shapes, merged for drawing (see <see cref="StillWorld"/>).</summary>
    public StillWorld Still { get; } = new();

    /// <summary>Where each of <see cref="Wheels"/> came from, for the kept parts of cars (<see cref="CarParts"/>).</summary>
    public List<CarParts.WheelSource> WheelSources { get; } = [];

    private readonly CarParts _carParts = new();

    // Set while a car's part is visited when something under it must be visited every frame.
    private bool _partUnkept;

    public List<(TerrainShape Terrain, Matrix4x4 World)> Terrains { get; } = [];

    public List<(Effect Effect, Vector3 Position)> Effects { get; } = [];

    /// <summary>Images outside every canvas: bars above objects in the world (the enemies' health).</summary>
    public List<(Image Image, Vector3 Position)> WorldBars { get; } = [];

    public List<CarItem> Cars { get; } = [];

    /// <summary>The cars' wheels: objects marked <see cref="CarWheel"/> under a car, which carry no turn of their own; their axle is their x axis.</summary>
    public List<WheelItem> Wheels { get; } = [];

    public Camera? Camera { get; private set; }

    public Matrix4x4 CameraWorld { get; private set; }

    public SceneLook? Look { get; private set; }

    public Minimap? Minimap { get; private set; }

    public DrivingCanvas? DrivingCanvas { get; private set; }

    private DrawnPoses? _drawn;

    public void Run(Engine engine)
    {
        _drawn = engine.Physics.Drawn;
        Shapes.Clear();
        Terrains.Clear();
        Effects.Clear();
        WorldBars.Clear();
        Cars.Clear();
        Wheels.Clear();
        WheelSources.Clear();
        Camera = null;
        Look = null;
        Minimap = null;
        DrivingCanvas = null;
        Still.Begin(engine);
        _carParts.Begin(engine);
        var roots = engine.Scenes.Active.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], WalkContext.Root);
        }

        var carried = engine.CarriedOver;
        for (var i = 0; i < carried.Count; i++)
        {
            Visit(carried[i], WalkContext.Root);
        }

        Still.End();

        // What lies still but is drawn by itself comes after the rest.
        Shapes.AddRange(Still.Loose);
        Terrains.AddRange(Still.Terrains);
        if (Look is null && Still.Looks.Count > 0)
        {
            Look = Still.Looks[0];
        }
    }

    /// <summary>Visits an object and what is under it; true when anything there moves or is drawn other than as a still shape.</summary>
    private bool Visit(GameObject item, in WalkContext parent)
    {
        if (!item.ActiveInHierarchy || item.IsRemoved)
        {
            return false;
        }

        var keeps = parent.Still;
        if (keeps && Still.PassOver(item, parent.InCanvas))
        {
            return false;
        }

        // A part of a car in which nothing has changed is laid out from what was kept of it.
        var shapesBefore = Shapes.Count;
        if (parent.AtCar && _carParts.Replay(item, this, parent.Car, _drawn!.Fraction))
        {
            MixPart(item, parent.Car, shapesBefore);
            return true;
        }

        var visit = keeps ? Still.Enter(item) : default;
        var firstWheel = Wheels.Count;
        var outerUnkept = _partUnkept;
        if (parent.AtCar)
        {
            _partUnkept = false;
        }

        var live = false;
        var parentWorld = parent.World;
        var car = parent.Car;
        var inCanvas = parent.InCanvas;
        var moves = parent.Moves;
        var inWheel = parent.InWheel;
        var wheelIndex = parent.Wheel;

        var transform = item.Transform;
        var components = item.Components;
        Rigidbody? body = null;
        CarWheel? carWheel = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody found)
            {
                body = found;
            }
            else if (components[i] is CarWheel marked)
            {
                carWheel = marked;
            }
        }

        var local = Local(transform.LocalScale, transform.LocalRotation);
        var wheel = -1;
        if (car >= 0 && carWheel is not null)
        {
            var owner = Cars[car];
            _partUnkept |= inWheel;
            wheel = Wheels.Count;
            wheelIndex = wheel;
            Wheels.Add(default);
            WheelSources.Add(new CarParts.WheelSource(carWheel, local, transform.LocalPosition, parent.InCar, default));
            inWheel = true;
            var (spin, steer) = owner.Controller.DrawnWheels(_drawn!.Fraction);
            local = Turned(local, carWheel.Steers, spin, steer);
        }

        local.Translation = transform.LocalPosition;
        var world = local * parentWorld;

        // Places within a car and within a wheel are only wanted there.
        var inCarMatrix = car >= 0 ? local * parent.InCar : Matrix4x4.Identity;
        var inWheelMatrix = wheel < 0 && wheelIndex >= 0 ? local * parent.InWheelSpace : Matrix4x4.Identity;
        var firstShape = Shapes.Count;
        var atCar = false;
        if (wheel >= 0)
        {
            WheelSources[wheel] = WheelSources[wheel] with { InCar = inCarMatrix };
        }

        if (body is not null)
        {
            _partUnkept = true;

            // A body is drawn between its last two physics poses, and everything on it with it.
            moves = true;
            live = true;
            world = _drawn!.DrawnWorld(body, world);

            // A body of its own under a wheel goes its own way: it is drawn by itself, not with the wheel.
            if (wheel < 0)
            {
                wheelIndex = -1;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
            {
                inCanvas = true;
                _partUnkept = true;
            }
            else if (components[i] is CarController controller && !inCanvas)
            {
                car = Cars.Count;
                live = true;
                _partUnkept = true;
                atCar = true;
                inCarMatrix = Matrix4x4.Identity;
                Cars.Add(new CarItem { Controller = controller, World = world, Bottom = float.MaxValue });
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled)
            {
                continue;
            }

            if (inCanvas)
            {
                // Of what lives under canvases only the packages' screen parts are looked for; the interface pass draws the rest.
                if (component is Minimap canvasMinimap)
                {
                    Minimap ??= canvasMinimap;
                    live = true;
                }
                else if (component is DrivingCanvas canvasDriving)
                {
                    DrivingCanvas ??= canvasDriving;
                    live = true;
                }

                continue;
            }

            switch (component)
            {
                case Shape shape:
                    var shapeItem = new ShapeItem { Shape = shape, World = world, Car = car, Moves = moves, InCar = inCarMatrix, InWheel = inWheel, Wheel = wheelIndex, InWheelSpace = inWheelMatrix };
                    if (keeps && visit.Joins && car < 0 && !moves)
                    {
                        if (StillWorld.Takes(shape))
                        {
                            Still.Add(shapeItem);
                            break;
                        }

                        if (StillWorld.KeepsLoose(shape))
                        {
                            Still.AddLoose(shapeItem);
                            break;
                        }
                    }

                    live = true;
                    Shapes.Add(shapeItem);
                    if (atCar)
                    {
                        CollectionsMarshal.AsSpan(Cars)[car].Mix(shape, shape.Version);
                    }

                    if (car >= 0)
                    {
                        var owner = Cars[car];
                        owner.Bottom = Math.Min(owner.Bottom, Bounds.LowestPoint(shape.Kind, shape.Size, world));
                        Cars[car] = owner;
                    }

                    break;
                case TerrainShape terrain:
                    _partUnkept = true;
                    if (keeps && visit.Joins && car < 0 && !moves)
                    {
                        Still.AddTerrain(terrain, world);
                        break;
                    }

                    live = true;
                    Terrains.Add((terrain, world));
                    break;
                case Effect effect:
                    live = true;
                    _partUnkept = true;
                    Effects.Add((effect, world.Translation));
                    break;
                case Image image:
                    live = true;
                    _partUnkept = true;
                    WorldBars.Add((image, world.Translation));
                    break;
                case Camera camera:
                    live = true;
                    _partUnkept = true;
                    if (Camera is null)
                    {
                        Camera = camera;
                        CameraWorld = world;
                    }

                    break;
                case SceneLook look:
                    _partUnkept = true;
                    if (keeps)
                    {
                        Still.AddLook(look);
                        break;
                    }

                    live = true;
                    Look ??= look;
                    break;
                case Minimap minimap:
                    live = true;
                    _partUnkept = true;
                    Minimap ??= minimap;
                    break;
                case DrivingCanvas driving:
                    live = true;
                    _partUnkept = true;
                    DrivingCanvas ??= driving;
                    break;
            }
        }

        var children = transform.Children;
        if (children.Count > 0)
        {
            var context = new WalkContext(world, inCarMatrix, car, inCanvas, moves, inWheel, wheelIndex, inWheelMatrix, atCar);
            for (var i = 0; i < children.Count; i++)
            {
                live |= Visit(children[i].GameObject, context);
            }
        }

        if (wheel >= 0)
        {
            Wheels[wheel] = WheelOf(world, wheel, firstShape);
        }

        if (keeps)
        {
            Still.Leave(item, visit, parent.InCanvas, !live);
        }

        if (parent.AtCar)
        {
            _carParts.Record(item, this, firstShape, firstWheel, !_partUnkept);
            _partUnkept |= outerUnkept;
            MixPart(item, parent.Car, shapesBefore);
        }

        return live;
    }

    /// <summary>A part of a car that brought shapes marks the car's parts with its tree version.</summary>
    private void MixPart(GameObject part, int car, int shapesBefore)
    {
        if (Shapes.Count > shapesBefore)
        {
            CollectionsMarshal.AsSpan(Cars)[car].Mix(part, part.TreeVersion);
        }
    }

    /// <summary>A wheel's own place turned by its spin (rolling forward, -z, turns its top forward: a negative turn about its axle) and, at the front, its steering (a right turn is a negative turn about the car's up axis).</summary>
    public static Matrix4x4 Turned(in Matrix4x4 unturned, bool steers, float spin, float steer)
    {
        var local = Matrix4x4.CreateRotationX(-spin * (MathF.PI / 180f)) * unturned;
        if (steers)
        {
            local *= Matrix4x4.CreateRotationY(-steer * (MathF.PI / 180f));
        }

        return local;
    }

    /// <summary>Scale, then turn: the turn's rows scaled, without a whole product of matrices.</summary>
    private static Matrix4x4 Local(Vector3 scale, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        return m;
    }

    /// <summary>The tyre is the widest cylinder of the wheel; its size sets the spokes drawn on it.</summary>
    private WheelItem WheelOf(in Matrix4x4 world, int wheel, int firstShape)
    {
        var diameter = 0f;
        var width = 0f;
        for (var i = firstShape; i < Shapes.Count; i++)
        {
            if (Shapes[i].Shape.Kind == ShapeKind.Cylinder && Shapes[i].Wheel == wheel)
            {
                diameter = Math.Max(diameter, Shapes[i].Shape.Size.X);
                width = Math.Max(width, Shapes[i].Shape.Size.Y);
            }
        }

        return new WheelItem { World = world, Diameter = diameter, Width = width, FirstShape = firstShape, ShapeCount = Shapes.Count - firstShape };
    }
}
