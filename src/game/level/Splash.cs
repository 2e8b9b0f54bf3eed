using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Throws up a splash where a car drops into the water. Looks only.</summary>
public sealed class Splash : Behaviour
{
    public const float Gap = 0.5f;

    public Template? Effect;

    /// <summary>Height of the water's surface.</summary>
    public float Surface;

    private double _last = double.MinValue;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (Effect is null || Engine.Time.Now - _last < Gap)
        {
            return;
        }

        _last = Engine.Time.Now;
        var at = other.Transform.Position;
        Engine.Spawn(Effect, new Vector3(at.X, Surface, at.Z), Quaternion.Identity);
    }
}
