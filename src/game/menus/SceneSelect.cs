using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Storage;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// The map selection: the city map, the offroad map (locked until a level 10 was started or the
/// player holds more than 5000 coins), the unlock hint, and the home and back buttons.
/// </summary>
public sealed class SceneSelect : Behaviour
{
    /// <summary>Seconds the unlock hint stays up.</summary>
    public const float HintSeconds = 3f;

    /// <summary>Coins above which the offroad map is open; the hint shows only below this.</summary>
    public const int OffroadCoins = 5000;

    /// <summary>The "Unlock" value that opens the offroad map.</summary>
    public const int OffroadLevel = 10;

    public GameObject? offroad;
    public GameObject? unlock;
    public GameObject? tala;
    public GameObject? fadePanel;
    public AnimationClip? fadeAnimation;
    public string selectedScene = "";

    protected override void Awake()
    {
        NameSequence(FadeSwitch.SequenceName, () => FadeSwitch.FadeScene(Engine, fadeAnimation, () => selectedScene));
        NameSequence(nameof(CloseInstruction), CloseInstruction);
    }

    protected override void Start()
    {
        var open = OffroadOpen(Engine.Keys);
        var picture = offroad?.GetComponent<Image>();
        var control = offroad?.GetComponent<Button>();
        if (open)
        {
            tala?.SetActive(false);
            SetOpacity(picture, 255);
            if (control is not null)
            {
                control.Pressable = true;
            }
        }
        else
        {
            SetOpacity(picture, 128);
            tala?.SetActive(true);
            if (control is not null)
            {
                control.Pressable = false;
            }
        }
    }

    /// <summary>Whether the offroad map is open: a level 10 was started, or the player holds more than 5000 coins.</summary>
    public static bool OffroadOpen(KeyStore keys) =>
        keys.GetInt(StoredKeys.Unlock) == OffroadLevel || keys.GetInt(StoredKeys.Score) > OffroadCoins;

    public void City()
    {
        Engine.Keys.SetString(StoredKeys.Scene, StoredKeys.CityMap);
        selectedScene = SceneNames.LevelSelection;
        FadeOut();
    }

    public void Offroad()
    {
        Engine.Keys.SetString(StoredKeys.OffroadLocked, "false");
        Engine.Keys.SetString(StoredKeys.Scene, StoredKeys.OffroadMap);
        selectedScene = SceneNames.LevelSelection;
        FadeOut();
    }

    /// <summary>The lock overlay's press: the hint for players short of coins, and its timer in every case.</summary>
    public void UnlockScene()
    {
        if (Engine.Keys.GetInt(StoredKeys.Score) < OffroadCoins)
        {
            unlock?.SetActive(true);
        }

        StartSequence(nameof(CloseInstruction));
    }

    public void Home()
    {
        selectedScene = SceneNames.MainMenu;
        FadeOut();
    }

    public void Back()
    {
        selectedScene = SceneNames.InAppPurchase;
        FadeOut();
    }

    /// <summary>Hides the hint after its time; each press starts one, and the first to end hides it.</summary>
    public IEnumerator<Wait> CloseInstruction()
    {
        yield return Wait.ForSeconds(HintSeconds);
        unlock?.SetActive(false);
    }

    private void FadeOut()
    {
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }

    private static void SetOpacity(Image? picture, byte alpha)
    {
        if (picture is not null)
        {
            picture.Colour = picture.Colour.WithAlpha(alpha);
        }
    }
}
