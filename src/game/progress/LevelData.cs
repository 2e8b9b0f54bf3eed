namespace Wreckyard.Game.Progress;

/// <summary>
/// One map's saved progress, as the level progress file holds it: stars per level, the unused high
/// score, which levels are open, and whether the next store to wake should start afresh. Element i
/// of each array belongs to level i + 1.
/// </summary>
public sealed class LevelData
{
    public int[] Stars = [];
    public int highScore;
    public bool[] Levels = [];
    public bool IsGameStartedFirstTime;

    public LevelData()
    {
    }

    public LevelData(int[] stars, int highScore, bool[] levels, bool isGameStartedFirstTime)
    {
        Stars = stars;
        this.highScore = highScore;
        Levels = levels;
        IsGameStartedFirstTime = isGameStartedFirstTime;
    }

    public void setStars(int[] stars) => Stars = stars;

    public int[] getStars() => Stars;

    public void setHighScore(int score) => highScore = score;

    public int getHighScore() => highScore;

    public void setLevels(bool[] levels) => Levels = levels;

    public bool[] getLevels() => Levels;

    public void setIsGameStartedFirstTime(bool first) => IsGameStartedFirstTime = first;

    public bool getIsGameStartedFirstTime() => IsGameStartedFirstTime;
}
