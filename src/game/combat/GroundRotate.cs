using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Spins its object about the world's vertical axis at 5 degrees a second, whatever its tilt.</summary>
public sealed class GroundRotate : Behaviour
{
    public const float DegreesPerSecond = 5f;

    private Transform? localTransform;

    protected override void Start() => localTransform = Transform;

    protected override void Update() =>
        (localTransform ?? Transform).Rotate(new Vector3(0, DegreesPerSecond * Engine.Time.DeltaTime, 0), Space.World);
}
