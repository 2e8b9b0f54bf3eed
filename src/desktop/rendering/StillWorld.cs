using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The still shapes of the world (buildings, roads, rocks: no body or car above them, opaque, not
/// water), kept from walk to walk with what the walk found under each object, so that the walk
/// passes over a part of the world in which nothing has changed (the object's
/// <see cref="GameObject.TreeVersion"/> and its transform's version are those it kept) without
/// visiting it. A shape whose transform changes is moving from then on and is drawn on its own; one
/// that comes into a running scene joins only after it has stood still for <see cref="Settle"/>
/// walks, so a shot's tracer never rebuilds the merged still world.
/// </summary>
internal sealed class StillWorld
{
    /// <summary>How many walks a newcomer stands still before it joins.</summary>
    public const int Settle = 30;

    private readonly Dictionary<GameObject, Kept> _kept = [];
    private readonly List<GameObject> _gone = [];
    private List<ShapeItem> _shapes = [];
    private List<Stamp> _stamps = [];
    private List<ShapeItem> _next = [];
    private List<Stamp> _nextStamps = [];
    // What lies still but is drawn by itself (water, glass) and the still terrains: few, laid out
    // afresh each walk, those of a part passed over copied from the last walk's.
    private List<ShapeItem> _loose = [];
    private List<ShapeItem> _looseBefore = [];
    private List<(TerrainShape Terrain, Matrix4x4 World)> _terrains = [];
    private List<(TerrainShape Terrain, Matrix4x4 World)> _terrainsBefore = [];
    private List<SceneLook> _looks = [];
    private List<SceneLook> _looksBefore = [];
    private int _cursor;
    private bool _diverged;
    private long _walk;
    private bool _founding;
    private int _scene = -1;
    private int _pruneAt = 4096;

    /// <summary>The still shapes, in the walk's order; the same list, unchanged, while <see cref="Version"/> stays.</summary>
    public IReadOnlyList<ShapeItem> Shapes => _shapes;

    /// <summary>Changes whenever <see cref="Shapes"/> changes.</summary>
    public long Version { get; private set; }

    /// <summary>The still shapes drawn by themselves (water, see-through ones), as of this walk.</summary>
    public IReadOnlyList<ShapeItem> Loose => _loose;

    /// <summary>The still terrains, as of this walk.</summary>
    public IReadOnlyList<(TerrainShape Terrain, Matrix4x4 World)> Terrains => _terrains;

    /// <summary>The looks (sky, fog, sun) found in the still world, as of this walk.</summary>
    public IReadOnlyList<SceneLook> Looks => _looks;

    /// <summary>The still shapes found or kept so far in this walk.</summary>
    private int Found => _diverged ? _next.Count : _cursor;

    /// <summary>Whether a shape in a still part of the world is drawn in the merge: opaque, not water, with no shadow of its own.</summary>
    public static bool Takes(Shape shape) => shape.Surface != SurfaceKind.Water && shape.Colour.A == 255 && !shape.CastsBlobShadow;

    /// <summary>Whether a shape in a still part of the world that is not merged is kept as it lies all the same: all but those with a shadow, which the renderer looks for among the others.</summary>
    public static bool KeepsLoose(Shape shape) => !shape.CastsBlobShadow;

    public void Begin(Engine engine)
    {
        _walk++;
        (_loose, _looseBefore) = (_looseBefore, _loose);
        (_terrains, _terrainsBefore) = (_terrainsBefore, _terrains);
        (_looks, _looksBefore) = (_looksBefore, _looks);
        _loose.Clear();
        _terrains.Clear();
        _looks.Clear();
        _cursor = 0;
        _diverged = false;
        _founding = false;
        if (engine.Scenes.LoadCount != _scene)
        {
            // A new scene's objects are its founders: they stand still at once.
            _scene = engine.Scenes.LoadCount;
            _kept.Clear();
            _founding = true;
        }
        else if (_kept.Count > _pruneAt)
        {
            Prune();
        }
    }

    public void End()
    {
        if (!_diverged && _cursor != _shapes.Count)
        {
            Diverge();
        }

        if (_diverged)
        {
            (_shapes, _next) = (_next, _shapes);
            (_stamps, _nextStamps) = (_nextStamps, _stamps);
            Version++;

            // The last walk's shapes are let go: after a scene change they are the ended scene's.
            _next.Clear();
            _nextStamps.Clear();
        }
    }

    /// <summary>
    /// Passes over <paramref name="item"/> and everything under it when nothing there has changed
    /// since the last walk, keeping the still shapes found there; false means the walk visits it.
    /// </summary>
    public bool PassOver(GameObject item, bool inCanvas)
    {
        ref var kept = ref CollectionsMarshal.GetValueRefOrNullRef(_kept, item);
        if (Unsafe.IsNullRef(ref kept) || !kept.Still || kept.Walk != _walk - 1 || kept.Tree != item.TreeVersion
            || kept.Transform != item.Transform.Version || kept.InCanvas != inCanvas)
        {
            return false;
        }

        if (!_diverged && kept.Start != _cursor)
        {
            Diverge();
        }

        if (_diverged)
        {
            var start = _next.Count;
            _next.AddRange(CollectionsMarshal.AsSpan(_shapes).Slice(kept.Start, kept.Count));
            _nextStamps.AddRange(CollectionsMarshal.AsSpan(_stamps).Slice(kept.Start, kept.Count));
            kept.Start = start;
        }
        else
        {
            _cursor += kept.Count;
        }

        var loose = _loose.Count;
        _loose.AddRange(CollectionsMarshal.AsSpan(_looseBefore).Slice(kept.LooseStart, kept.LooseCount));
        kept.LooseStart = loose;
        var terrains = _terrains.Count;
        _terrains.AddRange(CollectionsMarshal.AsSpan(_terrainsBefore).Slice(kept.TerrainStart, kept.TerrainCount));
        kept.TerrainStart = terrains;
        var looks = _looks.Count;
        _looks.AddRange(CollectionsMarshal.AsSpan(_looksBefore).Slice(kept.LookStart, kept.LookCount));
        kept.LookStart = looks;
        kept.Walk = _walk;
        return true;
    }

    /// <summary>What the walk knows of an object it visits in a still part of the world (no body or car above it).</summary>
    public Visit Enter(GameObject item)
    {
        var transform = item.Transform.Version;
        var known = _kept.TryGetValue(item, out var kept);
        if (!known)
        {
            return new Visit(Found, _loose.Count, _terrains.Count, _looks.Count, _founding, Moving: false, _founding ? _walk - Settle : _walk);
        }

        // Moved since the walk that last saw it: its shapes are drawn on their own from now on.
        var moving = kept.Moving || kept.Transform != transform;
        return new Visit(Found, _loose.Count, _terrains.Count, _looks.Count, !moving && _walk - kept.Since >= Settle, moving, kept.Since);
    }

    /// <summary>Adds a still shape of the object being visited.</summary>
    public void Add(in ShapeItem item)
    {
        var stamp = Stamp.Of(item.Shape);
        if (!_diverged)
        {
            if (_cursor < _stamps.Count && _stamps[_cursor] == stamp)
            {
                _cursor++;
                return;
            }

            Diverge();
        }

        _next.Add(item);
        _nextStamps.Add(stamp);
    }

    /// <summary>Adds a still shape of the object being visited that is drawn by itself.</summary>
    public void AddLoose(in ShapeItem item) => _loose.Add(item);

    /// <summary>Adds a still terrain of the object being visited.</summary>
    public void AddTerrain(TerrainShape terrain, in Matrix4x4 world) => _terrains.Add((terrain, world));

    /// <summary>Adds a look found on the object being visited.</summary>
    public void AddLook(SceneLook look) => _looks.Add(look);

    /// <summary>Keeps what the walk found at and under the object: <paramref name="still"/> when nothing there moves or is drawn but still shapes.</summary>
    public void Leave(GameObject item, in Visit visit, bool inCanvas, bool still)
    {
        _kept[item] = new Kept
        {
            Tree = item.TreeVersion,
            Transform = item.Transform.Version,
            Start = visit.Start,
            Count = Found - visit.Start,
            LooseStart = visit.LooseStart,
            LooseCount = _loose.Count - visit.LooseStart,
            TerrainStart = visit.TerrainStart,
            TerrainCount = _terrains.Count - visit.TerrainStart,
            LookStart = visit.LookStart,
            LookCount = _looks.Count - visit.LookStart,
            Walk = _walk,
            Since = visit.Since,
            Still = still,
            InCanvas = inCanvas,
            Moving = visit.Moving,
        };
    }

    private void Diverge()
    {
        _diverged = true;
        _next.Clear();
        _nextStamps.Clear();
        _next.AddRange(CollectionsMarshal.AsSpan(_shapes)[.._cursor]);
        _nextStamps.AddRange(CollectionsMarshal.AsSpan(_stamps)[.._cursor]);
    }

    /// <summary>Forgets the objects that were removed (shots, wrecks' parts), once there are many.</summary>
    private void Prune() => _pruneAt = RemovedObjects.Prune(_kept, _gone, 4096);

    /// <summary>A visit under way: where its still shapes, loose shapes, terrains and looks begin, whether its shapes may join the still ones, whether it moved, when it was first seen.</summary>
    public readonly record struct Visit(int Start, int LooseStart, int TerrainStart, int LookStart, bool Joins, bool Moving, long Since);

    /// <summary>A still shape and what decides its place and look: its transform's version and its own.</summary>
    private readonly record struct Stamp(Shape Shape, int Transform, int Look)
    {
        public static Stamp Of(Shape shape) => new(shape, shape.Transform.Version, shape.Version);
    }

    private struct Kept
    {
        public int Tree;
        public int Transform;
        public int Start;
        public int Count;
        public int LooseStart;
        public int LooseCount;
        public int TerrainStart;
        public int TerrainCount;
        public int LookStart;
        public int LookCount;
        public long Walk;
        public long Since;
        public bool Still;
        public bool InCanvas;
        public bool Moving;
    }
}
