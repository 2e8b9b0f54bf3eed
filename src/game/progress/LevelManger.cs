using System.Globalization;
using System.Numerics;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;

namespace Wreckyard.Game.Progress;

/// <summary>
/// One map's level progress store on the level-selection screen. When it wakes it builds the map's
/// level buttons, loads the map's progress file (or starts the map afresh) and becomes the current
/// store, <see cref="ins"/>, through which the buttons read the progress and the level controller
/// records a won level.
/// </summary>
public sealed class LevelManger : Behaviour
{
    /// <summary>The progress file's name, appended as it stands to the data folder path ("/city_progress.dat").</summary>
    public string levelData = "";

    private static LevelManger? _ins;

    /// <summary>
    /// The current store: the first to wake while no other existed. It keeps its place after its
    /// scene ends, until another store wakes; a store of a game that has shut down is none.
    /// </summary>
    public static LevelManger? ins
    {
        get => _ins?.GameObject is { Engine.IsDisposed: false } ? _ins : null;
        set => _ins = value;
    }

    public LevelData? data;
    public int TotalLevels;
    public GameObject? parentFirst;
    public GameObject? parentSecond;
    public Template? IconPrefab;
    public int[] Stars = [];
    public int highScore;
    public bool[] Levels = [];
    public bool IsGameStartedFirstTime;
    public int currentLevel;
    public bool zigzag;
    public bool icons;
    public string[] icon = [];

    // Set when an unreadable file could not be moved aside: it is never written over.
    private bool _fileHeldBack;

    /// <summary>Where the progress file lives; null when the game keeps no data folder.</summary>
    public string? FilePath => Engine.Options.DataFolder is { } folder ? folder + levelData : null;

    protected override void Awake()
    {
        if (ins is not null && ins != this && ins.StillExists(Engine))
        {
            Engine.Destroy(GameObject);
        }
        else
        {
            ins = this;

            // Only a root object can outlive its scene; a store under the screen's canvas ends with it.
            if (Transform.Parent is null)
            {
                Engine.CarryOver(GameObject);
            }
        }

        if (zigzag)
        {
            BuildButtons(alternating: true);
        }

        if (icons)
        {
            BuildButtons(alternating: false);
        }

        InitialiseProgress();
    }

    /// <summary>Records the level last started (the key "Complete") as won with <paramref name="star"/> stars, then loads the running scene again.</summary>
    public void LevelCompleted(int star)
    {
        if (currentLevel < TotalLevels)
        {
            Record(Engine.Keys.GetInt(StoredKeys.Complete), star);
        }

        ReloadActiveScene();
    }

    /// <summary>Records the highest open level as won with <paramref name="star"/> stars, then loads the running scene again.</summary>
    public void Completed(int star)
    {
        if (currentLevel < TotalLevels)
        {
            Record(currentLevel, star);
        }

        ReloadActiveScene();
    }

    /// <summary>Erases this map's progress: level 1 open, no stars; the next store to wake starts the map afresh.</summary>
    public void Reset()
    {
        Stars = new int[Math.Max(TotalLevels, 0)];
        highScore = 0;
        IsGameStartedFirstTime = true;
        Levels = FreshLevels();
        data = new LevelData(Stars, highScore, Levels, IsGameStartedFirstTime);
        FindCurrentLevel();
        Save();
        ReloadActiveScene();
    }

