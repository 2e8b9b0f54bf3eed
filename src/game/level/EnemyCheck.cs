using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>An enemy's ramming trigger: each time the player's car enters it, the player loses a little health, until the level is lost.</summary>
public sealed class EnemyCheck : Behaviour
{
    /// <summary>Health taken from the player per ramming contact.</summary>
    public const float Damage = 0.05f;

    protected override void OnTriggerEnter(GameObject other) => TriggerEntered(other);

    internal void TriggerEntered(GameObject other)
    {
        if (other.CompareTag("Player") && !GamePlay.Lost && other.GetComponent<Player>() is { health: { } bar })
        {
            bar.Fill -= Damage;
        }
    }
}
