/*
 * Checks which cameras the flight view offers, how the C key moves through them, and what happens
 * to the choice when the level restarts or the car is destroyed. The first test builds a tiny
 * scene by hand to watch PlayerManager hand its cameras over; the others run real levels through
 * LevelHost. Keys are tapped on the scripted input and take effect in the step that follows, so a
 * tap without a step changes nothing.
 */
using Wreckyard.Game.Overlay;
using Wreckyard.Game.Tests.Level;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Overlay;

[Collection(StaticState.Name)]
public class FlightViewTests
{
    [Fact]
    public void PlayerManager_HandsOverTheCockpitCamerasThatAreSet_InListOrder()
    {
        FlightView? view = null;
        var scenes = new SceneList().Add("Test", scene =>
        {
            view = scene.CreateObject("FlightView").AddComponent(new FlightView());
            var car = scene.CreateObject("Car");
            var indicator = car.AddComponent(new Indicator());
            indicator.CockpitCameras.Add(car.AddChild("First").AddComponent(new Camera()));
            indicator.CockpitCameras.Add(null);
            indicator.CockpitCameras.Add(car.AddChild("Third").AddComponent(new Camera()));
            car.AddComponent(new PlayerController());
            car.AddComponent<PlayerManager>();
        });
        using var host = new HeadlessHost(scenes, new EngineOptions { Seed = 1, ThrowOnHookError = true, LogToStandardError = false });
        host.Load("Test");
        // Of the three slots the empty middle one is skipped, and the remaining two keep their
        // order.
        Assert.Equal(["First", "Third"], view!.Cameras.Select(c => c.Name));
        Assert.Same(view.Player, host.Engine.FindObjectOfType<PlayerManager>());
        var manager = host.Engine.FindObjectOfType<PlayerManager>()!;
        Assert.NotNull(manager.Indicate);
        Assert.NotNull(manager.PlayerControl);
    }

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("scene2")]
    public void C_TakesTheFourCamerasInTurn_DrawingThroughOneAtATime_AndTheNextLevelStartsOnTheLastChosen(string scene)
    {
        using var level = LevelHost.Start(scene, level: 3);
        var view = level.Engine.FindObjectOfType<FlightView>()!;
        var input = (ScriptedInput)level.Engine.Input.Backend;
        var seen = new List<string>();
        // Five rounds for four cameras show the wrap back to the first. The name is noted before
        // the tap, so the loop ends one camera further on, at SmoothCamera.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(view.ActiveCamera!.Name);
            var enabled = view.Cameras.Where(c => c.GetComponent<Camera>()!.Enabled).Select(c => c.Name);
            Assert.Equal([view.ActiveCamera.Name], enabled);
            input.Tap(Key.C);
            level.Step();
        }

        Assert.Equal(["ChaseCamera", "SmoothCamera", "HoodCamera", "BumperCamera", "ChaseCamera"], seen);
        // Two taps before a single step count as one press: the view moves from SmoothCamera to
        // HoodCamera, not on to BumperCamera.
        input.Tap(Key.C);
        input.Tap(Key.C);
        level.Step();
        level.Step();
        Assert.Equal("HoodCamera", level.Engine.Keys.GetString("FlightCamera"));

        level.Play.Restart();
        level.Step();
        level.Step();
        var next = level.Engine.FindObjectOfType<FlightView>()!;
        Assert.NotSame(view, next);
        // The restart builds a new view, which finds its camera again by the stored name. That
        // camera belongs to the new level's car.
        Assert.Equal("HoodCamera", next.ActiveCamera!.Name);
        Assert.Same(level.Car, next.ActiveCamera.Parent);
    }

    [Fact]
    public void ACockpitCameraOnAWreckedCar_DropsOut_AndTheViewFallsBackToTheFirst()
    {
        using var level = LevelHost.Start("GamePlay", level: 3);
        var view = level.Engine.FindObjectOfType<FlightView>()!;
        var input = (ScriptedInput)level.Engine.Input.Backend;
        for (var i = 0; i < 3; i++)
        {
            input.Tap(Key.C);
            level.Step();
        }

        Assert.Equal("BumperCamera", view.ActiveCamera!.Name);
        // The hood and bumper cameras go with the car, while the chase and smooth cameras outlive
        // it. The active one is among those lost, so the view has to choose again.
        level.Engine.Destroy(level.Car);
        level.Step();
        level.Step();
        Assert.Equal(["ChaseCamera", "SmoothCamera"], view.Cameras.Select(c => c.Name));
        Assert.Equal("ChaseCamera", view.ActiveCamera!.Name);
        Assert.True(view.ActiveCamera.GetComponent<Camera>()!.Enabled);
    }
}
