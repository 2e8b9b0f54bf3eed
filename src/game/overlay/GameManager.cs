using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Overlay;

/// <summary>The scene's score keeper for the air-combat kit: two counters set in the scene, and operations that change nothing.</summary>
public sealed class GameManager : Behaviour
{
    public int Score;
    public int Killed;

    /// <summary>Does nothing: the level's own coins are the score that counts.</summary>
    public void AddScore(int score) { }

    /// <summary>Does nothing: the level's failure panel ends a level.</summary>
    public void GameOver() { }
}
