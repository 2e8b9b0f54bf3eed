using System.Numerics;
using System.Runtime.InteropServices;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Packages.Minimap;

/// <summary>What a mark on the minimap stands for.</summary>
public enum MinimapKind
{
    Road,
    Building,
    Water,
    Player,
    Enemy,

    /// <summary>The edge of the play area: the map's outline, with the land beyond it shaded.</summary>
    Edge,
}

/// <summary>
/// One mark of the minimap, in map units: the target at (0, 0), <see cref="Minimap.Range"/> world
/// units to the edge at 1; x to the east (+X), y to the north (-Z). <see cref="Heading"/> is in
/// degrees clockwise from north.
/// </summary>
public readonly record struct MinimapItem(MinimapKind Kind, Vector2 Centre, Vector2 Size, float Heading);

/// <summary>Puts an object on the minimap as a road, building or water, instead of the automatic guess.</summary>
public sealed class MinimapMarker : Component
{
    public MinimapKind Kind { get; set; } = MinimapKind.Road;

    /// <summary>Its extent in world units (x and z); zero takes the object's shape or collider.</summary>
    public Vector2 Size { get; set; }
}

/// <summary>
/// A top-down map of the level around its target, for the front end to draw in a corner: the
/// roads, buildings and water of the level, the player and the enemies. The still parts are
/// gathered once per shown level (marked objects, water surfaces, tall static boxes); the cars are
/// read again on every <see cref="Refresh"/>, without making garbage.
/// </summary>
public sealed class Minimap : Component
{
    private readonly List<StillMark> _still = [];

    // The roots of the still parts, with their tree versions when last looked at: while none has
    // changed, no part has been shown, hidden or moved, and no part's object need be looked at.
    private readonly List<(GameObject Root, int Tree)> _stillRoots = [];
    private bool _lookAtAll;
    private readonly List<MinimapItem> _items = [];
    private readonly List<GameObject> _enemies = [];
    private readonly List<Shape> _shapes = [];
    private int _stillFrom = -1;
    private float _stillRange;

    // Numbers every still picture of every minimap apart, so one drawn for another never passes for this one's.
    private static int _lastStillVersion;

    public GameObject? Target { get; set; }

    /// <summary>World units shown from the centre to the edge.</summary>
    public float Range { get; set; } = 120f;

    /// <summary>Objects bearing this tag show as enemies.</summary>
    public string EnemyTag { get; set; } = "Enemy";

    /// <summary>Static boxes at least this tall count as buildings.</summary>
    public float BuildingHeight { get; set; } = 2.5f;

    /// <summary>The marks as of the last <see cref="Refresh"/>: still parts first, then enemies, the player last.</summary>
    public IReadOnlyList<MinimapItem> Items => _items;

    /// <summary>
    /// Changes whenever the still marks do (gathered, shown, hidden, moved or turned) and is never the
    /// same for two minimaps: a picture of <see cref="CopyStill"/> holds while it stays the same.
    /// </summary>
    public int StillVersion { get; private set; }

    /// <summary>The target's place as of the last <see cref="Refresh"/>, in map units from the world's origin (x east, y north): <see cref="Items"/> lie around it.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Every still mark shown, however far from the target, in map units from the world's origin (add <see cref="Origin"/> to an item's place to compare).</summary>
    public void CopyStill(List<MinimapItem> into)
    {
        into.Clear();
        foreach (var mark in _still)
        {
            if (mark.Shown)
            {
                into.Add(new MinimapItem(mark.Kind, new Vector2(mark.Position.X, -mark.Position.Z) / Range, mark.Size / Range, mark.Heading));
            }
        }
    }

    /// <summary>Forgets the still parts so the next refresh gathers them again (after showing another level).</summary>
    public void Invalidate() => _stillFrom = -1;

