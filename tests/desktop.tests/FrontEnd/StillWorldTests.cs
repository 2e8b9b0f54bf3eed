/*
 * Runs SceneWalk over a small town in a headless engine and checks how it splits shapes between
 * the kept still world, walk.Still, and the list of shapes drawn by themselves, walk.Shapes. The
 * usual order is to step the host and then run the walk on its engine, because the walk reads the
 * scene as the step left it. One walk object is reused within a test, since what it remembers
 * between runs is what is being tested. Town builds the scene, and AssertDrawnOnceWhereTheyAre
 * compares the reused walk with a brand-new one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Wreckyard.Desktop.Rendering;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Desktop.Tests.FrontEnd;

/// <summary>The walk keeps the still world from frame to frame: every shape in play is still drawn once, where it is, and only what changes costs anything.</summary>
public sealed class StillWorldTests
{
    [Fact]
    public void QuietTown_IsKeptWholeFromWalkToWalk_WithoutAllocating()
    {
        using var host = Town();
        var walk = new SceneWalk();
        walk.Run(host.Engine);
        // The 13 are the ground plane plus two streets of three houses, each with a body and a
        // roof: 1 + 2 * 3 * 2. The crate has a rigid body and the pond is water, so both stay out
        // of the still world.
        Assert.Equal(13, walk.Still.Shapes.Count);
        Assert.Equal(["crate", "Pond"], walk.Shapes.Select(s => s.Shape.Name));
        var version = walk.Still.Version;

        // These frames let first-time allocations happen before the measurement starts.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            walk.Run(host.Engine);
        }

        // The counter adds up what this thread has allocated and does not drop when memory is
        // collected, so one small allocation in the twenty frames would show. Engine.Frame lies
        // inside the measured stretch as well, so the engine's own frame must be free of
        // allocations too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.Engine.Frame(1f / 60);
            walk.Run(host.Engine);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, walk.Still.Version);
        Assert.Same(host.Engine.Find("Town")!.GetComponent<SceneLook>(), walk.Look);
        AssertDrawnOnceWhereTheyAre(host.Engine, walk);
    }

    // Each change is made in a running town; after it, every shape in play is drawn exactly once,
    // at its place and in its look, whether it lies in the still world or is drawn by itself.
    [Theory]
    [InlineData("move a house", "house")]
    [InlineData("move the street", "street")]
    [InlineData("hide a house", null)]
    [InlineData("hide and show a house", null)]
    [InlineData("paint a house", null)]
    [InlineData("add a house", null)]
    [InlineData("remove a street", null)]
    [InlineData("give a house a body", "house")]
    [InlineData("move a house to another street", "house")]
    public void ChangedTown_DrawsEveryShapeOnceWhereItIs(string change, string? drawnAloneAfter)
    {
        using var host = Town();
        var walk = new SceneWalk();
        // The walk must know the town before it is changed; on a first run there would be no
        // earlier state for the change to disturb.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            walk.Run(host.Engine);
        }

        var engine = host.Engine;
        // House1 is the middle house of the north street, at x = 1 * 12 - 12 = 0. Its roof is a
        // child and follows what happens to it.
        var house = engine.FindPath("Town/North/House1")!;
        switch (change)
        {
            case "move a house":
                house.Transform.Position += new Vector3(0, 0, 3);
                break;
            case "move the street":
                // Moving the parent carries three houses, their roofs and the pond along, though
                // none of their own local positions change.
                engine.FindPath("Town/North")!.Transform.Position += new Vector3(5, 0, 0);
                break;
            case "hide a house":
                house.SetActive(false);
                break;
            case "hide and show a house":
                house.SetActive(false);
                // The walk has to run while the house is hidden; otherwise it would see no change
                // at all.
                host.Step();
                walk.Run(engine);
                house.SetActive(true);
                break;
            case "paint a house":
                house.GetComponent<Shape>()!.Colour = new Colour(10, 200, 10);
                break;
            case "add a house":
                House(engine.FindPath("Town/South")!, "House9", 40);
                break;
            case "remove a street":
                engine.Destroy(engine.FindPath("Town/South"));
                break;
            case "give a house a body":
                // The house does not move here: having a body is enough to take it out of the
                // still world, even a kinematic one.
                house.AddComponent(new Rigidbody { IsKinematic = true });
                break;
            case "move a house to another street":
                house.Transform.SetParent(engine.FindPath("Town/South")!.Transform);
                break;
        }

        host.Step();
        walk.Run(engine);
        AssertDrawnOnceWhereTheyAre(engine, walk);
        // Turns the case's word into the root of the subtree expected to be drawn by itself, or
        // null if there is none. The parent is read after the change, which is fine for "street"
        // because that case leaves the house where it was in the tree.
        var alone = drawnAloneAfter switch { "house" => house.Transform, "street" => house.Transform.Parent, _ => null };
        Assert.Equal(alone is not null, walk.Shapes.Any(s => s.Shape.GameObject == house));

        // Quiet again: what came in joins the still world once it has stood still a moment; what moved stays apart.
        for (var i = 0; i < StillWorld.Settle + 2; i++)
        {
            host.Step();
            walk.Run(engine);
        }

        AssertDrawnOnceWhereTheyAre(engine, walk);
        // The moved root itself is in walk.Shapes and has to be filtered out below, so this relies
        // on IsChildOf counting a transform as its own child.
        bool apart(Transform t) => alone is not null && t.IsChildOf(alone);
        var loose = engine.FindPath("Town/North/Pond")!.Transform;
        // If the whole street moved, the pond belongs to the subtree set apart and only the crate
        // is left. Sorting makes the order of the walk's list irrelevant, and ignoring case puts
        // "crate" before "Pond".
        Assert.Equal(apart(loose) ? ["crate"] : ["crate", "Pond"], walk.Shapes.Where(s => !apart(s.Shape.Transform)).Select(s => s.Shape.Name).Order(StringComparer.OrdinalIgnoreCase));
        if (alone is not null)
        {
            Assert.DoesNotContain(walk.Still.Shapes, s => s.Shape.Transform.IsChildOf(alone));
        }
    }

    [Fact]
    public void ShotFlyingThroughTown_IsDrawnByItself_AndNeverChangesTheStillWorld()
    {
        using var host = Town();
        var walk = new SceneWalk();
        host.Step();
        walk.Run(host.Engine);
        var version = walk.Still.Version;

        var shot = host.Engine.CreateObject("tracer");
        shot.AddComponent(new Shape { Size = new Vector3(0.1f, 0.1f, 1f), Surface = SurfaceKind.Glow });
        // Runs for twice the settling time while the shot moves one unit a step, so a walk that
        // looked only at how long a shape had existed would take it in.
        for (var i = 0; i < StillWorld.Settle * 2; i++)
        {
            shot.Transform.Position = new Vector3(0, 1, -i);
            host.Step();
            walk.Run(host.Engine);
            Assert.Contains(walk.Shapes, s => s.Shape.GameObject == shot);
        }

        // Once seen moving, it stays apart even when it lies still.
        for (var i = 0; i < StillWorld.Settle + 1; i++)
        {
            host.Step();
            walk.Run(host.Engine);
        }

        Assert.Contains(walk.Shapes, s => s.Shape.GameObject == shot);
        Assert.Equal(version, walk.Still.Version);
    }

    [Fact]
    public void EndedScene_IsLetGo_OnceTheWalkHasSeenTheNextOne()
    {
        using var host = Town();
        var walk = new SceneWalk();
        var house = WalkTheTownThenLeave(host, walk);
        walk.Run(host.Engine);
        walk.Run(host.Engine);
        // The second collection frees objects that were still held for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(house.IsAlive, "the walk still holds the ended scene's houses");
    }

    /// <summary>
    /// Must not be inlined: the strong references to the house would then live in the caller's
    /// frame and could keep it alive through the collections. Only the weak reference leaves this
    /// method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WalkTheTownThenLeave(HeadlessHost host, SceneWalk walk)
    {
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            walk.Run(host.Engine);
        }

        var house = new WeakReference(host.Engine.FindPath("Town/North/House1")!.GetComponent<Shape>());
        host.Load("Empty");
        return house;
    }

    /// <summary>Every enabled shape in play outside canvases, in exactly one of the walk's lists, with the world a fresh walk gives it.</summary>
    private static void AssertDrawnOnceWhereTheyAre(Engine engine, SceneWalk walk)
    {
        // A new walk has no history, so its result serves as the yardstick for what is in play and
        // where.
        var fresh = new SceneWalk();
        fresh.Run(engine);
        var expected = fresh.Still.Shapes.Concat(fresh.Shapes).ToDictionary(s => s.Shape, s => s.World);
        var drawn = walk.Still.Shapes.Concat(walk.Shapes).Select(s => (s.Shape, s.World)).ToList();
        Assert.Equal(expected.Count, drawn.Count);
        foreach (var (shape, world) in drawn)
        {
            Assert.True(expected.TryGetValue(shape, out var where), $"{shape.Name} is drawn but not in play");
            Assert.True(Vector3.Distance(where.Translation, world.Translation) < 1e-4f, $"{shape.Name} is drawn {Vector3.Distance(where.Translation, world.Translation):F3} m off");
        }

        // Equal counts alone would accept one shape drawn twice while another is missing; counting
        // distinct shapes rules that out.
        Assert.Equal(expected.Count, drawn.Select(d => d.Shape).Distinct().Count());
    }

    /// <summary>Two streets of houses with roofs, a pond, a road, and a crate on a body.</summary>
    private static HeadlessHost Town()
    {
        var list = new SceneList();
        list.Add("Town", scene =>
        {
            var town = scene.CreateObject("Town");
            town.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(200, 1, 200) });
            town.AddComponent(new SceneLook());
            foreach (var (street, z) in new[] { ("North", -20f), ("South", 20f) })
            {
                var row = town.AddChild(street);
                row.Transform.Position = new Vector3(0, 0, z);
                for (var i = 0; i < 3; i++)
                {
                    // Gives x = -12, 0 and 12; houses 8 wide leave gaps of 4.
                    House(row, "House" + i, (i * 12) - 12);
                }
            }

            // Water lies still too, but is drawn by itself.
            var pond = town.Find("North")!.AddChild("Pond");
            pond.Transform.LocalPosition = new Vector3(0, 0.1f, 8);
            pond.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(10, 1, 10), Colour = new Colour(40, 90, 140, 200), Surface = SurfaceKind.Water });

            var crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0, 3, 0);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new Rigidbody());
            crate.AddComponent(new Shape());
            // The floor has a collider but no Shape, so it is not drawn and not among the shapes
            // counted. Its centre at -0.5 and thickness of 1 put its top at height 0.
            var ground = scene.CreateObject("floor");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
            scene.CreateObject("camera").AddComponent(new Camera());
        });
        list.Add("Empty", scene => scene.CreateObject("camera").AddComponent(new Camera()));
        var host = new HeadlessHost(list, new EngineOptions { Seed = 3, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Town");
        return host;
    }

    private static void House(GameObject street, string name, float x)
    {
        var house = street.AddChild(name);
        // Half of the height of 6, so the house stands on the ground plane. The roof's own 4 is
        // added to this 3, which puts its centre at 7.
        house.Transform.LocalPosition = new Vector3(x, 3, 0);
        house.AddComponent(new Shape { Size = new Vector3(8, 6, 8), Colour = new Colour(170, 150, 130) });
        var roof = house.AddChild("Roof");
        roof.Transform.LocalPosition = new Vector3(0, 4, 0);
        roof.AddComponent(new Shape { Kind = ShapeKind.Cone, Size = new Vector3(8, 2, 8) });
    }
}
