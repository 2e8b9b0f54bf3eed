using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Turns its object steadily about its own axes.</summary>
public sealed class SOmobileFX_Rotate : SOmobileFX_Abstract
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 rotation;

    protected override void Update() => singleTransform.Rotate(rotation * Engine.Time.DeltaTime, Space.Self);
}