    /// <summary>Reads the scene into <see cref="Items"/>.</summary>
    public void Refresh()
    {
        _items.Clear();
        if (Target is null || Target.IsRemoved)
        {
            return;
        }

        if (_stillFrom != Engine.Scenes.LoadCount)
        {
            GatherStill();
        }

        var centre = Target.Transform.Position;
        Origin = new Vector2(centre.X, -centre.Z) / Range;
        var unchanged = RootsUnchanged();
        var changed = _lookAtAll || Range != _stillRange;
        _stillRange = Range;
        var still = CollectionsMarshal.AsSpan(_still);
        for (var i = 0; i < still.Length; i++)
        {
            ref var mark = ref still[i];
            if (!unchanged)
            {
                // Worked out again only when the transform (or one above it) has changed since: walking
                // up the parents for every building every frame cost more than the rest of the map.
                var shown = mark.Where.GameObject.ActiveInHierarchy;
                changed |= shown != mark.Shown;
                mark.Shown = shown;
                if (mark.Shown && mark.Version != mark.Where.Version)
                {
                    changed = true;
                    mark.Version = mark.Where.Version;
                    mark.Position = mark.Where.Position;
                    mark.Heading = Heading(mark.Where);
                }
            }

            if (mark.Shown)
            {
                Add(mark.Kind, centre, mark.Position, mark.Size, mark.Heading);
            }
        }

        if (changed)
        {
            StillVersion = ++_lastStillVersion;
        }

        // A part may have gone under another root, or a root under another object.
        if (!unchanged)
        {
            _lookAtAll = false;
            NoteRoots();
        }

        _enemies.Clear();
        Engine.FindAllWithTag(EnemyTag, _enemies);
        foreach (var enemy in _enemies)
        {
            Add(MinimapKind.Enemy, centre, enemy.Transform.Position, new Vector2(4, 4), Heading(enemy.Transform));
        }

        _enemies.Clear();
        Add(MinimapKind.Player, centre, centre, new Vector2(4, 4), Heading(Target.Transform));
    }

    protected override void Update() => Refresh();

    private void Add(MinimapKind kind, Vector3 centre, Vector3 world, Vector2 size, float heading)
    {
        var offset = new Vector2(world.X - centre.X, centre.Z - world.Z) / Range;
        var reach = (MathF.Max(size.X, size.Y) / Range) + 1.5f;
        if (MathF.Abs(offset.X) > reach || MathF.Abs(offset.Y) > reach)
        {
            return;
        }

        _items.Add(new MinimapItem(kind, offset, size / Range, heading));
    }

    private static float Heading(Transform where)
    {
        var f = where.Forward;
        return MathUtil.Wrap360(MathUtil.ToDegrees(MathF.Atan2(f.X, -f.Z)));
    }

    /// <summary>Whether no root of a still part has changed since the last look.</summary>
    private bool RootsUnchanged()
    {
        if (_lookAtAll)
        {
            return false;
        }

        foreach (var (root, tree) in _stillRoots)
        {
            if (root.TreeVersion != tree)
            {
                return false;
            }
        }

        return true;
    }

    private void GatherStill()
    {
        _stillFrom = Engine.Scenes.LoadCount;
        _still.Clear();
        _stillRoots.Clear();
        foreach (var item in Engine.AllObjects())
        {
            if (item.GetComponent<MinimapMarker>() is { } marker)
            {
                _still.Add(new StillMark(marker.Kind, item.Transform, marker.Size != Vector2.Zero ? marker.Size : Footprint(item)));
                continue;
            }

            if (item.GetComponent<Shape>() is { Surface: SurfaceKind.Water } water)
            {
                var size = water.Size * item.Transform.LossyScale;
                _still.Add(new StillMark(MinimapKind.Water, item.Transform, new Vector2(size.X, size.Z)));
                continue;
            }

            if (item.GetComponent<BoxCollider>() is { IsTrigger: false } box && item.GetComponentInParent<Rigidbody>() is null)
            {
                var size = box.Size * item.Transform.LossyScale;
                if (size.Y >= BuildingHeight)
                {
                    _still.Add(new StillMark(MinimapKind.Building, item.Transform, new Vector2(size.X, size.Z)));
                }
            }
        }

        _lookAtAll = true;
    }

    /// <summary>Notes the roots the still parts lie under now, with their tree versions.</summary>
    private void NoteRoots()
    {
        _stillRoots.Clear();
        foreach (var mark in _still)
        {
            var root = mark.Where;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            var known = false;
            foreach (var (seen, _) in _stillRoots)
            {
                known |= seen == root.GameObject;
            }

            if (!known)
            {
                _stillRoots.Add((root.GameObject, root.GameObject.TreeVersion));
            }
        }
    }

    private Vector2 Footprint(GameObject item)
    {
        var scale = item.Transform.LossyScale;
        if (item.GetComponent<BoxCollider>() is { } box)
        {
            return new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z);
        }

        _shapes.Clear();
        item.GetComponents(_shapes);
        var size = _shapes.Count > 0 ? _shapes[0].Size * scale : new Vector3(4);
        _shapes.Clear();
        return new Vector2(size.X, size.Z);
    }

    /// <summary>A still part of the map, with its place and heading as of its transform's <see cref="Version"/>.</summary>
    private struct StillMark(MinimapKind kind, Transform where, Vector2 size)
    {
        public readonly MinimapKind Kind = kind;
        public readonly Transform Where = where;
        public readonly Vector2 Size = size;
        public int Version = where.Version - 1;
        public Vector3 Position;
        public float Heading;
        public bool Shown;
    }
}
