using System.Numerics;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Tests.Physics;

namespace Wreckyard.Platform.Tests.Packages;

internal static class CarFixture
{
    /// <summary>A car facing -Z (or turned by <paramref name="yawDegrees"/>), origin on the ground.</summary>
    public static GameObject Car(Scene scene, string name, Vector3 position, float yawDegrees = 0f)
    {
        var car = scene.CreateObject(name);
        car.Tag = name;
        car.Transform.Position = position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.ToRadians(yawDegrees));
        car.AddComponent<CarController>();
        car.AddComponent<Recorder>();
        return car;
    }

    /// <summary>Heading in degrees about y, -180..180; 0 faces -Z, positive turns left.</summary>
    public static float Heading(GameObject car)
    {
        var f = car.Transform.Forward;
        return MathUtil.ToDegrees(MathF.Atan2(-f.X, -f.Z));
    }
}
