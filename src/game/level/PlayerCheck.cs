/*
 * Sets the damage per ram from the stored level when the scene starts, then on each trigger entry
 * by an object tagged Enemy pays coins into GamePlay's score and drains that enemy's health bar.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>The ramming trigger on the player's front bumper: every enemy it strikes pays coins and loses a little health.</summary>
public sealed class PlayerCheck : Behaviour
{
    /// <summary>Health taken from an enemy per ramming contact.</summary>
    public float rate = 0.05f;

    public GamePlay? play;
    public Player? player;

    protected override void Start()
    {
        play = Engine.FindObjectOfType<GamePlay>();
        player = Engine.FindObjectOfType<Player>();
        var level = Engine.Keys.GetInt(StoredKeys.CurrentLevel);
        // A stored level of 0 or less matches neither branch and keeps the rate already set.
        if (level is >= 1 and <= 4)
        {
            rate = 0.15f;
        }
        else if (level >= 5)
        {
            rate = 0.05f;
        }
    }

    protected override void OnTriggerEnter(GameObject other) => TriggerEntered(other);

    internal void TriggerEntered(GameObject other)
    {
        if (!other.CompareTag("Enemy"))
        {
            return;
        }

        if (play is not null)
        {
            play._score = MathUtil.AddSaturated(play._score, Engine.Random.RangeInclusive(10, 24));
        }

        // Destroying the bumper does not return, so this contact still hurts the enemy below.
        if (player?.health is { } bar && bar.Fill <= 0.1f)
        {
            Engine.Destroy(GameObject);
            if (play is not null && play.enemies == 0)
            {
                GamePlay.levelComplete = true;
            }
        }

        var enemy = other.GetComponentInParent<Enemy>();
        // An emptied bar is left alone, though the ram has already paid; a Fill of 1 lasts seven
        // rams at 0.15.
        if (enemy is not null && enemy.health.Fill > 0)
        {
            enemy.health.Fill -= rate;
        }
    }
}
