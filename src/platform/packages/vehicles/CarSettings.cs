using System.Numerics;

namespace Wreckyard.Platform.Packages.Vehicles;

/// <summary>
/// How a car handles. Templates tune a car with the first few numbers; the rest are the
/// handling's finer tuning, shared by every car unless a template says otherwise.
/// </summary>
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

    /// <summary>
    /// Braking, 0..1, that the player's car gets while no pedal is pressed, as a car left in gear
    /// holds itself: a shove does not roll it on into the enemies.
    /// </summary>
    public float IdleBrake { get; init; } = 0.6f;

    /// <summary>Top speed backwards as a fraction of <see cref="TopSpeed"/>.</summary>
    public float ReverseFraction { get; init; } = 0.4f;

    // Drive.

    /// <summary>Engine force backwards as a fraction of <see cref="EnginePower"/>.</summary>
    public float ReversePowerFraction { get; init; } = 0.7f;

    /// <summary>Brake applied while nobody drives the car (its controller disabled), 0..1.</summary>
    public float CoastingBrake { get; init; } = 0.35f;

    /// <summary>The handbrake's braking as a fraction of <see cref="BrakeDeceleration"/>.</summary>
    public float HandbrakeBraking { get; init; } = 0.6f;

    /// <summary>Rolling resistance: deceleration per metre per second of speed, per second.</summary>
    public float RollingResistance { get; init; } = 0.04f;

    /// <summary>Air drag: newtons per (metre per second) squared.</summary>
    public float AirDrag { get; init; } = 0.45f;

    // Sideways grip.

    /// <summary>How much of the sideways slide grip takes away per second, per unit of <see cref="Grip"/>.</summary>
    public float GripResponse { get; init; } = 10f;

    /// <summary>The largest sideways deceleration grip gives, in g per unit of <see cref="Grip"/>.</summary>
    public float MaxSideAcceleration { get; init; } = 1.4f;

    /// <summary>The grip the sideways limit never falls below, however slippery the car.</summary>
    public float MinSideGrip { get; init; } = 0.2f;

    /// <summary>Grip left with the handbrake on, as a fraction: the rear slides out.</summary>
    public float HandbrakeGrip { get; init; } = 0.25f;

    // Steering and yaw.

    /// <summary>How fast the front wheels turn towards the steering asked for, degrees per second.</summary>
    public float SteerRate { get; init; } = 220f;

    /// <summary>Steering angle left at top speed, as a fraction of <see cref="MaxSteerAngle"/>.</summary>
    public float SteerAtTopSpeed { get; init; } = 0.45f;

    /// <summary>How fast the car's turning rate follows the wheels' geometry, per second.</summary>
    public float YawResponse { get; init; } = 7f;

    /// <summary>Extra turning with the handbrake on, as a factor.</summary>
    public float HandbrakeYawBoost { get; init; } = 1.3f;

    /// <summary>Share of the roll spin taken away each physics step on the wheels: the car leans, it does not tip.</summary>
    public float RollDampingPerStep { get; init; } = 0.08f;

    /// <summary>Share of the pitch spin taken away each physics step on the wheels.</summary>
    public float PitchDampingPerStep { get; init; } = 0.05f;

    /// <summary>Share of the spin kept each physics step in the air.</summary>
    public float AirborneSpinKept { get; init; } = 0.995f;

    // Suspension.

    /// <summary>Damping of each wheel's spring as a share of critical damping.</summary>
    public float SuspensionDampingRatio { get; init; } = 0.6f;

    // Self-righting.

    /// <summary>Seconds on its side or roof, nearly still, before the car rolls itself back.</summary>
    public float SelfRightDelay { get; init; } = 1.5f;

    /// <summary>Below this speed, metres per second, a car on its side or roof counts as stuck.</summary>
    public float SelfRightStuckSpeed { get; init; } = 4f;

    /// <summary>Roll rate back onto the wheels however little is left to go, radians per second.</summary>
    public float SelfRightSpin { get; init; } = 0.6f;

    /// <summary>Roll rate added per radian still to go, radians per second.</summary>
    public float SelfRightSpinPerRadian { get; init; } = 2.5f;

    /// <summary>The fastest the car rolls back, radians per second.</summary>
    public float SelfRightMaxSpin { get; init; } = 3.5f;

    /// <summary>Tipped further than this, radians, the car hops up as it rolls so its roof clears the ground.</summary>
    public float SelfRightHopAngle { get; init; } = 1.2f;

    /// <summary>The upward speed of that hop, metres per second.</summary>
    public float SelfRightHopSpeed { get; init; } = 2.2f;

    // Sleep.

    /// <summary>Seconds at rest on all four wheels, with nobody driving, before the car is put to sleep.</summary>
    public float SettleTime { get; init; } = 1f;

    /// <summary>Below this speed (metres per second, and radians per second of spin) the car counts as at rest.</summary>
    public float SettleSpeed { get; init; } = 0.05f;
}
