using System.Numerics;
using Wreckyard.Game.Level;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>Small builders the two maps share: solid blocks, ramps, water, trees, and a steady scatter of numbers.</summary>
public static class MapKit
{
    /// <summary>A box that is drawn and that cars collide with.</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 centre, Vector3 size, Colour colour, string? tag = "Scene")
    {
        var block = parent.AddChild(name);
        if (tag is not null)
        {
            block.Tag = tag;
        }

        block.Transform.LocalPosition = centre;
        block.AddComponent(new Shape { Kind = ShapeKind.Box, Size = size, Colour = colour });
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }

    /// <summary>A flat patch of colour lying on the ground, drawn only.</summary>
    public static GameObject Patch(GameObject parent, string name, Vector3 centre, Vector2 size, Colour colour)
    {
        var patch = parent.AddChild(name);
        patch.Transform.LocalPosition = centre;
        patch.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(size.X, 1, size.Y), Colour = colour });
        return patch;
    }

    /// <summary>
    /// A kicker ramp rising <paramref name="rise"/> degrees along the way it faces (degrees about y;
    /// 0 climbs towards -z), its low edge flush with the ground at <paramref name="groundY"/>.
    /// </summary>
    public static GameObject Ramp(GameObject parent, string name, Vector3 foot, float heading, float width, float length, float rise, Colour colour, float groundY = 0f)
    {
        const float thickness = 0.6f;
        var angle = rise * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var along = Vector3.Transform(-Vector3.UnitZ, turn);
        var centre = foot + (along * (length * 0.5f * MathF.Cos(angle)))
            + new Vector3(0, groundY + (length * 0.5f * MathF.Sin(angle)) - (thickness * 0.5f * MathF.Cos(angle)), 0);
        var ramp = parent.AddChild(name);
        ramp.Tag = "Scene";
        ramp.Transform.LocalPosition = centre;
        ramp.Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        var size = new Vector3(width, thickness, length);
        ramp.AddComponent(new Shape { Kind = ShapeKind.Box, Size = size, Colour = colour });
        ramp.AddComponent(new BoxCollider { Size = size });
        FillUnder(parent, name, foot, turn, along, width, length * MathF.Cos(angle), angle, thickness, colour, groundY);
        return ramp;
    }

    /// <summary>Steps that fill the space under a ramp's slab from the ground up.</summary>
    private const int FillSteps = 6;

    // Under its upper part a slab leaves a wedge of open space: a car that comes from behind or the
    // side drove in under the lip and wedged itself there for the rest of the level. Blocks in
    // steps fill the wedge up to just under the slab, each as high as the slab's underside where it
    // begins, so they never stand above the slab, and a car meets a wall instead of a trap.
    private static void FillUnder(GameObject parent, string name, Vector3 foot, Quaternion turn, Vector3 along, float width, float run, float angle, float thickness, Colour colour, float groundY)
    {
        const float sunk = 0.5f;
        var shade = new Colour((byte)(colour.R * 0.7f), (byte)(colour.G * 0.7f), (byte)(colour.B * 0.7f));
        var step = run / FillSteps;
        for (var i = 1; i < FillSteps; i++)
        {
            var from = step * i;
            var top = (from * MathF.Tan(angle)) - (thickness / MathF.Cos(angle)) - 0.02f;
            if (top <= 0.05f)
            {
                continue;
            }

            var block = parent.AddChild(name + "Fill");
            block.Tag = "Scene";
            block.Transform.LocalPosition = foot + (along * (from + (step * 0.5f))) + new Vector3(0, groundY + ((top - sunk) * 0.5f), 0);
            block.Transform.LocalRotation = turn;
            var size = new Vector3(width, top + sunk, step);
            block.AddComponent(new Shape { Kind = ShapeKind.Box, Size = size, Colour = shade });
            block.AddComponent(new BoxCollider { Size = size });
        }
    }

    /// <summary>
    /// A water volume named "Water" tagged "water": a trigger box from <paramref name="bottom"/> up to
    /// <paramref name="surface"/>, with its surface drawn as water and a splash for whatever drops in.
    /// </summary>
    public static GameObject Water(GameObject parent, Vector3 centre, Vector2 size, float surface, float bottom, Template splash)
    {
        var water = parent.AddChild("Water");
        water.Tag = "water";
        var depth = surface - bottom;
        water.Transform.LocalPosition = new Vector3(centre.X, bottom + (depth * 0.5f), centre.Z);
        water.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X, depth, size.Y) });
        water.AddComponent(new Splash { Effect = splash, Surface = surface });
        var top = water.AddChild("Surface");
        top.Transform.LocalPosition = new Vector3(0, depth * 0.5f, 0);
        top.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(size.X, 1, size.Y), Colour = new Colour(40, 96, 140, 210), Surface = SurfaceKind.Water });
        return water;
    }

    /// <summary>The play area's edge for the minimap's outline: an empty object centred on the area.</summary>
    public static GameObject MapEdge(GameObject parent, Vector3 centre, Vector2 size)
    {
        var edge = parent.AddChild("MapEdge");
        edge.Transform.LocalPosition = centre;
        edge.AddComponent(new MinimapMarker { Kind = MinimapKind.Edge, Size = size });
        return edge;
    }

    /// <summary>A stretch of road for the minimap: <paramref name="size"/> across (x) and along (z), turned <paramref name="heading"/> degrees about y.</summary>
    public static GameObject RoadMark(GameObject parent, string name, Vector3 centre, Vector2 size, float heading = 0f)
    {
        var road = parent.AddChild(name);
        road.Transform.LocalPosition = centre;
        road.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.ToRadians(heading));
        road.AddComponent(new MinimapMarker { Kind = MinimapKind.Road, Size = size });
        return road;
    }

    /// <summary>A tree: a trunk that cars hit and a crown above it, solid too, so the following camera keeps out of it.</summary>
    public static GameObject Tree(GameObject parent, string name, Vector3 foot, float height, Colour crown)
    {
        var tree = parent.AddChild(name);
        tree.Tag = "Scene";
        tree.Transform.LocalPosition = foot;
        var trunkHeight = height * 0.4f;
        var trunk = tree.AddChild("Trunk");
        trunk.Transform.LocalPosition = new Vector3(0, trunkHeight * 0.5f, 0);
        trunk.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.6f, trunkHeight, 0.6f), Colour = new Colour(96, 70, 44) });
        trunk.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = trunkHeight });
        var top = tree.AddChild("Crown");
        top.Transform.LocalPosition = new Vector3(0, trunkHeight + (height * 0.3f), 0);
        top.AddComponent(new Shape { Kind = ShapeKind.Cone, Size = new Vector3(height * 0.45f, height * 0.6f, height * 0.45f), Colour = crown });
        top.AddComponent(new SphereCollider { Radius = height * 0.16f });
        return tree;
    }

    /// <summary>A steady number in [0, 1) from two whole numbers: the maps look the same every time they are built.</summary>
    public static float Scatter(int a, int b)
    {
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663) ^ 0x5bd1e995);
            h ^= h >> 13;
            h *= 0x85ebca6b;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>The heading (degrees about y) that faces from one point towards another.</summary>
    public static float Facing(Vector3 from, Vector3 to) =>
        MathF.Atan2(-(to.X - from.X), -(to.Z - from.Z)) * 180f / MathF.PI;
}
