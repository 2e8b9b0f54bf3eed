using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

public class MountedCameraTests
{
    private const float Near = 0.1f;

    [Theory]
    [InlineData(true, true)] // a building just ahead of the nose: the view must stop short of its face
    [InlineData(false, true)] // open road: the camera keeps its place ahead of the nose
    [InlineData(true, false)] // not the view in use: left where it was put
    public void BumperView_NoseAgainstAWall_DrawsBackToTheCarsSide_ElseKeepsItsPlace_AllocatingNothing(bool wall, bool inUse)
    {
        const float wallFace = -2.25f;
        using var host = TestHost.Start(scene =>
        {
            PhysicsFixture.Ground(scene);
            var car = CarFixture.Car(scene, "car", Vector3.Zero);
            var view = car.AddChild("bumper");
            view.Transform.LocalPosition = new Vector3(0, 0.5f, -2.2f);
            view.AddComponent(new Camera { Near = Near, Enabled = inUse });
            view.AddComponent<MountedCamera>();
            if (wall)
            {
                var building = scene.CreateObject("building");
                building.Transform.Position = new Vector3(0, 5, wallFace - 5);
                building.AddComponent(new BoxCollider { Size = new Vector3(20, 10, 10) });
            }
        });
        host.Wait(0.5f);

        // Judged every frame the view is in use, and building nothing to do it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Wait(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var bumper = host.Engine.Find("bumper")!;
        var (at, _) = host.Engine.Physics.Drawn.Of(bumper.Transform);
        var nearPlane = at.Z - Near;
        if (wall && inUse)
        {
            Assert.True(nearPlane > wallFace, $"the near plane at z {nearPlane:0.00} lies inside the wall (face at {wallFace})");
            Assert.True(at.Z < wallFace + 0.5f, $"drawn back further than the wall asks, to z {at.Z:0.00}");
        }
        else
        {
            Assert.Equal(new Vector3(0, 0.5f, -2.2f), bumper.Transform.LocalPosition);
        }
    }
}
