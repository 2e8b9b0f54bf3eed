namespace Wreckyard.Game.Level;

/// <summary>What lost a level: the failure panel names it.</summary>
public enum LevelLoss
{
    None,
    TimeUp,
    Wrecked,
    Sunk,
}
