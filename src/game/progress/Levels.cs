using System.Globalization;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Progress;

/// <summary>
/// A level button on the level-selection screen, named with its level number. When it starts it
/// shows the level as locked, open, current or won with stars, from the current store; pressed, it
/// starts its level through the loading screen.
/// </summary>
public sealed class Levels : Behaviour
{
    public bool Unlock;
    public Button? btn;
    public Label? LevelNo;
    public GameObject[] Stars = [];
    public GameObject? CurrentLevel;
    public GameObject? LockIcon;

    /// <summary>The level's number as the lock shows it, small and apart from the lock.</summary>
    public Label? LockedNo;

    protected override void Start()
    {
        Engine.Time.TimeScale = 1f;
        var store = LevelManger.ins;
        if (store is null)
        {
            return;
        }

        if (store.zigzag)
        {
            InitializeLevel();
        }

        if (store.icons)
        {
            InitializeIcons();
        }
    }

    /// <summary>Set-up for the alternating layout.</summary>
    public void InitializeLevel() => SetUp(withPicture: false);

    /// <summary>Set-up for the picture layout: as the alternating one, and the button shows its level's picture.</summary>
    public void InitializeIcons() => SetUp(withPicture: true);

    /// <summary>Starts this button's level: writes the map's level key, "Unlock" and "Complete", then loads the loading screen.</summary>
    public void Play()
    {
        if (!TryLevelNumber(out var n))
        {
            return;
        }

        var store = GameObject.GetComponentInParent<LevelManger>();
        if (store is null)
        {
            Engine.Log.Error($"level button '{GameObject.Name}' has no level store above it");
            return;
        }

        var mapKey = store.GameObject.Name;
        Engine.Log.Info("Scene " + mapKey);
        var keys = Engine.Keys;
        var city = keys.GetInt(StoredKeys.City);
        keys.SetInt(mapKey, n);
        if (n >= city)
        {
            keys.SetInt(StoredKeys.Unlock, n);
        }

        keys.SetInt(StoredKeys.Complete, n);
        Engine.Scenes.Load(Scenes.SceneNames.Loading);
    }

    private void SetUp(bool withPicture)
    {
        var store = LevelManger.ins;
        if (LevelNo is not null)
        {
            LevelNo.Text = GameObject.Name;
        }

        if (LockedNo is not null)
        {
            LockedNo.Text = GameObject.Name;
        }

        if (store is null || !TryLevelNumber(out var n) || n > store.Stars.Length || n > store.Levels.Length)
        {
            return;
        }

        if (withPicture && btn is not null && n <= store.icon.Length)
        {
            btn.Picture = store.icon[n - 1];
        }

        var stars = store.Stars[n - 1];
        Unlock = store.Levels[n - 1];
        if (Unlock)
        {
            LockIcon?.SetActive(false);
            if (btn is not null)
            {
                btn.Pressable = true;
            }

            LevelNo?.GameObject.SetActive(true);
        }

        if (store.currentLevel == n)
        {
            CurrentLevel?.SetActive(true);
        }
        else
        {
            for (var i = 0; i < stars && i < Stars.Length; i++)
            {
                Stars[i].SetActive(true);
            }
        }
    }

    private bool TryLevelNumber(out int n) =>
        int.TryParse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
}
