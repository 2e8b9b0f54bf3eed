using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Packages.Minimap;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Level;

/// <summary>
/// The level controller of a gameplay scene. It sets the chosen level up from the stored keys,
/// counts its time down and, every frame, turns the level flags that the cars raise into the
/// outcomes: the success and failure sequences and the clean-up of wreck fragments.
/// </summary>
public sealed partial class GamePlay : Behaviour
{
    /// <summary>The scene that plays the city map; any other gameplay scene plays the offroad map.</summary>
    public const string CityScene = "GamePlay";

    public GameObject pause = null!;
    public GameObject success = null!;
    public GameObject fail = null!;
    public GameObject? m_Player;

    /// <summary>The vehicle templates, in the vehicle shop's order.</summary>
    public List<Template> Players = [];

    /// <summary>One level object per level: entry 0 is level 1.</summary>
    public List<GameObject> Levels = [];

    public int curLevel;

    /// <summary>The enemy cars placed in the scene: the pause freezes them.</summary>
    public List<GameObject> m_Enemy = [];

    /// <summary>Enemy car templates that <see cref="EnableEnemies"/> spawns, in the order of the marks.</summary>
    public List<Template> EnemyTemplates = [];

    public VehicleCamera? camera;
    public DrivingCanvas drivingCanvas = null!;
    public int enemies;
    public int _score;
    public Label Score = null!;
    public Label successScore = null!;

    /// <summary>The success panel's count of the coins won in this level alone.</summary>
    public Label? levelCoins;

    /// <summary>The briefing at the start and the outcome's line at the end.</summary>
    public LevelBanner? banner;
    public GameObject CFP = null!;
    public Label timer = null!;
    public int controlIndex;

    /// <summary>The steering button, which names the steering mode in use.</summary>
    public Button? controlButton;

    /// <summary>Says how the pointer steers, shown while the steering is in the tilt mode (the arrows are gone then).</summary>
    public GameObject? tiltHint;
    public Label totalEnemies = null!;
    public Label enemiesLeft = null!;
    public Minimap? map;

    /// <summary>Enemies to destroy, by level.</summary>
    public int[] numberOfEnemies = [1, 1, 1, 1, 2, 2, 2, 3, 3, 4];

    /// <summary>Seconds left in the level.</summary>
    public float interval;

    public bool isPaused;

    /// <summary>The game's store page, opened by the rate button.</summary>
    public string StorePageAddress = "";

    // The level flags, shared by every behaviour of a gameplay scene and reset by every level start.
    // Class-wide for the game's one main thread; a game run on a thread of its own beside others
    // (the balance report plays many levels at once) has flags of its own.
    [ThreadStatic]
    public static bool levelFailed;
    [ThreadStatic]
    public static bool levelComplete;
    [ThreadStatic]
    public static bool isDestroyable;
    [ThreadStatic]
    public static int temp;

    /// <summary>What lost the level first, for the failure panel's heading; none until then. A flag of the level like the others, so per thread too.</summary>
    [ThreadStatic]
    public static LevelLoss lossCause;

    /// <summary>Whether the level is lost: from then on the player's car takes no more damage.</summary>
    public static bool Lost => lossCause != LevelLoss.None;

    /// <summary>The failure panel's heading, which names what lost the level.</summary>
    public Label? failHeading;

    // Set once the level is won: from then on the clock stands still and time can no longer lose it.
    private bool _won;
    private Action? _success;

    // Set once the failure panel is up: the lost level is over, and a pause no longer gives the cars back.
    private bool _failShown;
    private int _successShownScore = int.MinValue;

    private int _shownScore = int.MinValue;

    // The coins the player came into the level with, for the coins won in it.
    private int _startScore;

    // The coin counter's texts for the counts a level reaches, from its starting count up: rams and
    // strikes pay 10 to 30 coins at a time and a sunk enemy 250, so a level stays well inside.
    private readonly string[] _coinTexts = new string[2048];
    private int _coinTextsFrom;

    public const int LevelCount = 10;

    protected override void Awake()
    {
        NameSequence("LevelFailed", LevelFailed);
        NameSequence("DestroyFragment", DestroyFragment);
    }

    protected override void Start()
    {
        // The mode the steering flags are in: the settings' scheme or the last switch of the run.
        controlIndex = SteeringScheme.Current(Engine) switch
        {
            SteeringScheme.Tilt => 1,
            SteeringScheme.Steer => 2,
            _ => 0,
        };
        ShowControlMode();
        _score = Engine.Keys.GetInt(StoredKeys.Score);
        _startScore = _score;
        PrepareCoinTexts(_score);
        ShowScore();

        pause.SetActive(false);
        success.SetActive(false);
        fail.SetActive(false);
        CFP.SetActive(false);

        camera = Engine.FindObjectOfType<VehicleCamera>();
        map = Engine.FindObjectOfType<Minimap>();
        drivingCanvas.Enabled = true;

        isDestroyable = false;
        levelComplete = false;
        levelFailed = false;
        temp = 0;
        lossCause = LevelLoss.None;

        foreach (var level in Levels)
        {
            level.SetActive(false);
        }

        curLevel = ChosenLevel();
        Levels[curLevel - 1].SetActive(true);

        m_Player = SelectPlayer();
        if (map is not null)
        {
            map.Target = m_Player;
        }

        camera?.Follow(m_Player, 8f, 4f);

        enemies = numberOfEnemies[curLevel - 1];
        totalEnemies.Text = enemies + " /";
        enemiesLeft.Text = enemies.ToString();

        Engine.Log.Info("Level " + Engine.Keys.GetInt(StoredKeys.City));
        interval = SetLevelTime();
        PrepareClock(interval);
        banner?.Brief(enemies, interval);
    }

