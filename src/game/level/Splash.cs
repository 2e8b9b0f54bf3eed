/*
 * Shows a pooled splash at the water's surface when something enters the trigger, with one time
 * gap shared by everything that enters.
 */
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

    private readonly EffectPool _pool = new();
    /// <summary>
    /// The lowest double makes the elapsed time huge, so the first entry passes the gap test.
    /// </summary>
    private double _last = double.MinValue;

    protected override void Start()
    {
        if (Effect is not null)
        {
            var at = Transform.Position;
            _pool.Prepare(Engine, Effect, new Vector3(at.X, Surface, at.Z), 2);
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (Effect is null || Engine.Time.Now - _last < Gap)
        {
            return;
        }

        _last = Engine.Time.Now;
        var at = other.Transform.Position;
        // Height comes from Surface, so a deep entry point still splashes on top.
        _pool.Show(Engine, Effect, new Vector3(at.X, Surface, at.Z));
    }
}
