using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Combat;

/// <summary>Moves its object steadily along its own axes.</summary>
public sealed class SOmobileFX_MoveBy : SOmobileFX_Abstract
{
    /// <summary>World units per second along the object's own x, y and z.</summary>
    public Vector3 moveby;

    protected override void Update() => singleTransform.Translate(moveby * Engine.Time.DeltaTime, Space.Self);
}