    public void MainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);

    /// <summary>Reads the progress file into <see cref="data"/>. A missing file leaves it as it was; an unreadable one is moved aside first, with a log line.</summary>
    public void Load()
    {
        var path = FilePath;
        if (path is null || _fileHeldBack)
        {
            return;
        }

        switch (LevelDataFile.Read(path, out var loaded, out var problem))
        {
            case LevelFileRead.Loaded:
                data = loaded;
                break;
            case LevelFileRead.Unreadable:
                KeepAside(path, problem);
                break;
        }
    }

    /// <summary>Copies the working progress into <see cref="data"/> and writes it whole over the file. Nothing is written while there is no record.</summary>
    public void Save()
    {
        if (data is null)
        {
            return;
        }

        data.Stars = Stars;
        data.highScore = highScore;
        data.Levels = Levels;
        data.IsGameStartedFirstTime = IsGameStartedFirstTime;
        var path = FilePath;
        if (path is null || _fileHeldBack)
        {
            return;
        }

        try
        {
            LevelDataFile.Write(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"level progress could not be written to {path}: {e.Message}");
        }
    }

    private bool StillExists(Engine engine) => GameObject is { IsRemoved: false } && Engine == engine;

    private void BuildButtons(bool alternating)
    {
        if (IconPrefab is null)
        {
            return;
        }

        for (var i = 1; i <= TotalLevels; i++)
        {
            var parent = alternating && i % 2 == 0 ? parentSecond : parentFirst;
            var copy = Engine.Spawn(IconPrefab, parent?.Transform.Position ?? Transform.Position, Quaternion.Identity, parent ?? GameObject);
            copy.Transform.LocalScale = new Vector3(alternating ? 0.7f : 1f);
            copy.Name = i.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void InitialiseProgress()
    {
        Load();
        var first = data is null;
        if (data is not null)
        {
            IsGameStartedFirstTime = data.IsGameStartedFirstTime;
            first = IsGameStartedFirstTime;
        }

        if (first)
        {
            // One flipped bit can set the flag on a map's progress: what it held is kept before it is written over.
            if (data is not null && HeldProgress(data) && FilePath is { } path && !_fileHeldBack)
            {
                KeepCopy(path);
            }

            Stars = new int[Math.Max(TotalLevels, 0)];
            highScore = 0;
            IsGameStartedFirstTime = false;
            Levels = FreshLevels();
            data = new LevelData(Stars, highScore, Levels, IsGameStartedFirstTime);
            Save();
            Load();
        }
        else
        {
            // A record made for fewer levels keeps what it holds; the missing levels are locked and starless.
            data!.Stars = Stars = PadTo(data.Stars, TotalLevels);
            highScore = data.highScore;
            data.Levels = Levels = PadTo(data.Levels, TotalLevels);
            IsGameStartedFirstTime = data.IsGameStartedFirstTime;
        }

        FindCurrentLevel();
    }

    private void Record(int level, int star)
    {
        if (level < 1 || level > TotalLevels || level > Stars.Length)
        {
            Engine.Log.Info($"level {level} is not a level of {GameObject.Name}; nothing recorded");
            return;
        }

        // The last level has no next level to open.
        if (level < Levels.Length)
        {
            Levels[level] = true;
        }

        Stars[level - 1] = star;
        Save();
    }

    private void FindCurrentLevel()
    {
        for (var i = 0; i < Levels.Length; i++)
        {
            if (Levels[i])
            {
                currentLevel = i + 1;
            }
        }
    }

    private bool[] FreshLevels()
    {
        var levels = new bool[Math.Max(TotalLevels, 0)];
        if (levels.Length > 0)
        {
            levels[0] = true;
        }

        return levels;
    }

    /// <summary>Whether a record holds anything a first start would erase: stars, a level past the first open, a high score.</summary>
    private static bool HeldProgress(LevelData record) =>
        record.highScore != 0 || record.Stars.Any(s => s != 0) || record.Levels.Skip(1).Any(open => open);

    private void KeepCopy(string path)
    {
        var copy = AtomicFile.CopyAside(path);
        if (copy is null)
        {
            _fileHeldBack = true;
            Engine.Log.Error($"level progress in {path} says first start but holds progress, and cannot be copied aside; it is left as it is and nothing is saved over it");
            return;
        }

        Engine.Log.Error($"level progress in {path} says first start but holds progress; kept as {Path.GetFileName(copy)}, starting afresh");
    }

    private void KeepAside(string path, string problem)
    {
        var aside = AtomicFile.MoveAside(path);
        if (aside is null)
        {
            _fileHeldBack = true;
            Engine.Log.Error($"level progress in {path} is unreadable ({problem}) and cannot be moved aside; it is left as it is and nothing is saved over it");
            return;
        }

        Engine.Log.Error($"level progress in {path} is unreadable ({problem}); kept as {Path.GetFileName(aside)}, starting afresh");
    }

    private void ReloadActiveScene() => Engine.Scenes.Load(Engine.Scenes.Active.Name);

    private static T[] PadTo<T>(T[] values, int length)
    {
        if (values.Length >= length)
        {
            return values;
        }

        var padded = new T[length];
        values.CopyTo(padded, 0);
        return padded;
    }
}
