using System.Numerics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>How a car handles. Templates tune a car with these few numbers.</summary>
public sealed record CarSettings
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Engine force at the wheels, newtons.</summary>
    public float EnginePower { get; init; } = 9000f;

    /// <summary>Top speed in metres per second.</summary>
    public float TopSpeed { get; init; } = 28f;

    /// <summary>Sideways grip, 0..2; higher corners harder.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Body size: width, height, length.</summary>
    public Vector3 Size { get; init; } = new(1.9f, 1.1f, 4.2f);

    /// <summary>Largest steering angle of the front wheels, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    public float WheelRadius { get; init; } = 0.38f;

    /// <summary>Free travel of each wheel's spring, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.35f;

    /// <summary>Height of the body's underside above the ground when the car stands still, metres.</summary>
    public float GroundClearance { get; init; } = 0.42f;

    /// <summary>Deceleration of full braking, metres per second squared.</summary>
    public float BrakeDeceleration { get; init; } = 14f;

    /// <summary>Top speed backwards as a fraction of <see cref="TopSpeed"/>.</summary>
    public float ReverseFraction { get; init; } = 0.4f;
}
