using System.Globalization;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Shops;

/// <summary>
/// The vehicle shop: one car shown at a time with wrap-around browsing, the first car free and
/// every other bought once with coins (or granted by a rewarded video) and owned from then on
/// under a stored key named like the car's display object. Play stores the shown car's index
/// for the levels and goes on to the missile shop.
/// </summary>
public sealed class Purchase : Behaviour
{
    /// <summary>The free text as the screen first shows it.</summary>
    public const string FreeAtStart = "Free";

    /// <summary>The free text everywhere else (with its leading blank).</summary>
    public const string Free = " Free";

    public List<GameObject> PlayerShow = [];
    public List<GameObject> CarProperties = [];
    public List<int> PlayerPrice = [];
    public int PlayerIndex;
    public GameObject? BuyButton;
    public GameObject? PlayButton;
    public GameObject? BuyCanvas;
    public GameObject? NotEnough;
    public GameObject? Main;
    private int ScoreLevels;
    public int PlayerPurchased;
    public AudioClip? Sound_Touch;
    public Label? Text_Price;
    public Label? Text_Cash;
    public GameObject? fadePanel;
    public AnimationClip? fadeAnimation;
    private string selectedScene = "";

    protected override void Awake() =>
        NameSequence(FadeSwitch.SequenceName, () => FadeSwitch.FadeScene(Engine, fadeAnimation, () => selectedScene));

    protected override void Start()
    {
        for (var i = 0; i < PlayerShow.Count; i++)
        {
            PlayerShow[i].SetActive(false);
            CarProperties[i].SetActive(false);
        }

        Engine.Time.TimeScale = 1f;
        PlayerIndex = 0;
        ScoreLevels = Engine.Keys.GetInt(StoredKeys.Score);
        SetPrice(FreeAtStart);
        if (PlayerShow.Count > 0)
        {
            PlayerShow[0].SetActive(true);
            CarProperties[0].SetActive(true);
        }

        BuyCanvas?.SetActive(false);
        NotEnough?.SetActive(false);
        BuyButton?.SetActive(false);
        Main?.SetActive(true);
        fadePanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (Text_Cash is not null)
        {
            Text_Cash.Text = ScoreLevels.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlaySound() => Engine.Audio.PlayOneShot(Sound_Touch, Transform.Position);

    public void Next() => Browse(+1);

    public void Prev() => Browse(-1);

    public void ItemShow()
    {
        PlaySound();
        var i = PlayerIndex;
        if (i <= 0)
        {
            return;
        }

        if (ScoreLevels >= PlayerPrice[i])
        {
            BuyCanvas?.SetActive(true);
        }
        else
        {
            NotEnough?.SetActive(true);
        }

        BuyButton?.SetActive(false);
    }

    public void Buy_item()
    {
        PlaySound();
        var keys = Engine.Keys;
        ScoreLevels = keys.GetInt(StoredKeys.Score);
        keys.SetInt(StoredKeys.Score, ScoreLevels - PlayerPrice[PlayerIndex]);
        ScoreLevels = keys.GetInt(StoredKeys.Score);
        var key = OwnershipKey;
        keys.SetInt(key, 1);
        PlayerPurchased = keys.GetInt(key);
        BuyCanvas?.SetActive(false);
        PlayButton?.SetActive(true);
        SetPrice(Free);
    }

    public void No_Buy()
    {
        PlaySound();
        BuyButton?.SetActive(true);
        BuyCanvas?.SetActive(false);
        SetPrice(PriceText(PlayerIndex));
    }

    /// <summary>The watch-video button only clicks: there is no video provider to ask.</summary>
    public void WatchVideo() => PlaySound();

    public void No_Watch()
    {
        PlaySound();
        NotEnough?.SetActive(false);
        BuyButton?.SetActive(true);
    }

    /// <summary>A rewarded video was watched to the end: the shown car becomes owned, no coins taken.</summary>
    public void ifVideoWatched()
    {
        var key = OwnershipKey;
        Engine.Keys.SetInt(key, 1);
        PlayerPurchased = Engine.Keys.GetInt(key);
        NotEnough?.SetActive(false);
        PlayButton?.SetActive(true);
        SetPrice(Free);
    }

    /// <summary>A rewarded video was not watched: the shown car is not owned, even if it was before.</summary>
    public void ifVideoNotWatched()
    {
        var key = OwnershipKey;
        Engine.Keys.SetInt(key, 0);
        PlayerPurchased = Engine.Keys.GetInt(key);
        NotEnough?.SetActive(false);
        PlayButton?.SetActive(false);
        BuyButton?.SetActive(true);
        SetPrice(PriceText(PlayerIndex));
    }

    public void PlayLevel()
    {
        PlaySound();
        Engine.Keys.SetInt(StoredKeys.PlayerIndex, PlayerIndex);
        selectedScene = SceneNames.WeaponPurchase;
        FadeOut();
    }

    public void HomeButton()
    {
        PlaySound();
        selectedScene = SceneNames.MainMenu;
        FadeOut();
    }

    private string OwnershipKey => PlayerShow[PlayerIndex].Name;

    /// <summary>A confirmation or not-enough panel is open over the main panel.</summary>
    private bool PanelOpen => BuyCanvas is { ActiveSelf: true } || NotEnough is { ActiveSelf: true };

    private void Browse(int step)
    {
        PlaySound();

        // With a panel open the panel's answer belongs to the car it was opened for; browsing
        // away first would buy another car without its price ever being checked.
        if (PanelOpen || PlayerShow.Count == 0)
        {
            return;
        }

        var i = PlayerIndex;
        PlayerShow[i].SetActive(false);
        CarProperties[i].SetActive(false);
        i += step;
        if (i > PlayerShow.Count - 1)
        {
            i = 0;
        }
        else if (i < 0)
        {
            i = PlayerShow.Count - 1;
        }

        PlayerIndex = i;
        if (i == 0)
        {
            BuyButton?.SetActive(false);
            PlayButton?.SetActive(true);
            SetPrice(Free);
        }

        PlayerShow[i].SetActive(true);
        CarProperties[i].SetActive(true);
        ScoreLevels = Engine.Keys.GetInt(StoredKeys.Score);
        PlayerPurchased = Engine.Keys.GetInt(OwnershipKey);
        if (i > 0)
        {
            ShowOwnership(i);
        }
    }

    private void ShowOwnership(int i)
    {
        switch (PlayerPurchased)
        {
            case 0:
                BuyButton?.SetActive(true);
                PlayButton?.SetActive(false);
                SetPrice(PriceText(i));
                break;
            case 1:
                BuyButton?.SetActive(false);
                PlayButton?.SetActive(true);
                SetPrice(Free);
                break;
        }
    }

    private string PriceText(int i) => PlayerPrice[i].ToString(CultureInfo.InvariantCulture);

    private void SetPrice(string text)
    {
        if (Text_Price is not null)
        {
            Text_Price.Text = text;
        }
    }

    private void FadeOut()
    {
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }
}
