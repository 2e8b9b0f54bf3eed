using System.Globalization;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Shops;

/// <summary>
/// The vehicle shop: one car shown at a time with wrap-around browsing, the first car free and
/// every other bought once with coins (or granted by a rewarded video) and owned from then on
/// under a stored key named like the car's display object. Play stores the shown car's index
/// for the levels and goes on to the missile shop. The shop opens on the car the player drives;
/// the tag of a car the player has reads "SELECTED" for that one and "OWNED" for the others,
/// and a price only where there is something to pay.
/// </summary>
public sealed class Purchase : Behaviour
{
    /// <summary>The tag of a car the player has, other than the one they drive.</summary>
    public const string Owned = "OWNED";

    /// <summary>The tag of the car the player drives.</summary>
    public const string Selected = "SELECTED";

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

    /// <summary>The "PRICE" caption and coin beside <see cref="Text_Price"/>, hidden when there is nothing to pay.</summary>
    public GameObject? PriceCaption;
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
        PlayerIndex = DrivenCar();
        ScoreLevels = Engine.Keys.GetInt(StoredKeys.Score);
        PlayerPurchased = PlayerIndex > 0 ? 1 : 0;
        ShowHad();
        if (PlayerShow.Count > 0)
        {
            PlayerShow[PlayerIndex].SetActive(true);
            CarProperties[PlayerIndex].SetActive(true);
        }

        BuyCanvas?.SetActive(false);
        NotEnough?.SetActive(false);
        BuyButton?.SetActive(false);
        Main?.SetActive(true);
        fadePanel?.SetActive(false);
    }

    private int _shownCash = int.MinValue;

    protected override void Update()
    {
        // Written only when the balance changed, with the same thousands comma as the prices.
        if (Text_Cash is not null && ScoreLevels != _shownCash)
        {
            _shownCash = ScoreLevels;
            Text_Cash.Text = PriceLabel(ScoreLevels);
        }

        // The arrow keys browse like the arrows on screen (browsing itself waits while a panel is open).
        var input = Engine.Input;
        if (input.WasPressed(InputAction.MenuRight))
        {
            Next();
        }
        else if (input.WasPressed(InputAction.MenuLeft))
        {
            Prev();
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
        ShowHad();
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
        ShowHad();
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
            ShowHad();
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
                ShowHad();
                break;
        }
    }

    /// <summary>
    /// The car last chosen for the levels, when it is still one the player may drive (the free
    /// first car or an owned one); otherwise the first car.
    /// </summary>
    private int DrivenCar()
    {
        var i = Engine.Keys.GetInt(StoredKeys.PlayerIndex);
        if (i <= 0 || i >= PlayerShow.Count)
        {
            return 0;
        }

        return Engine.Keys.GetInt(PlayerShow[i].Name) == 1 ? i : 0;
    }

    /// <summary>The tag of a car the player has: "SELECTED" for the one they drive, "OWNED" for the others.</summary>
    private void ShowHad()
    {
        SetPrice(PlayerIndex == DrivenCar() ? Selected : Owned, priced: false);
    }

    /// <summary>A price as the garage writes it, with a comma between the thousands: "12,000".</summary>
    public static string PriceLabel(int coins) => coins.ToString("#,0", CultureInfo.InvariantCulture);

    private string PriceText(int i) => PriceLabel(PlayerPrice[i]);

    private void SetPrice(string text, bool priced = true)
    {
        if (Text_Price is not null)
        {
            Text_Price.Text = text;

            // Without the caption and coin beside it, a tag reads best in the middle.
            Text_Price.Align = priced ? TextAlign.Right : TextAlign.Centre;
        }

        PriceCaption?.SetActive(priced);
    }

    private void FadeOut()
    {
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }
}
