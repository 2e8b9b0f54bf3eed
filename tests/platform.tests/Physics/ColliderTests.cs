/*
 * Checks the collider shapes against a running engine: what rays hit, where bodies come to rest,
 * which body a child's collider belongs to, and how often a trigger reports an entry. Each test
 * that needs a world builds its scene in the callback given to TestHost.Start, lets time pass
 * through Step or Wait, and then reads positions, ray hits or the Recorder on an object. The
 * height lookup of the terrain is tested on a bare collider with no host.
 */
using System.Numerics;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Physics;

public class ColliderTests
{
    [Theory]
    [InlineData("box", 0f)]
    [InlineData("terrain", 1.5f)]
    [InlineData("mesh", 0.75f)]
    public void Ground_OfEachKind_IsHitByRaysAndCarriesBodies(string kind, float top)
    {
        // Each kind must put its surface at the height given as top: the box by its centre at -0.5
        // plus half its height of 1, the terrain by its samples, the mesh by its object's
        // position.
        using var host = TestHost.Start(scene =>
        {
            var ground = scene.CreateObject("ground");
            switch (kind)
            {
                case "box":
                    ground.Transform.Position = new Vector3(0, -0.5f, 0);
                    ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
                    break;
                case "terrain":
                    // Heights needs one value per sample, so 6 by 5 samples take 30.
                    ground.AddComponent(new TerrainCollider { SamplesX = 6, SamplesZ = 5, CellSize = 8, Heights = Enumerable.Repeat(1.5f, 30).ToArray() });
                    break;
                default:
                    ground.Transform.Position = new Vector3(0, 0.75f, 0);
                    // Vertices are read three at a time as triangles. Both triangles are wound so
                    // that their right-hand normal points up, the side the ray and the crate come
                    // from.
                    ground.AddComponent(new MeshCollider
                    {
                        Vertices = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, -20), new(20, 0, -20), new(-20, 0, 20), new(20, 0, 20)],
                    });
                    break;
            }

            // The crate stands at x 0, z 2 and is one unit wide, so the ray going down at x -5, z
            // 3 passes it and meets only the ground.
            PhysicsFixture.Crate(scene, "crate", new Vector3(3, top + 3, 2));
        });
        Assert.True(host.Engine.Physics.Raycast(new Vector3(-5, 10, 3), -Vector3.UnitY, 30, out var hit));
        Assert.Equal("ground", hit.Object.Name);
        Assert.Equal(top, hit.Point.Y, 3);
        host.Wait(3f);
        Assert.Equal(top + 0.5f, host.Engine.Find("crate")!.Transform.Position.Y, 1);
    }

    [Fact]
    public void TerrainCollider_HeightAtLocal_InterpolatesTheField()
    {
        // The field is centred on its origin and its heights run along X first. Three samples two
        // apart cover x from -2 to 2, and two cover z from -1 to 1. At (1, 0) the rows give 1.5
        // and 3.5, whose middle is 2.5; x 2.5 lies past the edge and gives null.
        var field = new TerrainCollider { SamplesX = 3, SamplesZ = 2, CellSize = 2, Heights = [0, 1, 2, 2, 3, 4] };
        Assert.Equal(1f, field.HeightAtLocal(0, -1));
        Assert.Equal(2.5f, field.HeightAtLocal(1, 0));
        Assert.Null(field.HeightAtLocal(2.5f, 0));
    }

    [Fact]
    public void ChildColliders_BelongToTheNearestAncestorsBody()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var dumbbell = scene.CreateObject("dumbbell");
            dumbbell.Transform.Position = new Vector3(0, 4, 0);
            dumbbell.AddComponent(new Rigidbody { Mass = 5 });
            foreach (var (name, x) in new[] { ("left", -1.5f), ("right", 1.5f) })
            {
                // The ends get no Rigidbody of their own, so their spheres must attach to the one
                // on the parent.
                var end = dumbbell.AddChild(name);
                end.Transform.LocalPosition = new Vector3(x, 0, 0);
                end.AddComponent(new SphereCollider { Radius = 0.5f });
            }
        });
        host.Wait(3f);
        var dumbbell = host.Engine.Find("dumbbell")!;
        // Spheres of radius 0.5 hold the body's centre near 0.5 above the ground; the range leaves
        // room for the solver's slight overlap.
        Assert.InRange(dumbbell.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(dumbbell.Transform.Up.Y > 0.999f);
        var body = dumbbell.GetComponent<Rigidbody>()!;
        Assert.All(dumbbell.Transform.Children, t => Assert.Same(body, t.GameObject.GetComponent<SphereCollider>()!.Body));
        // The ray reports the child that carries the collider, not the object that carries the
        // body.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("right", hit.Object.Name);
    }

    [Fact]
    public void Trigger_FrozenBodyPlacedInside_IsEnteredOnce()
    {
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.TriggerVolume(scene, "zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6));
            var crate = PhysicsFixture.Crate(scene, "crate", new Vector3(20, 1, 0));
            crate.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        });
        var crate = host.Engine.Find("crate")!;
        host.Step(10);
        crate.GetComponent<Rigidbody>()!.Teleport(new Vector3(0, 1, 0));
        host.Wait(10f);
        Assert.Equal(1, crate.GetComponent<Recorder>()!.EntriesFrom("zone"));
        Assert.Equal(1, host.Engine.Find("zone")!.GetComponent<Recorder>()!.EntriesFrom("crate"));

        // The step between hiding and showing lets the physics see the crate gone, so its return
        // counts as a second entry.
        crate.SetActive(false);
        host.Step();
        crate.SetActive(true);
        host.Step(3);
        Assert.Equal(2, crate.GetComponent<Recorder>()!.EntriesFrom("zone"));
    }
}
