using Wreckyard.Game.Level;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>
/// The player car's death handler. The kit's damage receiver on the car wears its health bar down
/// in step with the hit points it takes, and when they run out this empties the bar, so the car is
/// wrecked and the level lost by the level's own rule (broken up, "WRECKED") and by no other road.
/// Once the level is lost nothing more is taken: the first loss is the one the level shows.
/// </summary>
public sealed class PlayerOnDead : FlightOnDead
{
    private Player? _player;
    private int _fullHitPoints;

    protected override void Start()
    {
        _player = GameObject.GetComponent<Player>();
        if (GameObject.GetComponent<DamageReceiver>() is { } receiver)
        {
            _fullHitPoints = Math.Max(1, receiver.HitPoints);
            receiver.Damaged ??= Wear;
        }
    }

    public override void OnDead(GameObject? killer)
    {
        if (_player?.health is { } health && !GamePlay.Lost)
        {
            health.Fill = 0;
        }

        base.OnDead(killer);
    }

    private void Wear(int hitPoints, GameObject? source)
    {
        if (_player?.health is { } health && !GamePlay.Lost)
        {
            health.Fill -= (float)hitPoints / _fullHitPoints;
        }
    }
}
