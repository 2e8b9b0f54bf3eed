/*
 * Builds each distinct car look on a bare object and reads back its wheel markers, without loading
 * a level.
 */
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Packages.Vehicles;

namespace Wreckyard.Game.Tests.Level;

public class CarWheelTests
{
    /// <summary>Every car the game builds marks its four wheels for drawing, the front two steering.</summary>
    [Fact]
    public void EveryCarModel_MarksFourWheels_TheFrontTwoSteering()
    {
        using var host = GameHost.Create();
        // A look may stand in several of the lists, so Distinct keeps it from being built twice.
        foreach (var look in CarModels.ShopCars.Concat(CarModels.EnemyCars).Concat(CarModels.GarageCars).Distinct())
        {
            var car = host.Engine.CreateObject(look.Name);
            CarModels.Build(car, look);
            var wheels = new List<CarWheel>();
            car.GetComponentsInChildren(wheels, includeHidden: true);
            // Order counts: the names must come in the order of WheelNames, which puts the two
            // steering wheels first.
            Assert.Equal(CarModels.WheelNames, wheels.Select(w => w.GameObject.Name));
            Assert.Equal([true, true, false, false], wheels.Select(w => w.Steers));
        }
    }
}