    protected override void Update()
    {
        if (enemies == temp)
        {
            levelComplete = true;
        }

        if (!Engine.AnyWithTag("Enemy"))
        {
            levelComplete = true;
        }

        // A lost level is over: a rocket that wrecks the last enemy afterwards wins nothing.
        _won |= levelComplete && !Lost;
        ShowScore();
        if (ClockRuns)
        {
            timer.Text = convertToHHMMSS(interval);
        }

        if (interval <= 0 && !_won)
        {
            timer.Text = "00:00";
            Lose(LevelLoss.TimeUp);
        }

        if (levelComplete)
        {
            levelComplete = false;
            if (_won)
            {
                banner?.Won();
                StartDelayed(SuccessDelay, _success ??= Success);
            }
        }

        if (isDestroyable)
        {
            isDestroyable = false;
            StartSequence("DestroyFragment");
        }

        // A won level stays won: a car wrecked or sunk after the win (on the way to the success
        // panel, or behind it) brings no failure panel over the success.
        if (levelFailed)
        {
            levelFailed = false;
            if (!_won)
            {
                banner?.Lost(lossCause);
                StartSequence("LevelFailed");
            }
        }
    }

    /// <summary>
    /// Whether the level's time counts down this frame: not while the level is paused, not while
    /// the window has lost the focus (when the player's setting pauses on it), and not once the level is won.
    /// </summary>
    public bool ClockRuns => !isPaused && !_won && !FocusPauses(Engine);

    /// <summary>Whether the window has lost the focus and the player's setting pauses the level on it.</summary>
    public static bool FocusPauses(Engine engine) => engine.App.FocusLost && engine.Settings.IsOn(Setting.PauseOnFocusLoss);

    /// <summary>Raises the failure flag; the first cause of a level is the one its failure panel names.</summary>
    public static void Lose(LevelLoss cause)
    {
        levelFailed = true;
        if (lossCause == LevelLoss.None)
        {
            lossCause = cause;
        }
    }

    /// <summary>Spawns the chosen vehicle at the level's start mark and returns it.</summary>
    public GameObject SelectPlayer()
    {
        var index = Engine.Keys.GetInt(StoredKeys.PlayerIndex);
        if (index < 0 || index >= Players.Count)
        {
            Engine.Log.Info($"PlayerIndex {index} names no vehicle; driving vehicle 0");
            index = 0;
        }

        var start = Levels[curLevel - 1].Transform.Find("Player")!;
        return Engine.Spawn(Players[index], start.Position, start.Rotation);
    }

    /// <summary>Spawns enemy cars at the level's enemy marks; only the city map has them to spawn.</summary>
    public void EnableEnemies()
    {
        var count = numberOfEnemies[curLevel - 1];
        for (var i = 0; i < count; i++)
        {
            if (Engine.Scenes.Active.Name != CityScene)
            {
                continue;
            }

            var mark = Levels[curLevel - 1].Transform.Find("enemy" + i);
            if (mark is not null && i < EnemyTemplates.Count)
            {
                Engine.Spawn(EnemyTemplates[i], mark.Position, mark.Rotation);
            }
        }
    }

    /// <summary>Cycles the steering mode: touch, tilt, steering wheel; the button names the mode it is in.</summary>
    public void ControlSwitch()
    {
        SwitchMode();
        ShowControlMode();
    }

    private void ShowControlMode()
    {
        var mode = SteeringScheme.Current(Engine);
        if (controlButton is not null)
        {
            controlButton.Text = SteeringScheme.Title(mode);
        }

        tiltHint?.SetActive(mode == SteeringScheme.Tilt);
    }

    private void SwitchMode()
    {
        switch (controlIndex)
        {
            case 0:
                controlIndex = 1;
                Engine.Steering.Tilt = true;
                Engine.Steering.SteeringWheel = false;
                break;
            case 1:
                controlIndex = 2;
                Engine.Steering.Tilt = false;
                Engine.Steering.SteeringWheel = true;
                break;
            case 2:
                controlIndex = 0;
                Engine.Steering.Tilt = false;
                Engine.Steering.SteeringWheel = false;
                break;
        }
    }

    /// <summary>The map's stored level number, kept within 1 to 10.</summary>
    private int ChosenLevel()
    {
        var key = Engine.Scenes.Active.Name == CityScene ? StoredKeys.City : StoredKeys.Offroad;
        var stored = Engine.Keys.GetInt(key);
        var level = Math.Clamp(stored, 1, Math.Min(LevelCount, Levels.Count));
        if (level != stored)
        {
            Engine.Log.Info($"{key} {stored} is not a level; playing level {level}");
        }

        return level;
    }

    private void ShowScore()
    {
        // The label is rewritten only when the count changed, so a quiet frame builds no text.
        if (_shownScore != _score)
        {
            _shownScore = _score;
            Score.Text = CoinText(_score);
        }
    }

    /// <summary>Builds the coin counter's texts from the level's starting count up, so that paying coins in play builds none.</summary>
    private void PrepareCoinTexts(int start)
    {
        _coinTextsFrom = start;
        for (var i = 0; i < _coinTexts.Length; i++)
        {
            _coinTexts[i] = unchecked(start + i).ToString();
        }
    }

    private string CoinText(int coins)
    {
        var at = (long)coins - _coinTextsFrom;
        return at >= 0 && at < _coinTexts.Length ? _coinTexts[at] : coins.ToString();
    }
}
