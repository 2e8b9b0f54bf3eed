using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>Throws a short burst of sparks where a car strikes another car. Looks only.</summary>
public sealed class HitSparks : Behaviour
{
    /// <summary>At most one burst in this many seconds, so a scrape does not pour out effects.</summary>
    public const float Gap = 0.25f;

    public Template? Sparks;

    /// <summary>Bursts made ready at the start: a burst lasts twice the gap, so two cover a long scrape.</summary>
    public const int Ready = 2;

    private readonly EffectPool _pool = new();
    private double _last = double.MinValue;

    protected override void Start()
    {
        if (Sparks is not null)
        {
            _pool.Prepare(Engine, Sparks, Transform.Position, Ready);
        }
    }

    protected override void OnCollisionEnter(in Contact contact)
    {
        if (Sparks is null || Engine.Time.Now - _last < Gap || !IsCar(contact.Other))
        {
            return;
        }

        _last = Engine.Time.Now;
        _pool.Show(Engine, Sparks, contact.Point);
    }

    private static bool IsCar(GameObject other) =>
        other.CompareTag("Enemy") || other.CompareTag("Player") || other.CompareTag("EnemyCol") || other.CompareTag("FrontCol");
}
