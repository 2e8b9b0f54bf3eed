/*
 * Checks the ShowRoom turntable, its index helper GetCount and the ContainerWiddth behaviour in
 * small scenes built in code. Turntable makes a room whose children are the exhibits, Tap feeds it
 * arrow keys, and ShownExhibits reads back which children are active. The rotation and width tests
 * instead let scripted time pass and compare positions or sizes before and after. Each scene is
 * built by the callback given to SceneList, so its objects are looked up after Load.
 */
using System.Numerics;
using Wreckyard.Game.Shops;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Shops;

public class ShowRoomTests
{
    /// <summary>A scene of one turntable at <paramref name="at"/> with <paramref name="exhibits"/> children, only the first shown.</summary>
    private static HeadlessHost Turntable(int exhibits, Vector3 at = default)
    {
        var host = new HeadlessHost(new SceneList().Add("Room", scene =>
        {
            var room = scene.CreateObject("Room");
            room.Transform.Position = at;
            room.AddComponent<ShowRoom>();
            for (var i = 0; i < exhibits; i++)
            {
                // Exactly one child starts active, at index 0, so the key tests know where
                // stepping begins. With zero exhibits the loop adds nothing and the room stays
                // empty.
                room.AddChild("Exhibit" + i).SetActive(i == 0);
            }
        }), new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Room");
        return host;
    }

    /// <summary>
    /// Returns the indices of all active children rather than the first one, so a step that leaves
    /// two exhibits on, or none, fails the comparison.
    /// </summary>
    private static int[] ShownExhibits(HeadlessHost host)
    {
        var room = host.Engine.FindPath("Room")!.Transform;
        return Enumerable.Range(0, room.ChildCount).Where(i => room.GetChild(i).GameObject.ActiveSelf).ToArray();
    }

    /// <summary>A press of one frame, then a frame with the key up, so that the next tap is a new press.</summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Keys().Tap(key);
        host.Step(2);
    }

    /// <summary>
    /// One past max gives min and one below min gives max, as 5 in 0 to 4 gives 0. When min equals
    /// max the expected results leave the range, 1 giving -1 and -1 giving 1, so they cannot serve
    /// as child indices.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(5, 0, 4, 0)]
    [InlineData(3, 0, 4, 3)]
    [InlineData(0, 0, 4, 0)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(4, 1, 3, 1)]
    [InlineData(1, 0, 0, -1)]
    [InlineData(-1, 0, 0, 1)]
    public void GetCount_WrapsOneStepPastEitherEnd(int value, int min, int max, int expected) =>
        Assert.Equal(expected, ShowRoom.GetCount(value, min, max));

    [Fact]
    public void ArrowKeys_StepThroughTheExhibits_WithWrapAround()
    {
        using var host = Turntable(3);

        Tap(host, Key.Left);
        Assert.Equal([2], ShownExhibits(host));
        Tap(host, Key.Right);
        Assert.Equal([0], ShownExhibits(host));
        // Two taps from index 0 pass through 1 and reach 2, the last exhibit; the tap after them
        // wraps to 0.
        Tap(host, Key.Right);
        Tap(host, Key.Right);
        Assert.Equal([2], ShownExhibits(host));
        Tap(host, Key.Right);

        Assert.Equal([0], ShownExhibits(host));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ArrowKeys_WithFewerThanTwoExhibits_ChangeNothing(int exhibits)
    {
        using var host = Turntable(exhibits);

        Tap(host, Key.Right);
        Tap(host, Key.Left);

        Assert.Equal(exhibits == 1 ? [0] : [], ShownExhibits(host));
    }

    [Fact]
    public void Turntable_TurnsTenDegreesASecond_AboutTheWorldsUpAxis()
    {
        using var host = Turntable(1, new Vector3(2, 0, 0));
        var room = host.Engine.FindPath("Room")!.Transform;
        // The start is read back after loading instead of assumed to be (2, 0, 0), so any turn
        // already made by then does not count as an error.
        var afterFirstFrame = room.Position;

        // Nine seconds at ten degrees a second is 90 degrees, the quarter turn computed below.
        host.Step(HeadlessHost.FramesFor(9f));

        // Seen from above the turn is clockwise: +X goes to +Z.
        var turned = Vector3.Transform(afterFirstFrame, Quaternion.CreateFromAxisAngle(-Vector3.UnitY, MathF.PI / 2));
        Assert.Equal(turned.X, room.Position.X, 3);
        Assert.Equal(turned.Z, room.Position.Z, 3);
        // The distance from the world origin stays 2, which shows that the room orbits the origin
        // and does not merely spin in place.
        Assert.Equal(2f, room.Position.Length(), 3);
    }

    [Fact]
    public void ContainerWidth_WidensOnceASecondAfterStart_ToTheElementPlus200()
    {
        using var host = new HeadlessHost(new SceneList().Add("Box", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var container = canvas.AddChild("Container");
            container.AddComponent(new Panel()).Place(Anchor.Centre, Vector2.Zero, new Vector2(100, 80));
            var child = container.AddChild("Child").AddComponent(new Label());
            child.Place(Anchor.Centre, Vector2.Zero, new Vector2(600, 40));
            container.AddComponent(new ContainerWiddth { Child = child });
        }), new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Box");
        var container = host.Engine.FindPath("Container")!.GetComponent<Panel>()!;

        // Checking at 0.95 s and again at 1.05 s brackets the one-second delay. The width then
        // becomes 600 + 200 = 800, while the height keeps its 80.
        host.Wait(0.95f);
        Assert.Equal(new Vector2(100, 80), container.Size);
        host.Wait(0.1f);

        Assert.Equal(new Vector2(800, 80), container.Size);
    }
}
