/*
 * Checks transforms against positions worked out by hand: parent and child placement, turning and
 * moving on own or world axes, Euler conversion and child lookup. Forward is -Z, and a positive
 * yaw turns it towards -X. Near compares by distance, since rotation leaves small float errors
 * that exact equality would reject.
 */
using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    [Fact]
    public void ChildPlacement_ComposesParentPositionRotationAndScale()
    {
        using var host = TestHost.Start(_ => { });
        var parent = host.Engine.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild("c");
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Yaw 90 turns the parent's forward (-Z) to -X; scale 2 doubles the offset.
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        // The offset (0, 0, -1) is scaled to (0, 0, -2), turned to (-2, 0, 0) and added to x = 10,
        // giving 8.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        child.Transform.Position = new Vector3(10, 4, 0);
        // The world offset (0, 4, 0) is divided by scale 2; the yaw leaves Y alone.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Detaching keeps the world position, so the local one has to change.
        child.Transform.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void TranslateRotateAndLookAt_UseOwnOrWorldAxes()
    {
        using var host = TestHost.Start(_ => { });
        var t = host.Engine.CreateObject("car").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        t.Translate(new Vector3(0, 0, -2));
        // Translate uses the object's own axes unless told otherwise, so after the yaw 2 units
        // forward lead to -X.
        Near(new Vector3(-2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, -2), Space.World);
        Near(new Vector3(-2, 0, -2), t.Position);

        t.LookAt(new Vector3(5, 0, -2));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        // RotateAround turns the object as well as moving it: its forward was +X and swings to -Z
        // with the position.
        Near(new Vector3(0, 0, -1), t.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Different angles can describe one rotation, and q and -q are the same rotation too, so
        // the test compares quaternions by the size of their dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void FindChild_ByNameAndPath()
    {
        using var host = TestHost.Start(_ => { });
        var root = host.Engine.CreateObject("Level1");
        var mark = root.AddChild("Marks").AddChild("Player");
        Assert.Same(mark.Transform, root.Transform.Find("Marks/Player"));
        // Find goes down one level per path part, so it misses a grandchild given by bare name;
        // FindDeep searches further down.
        Assert.Null(root.Transform.Find("Player"));
        Assert.Same(mark.Transform, root.Transform.FindDeep("Player"));
    }
}
