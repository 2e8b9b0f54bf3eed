using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>An enemy's death handler: a kill by the player is handed to the scene's score keeper, which keeps no score of its own.</summary>
public sealed class EnemyOnDead : FlightOnDead
{
    /// <summary>Kills handed to the score keeper, for tests.</summary>
    public int PlayerKills { get; private set; }

    public override void OnDead(GameObject? killer)
    {
        if (KitPlayer.Marks(killer))
        {
            PlayerKills++;
            Engine.FindObjectOfType<GameManager>()?.AddScore(1);
        }

        base.OnDead(killer);
    }
}
