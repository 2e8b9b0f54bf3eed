/*
 * Faces its object towards the chosen target, then swings it around the vertical line through that
 * target; without a target it stays still.
 */
using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Circles a target at 30 degrees a second while facing it.</summary>
public sealed class CameraRot : Behaviour
{
    public const float DegreesPerSecond = 30f;

    public Transform? selectTargetObject;

    protected override void Update()
    {
        if (selectTargetObject is null)
        {
            return;
        }

        var centre = selectTargetObject.Position;
        Transform.LookAt(centre);
        // Scaled by frame time: a 0.02 second frame turns 0.6 degrees.
        Transform.RotateAround(centre, Vector3.UnitY, DegreesPerSecond * Engine.Time.DeltaTime);
    }
}
