/*
 * Turns the object towards the target's current position on every update, and leaves its rotation
 * alone while no target is set.
 */
using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Keeps its object facing a target, upright.</summary>
public sealed class Attack : Behaviour
{
    public Transform? m_target;

    protected override void Update()
    {
        if (m_target is not null)
        {
            Transform.LookAt(m_target.Position, Vector3.UnitY);
        }
    }
}
