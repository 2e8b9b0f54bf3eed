using System.Globalization;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Shops;

/// <summary>
/// The missile shop: three packs for coins. A bought pack sets the missiles carried into every
/// level to its size; it replaces the old number, it does not add to it.
/// </summary>
public sealed class WeaponPurchase : Behaviour
{
    /// <summary>The packs on offer: size in missiles and price in coins.</summary>
    public static readonly (int Missiles, int Price) Two = (2, 2000), Five = (5, 5000), Ten = (10, 8000);

    public GameObject? buyCanvas;
    public GameObject? NotEnough;
    private int missiles;
    public AudioClip? Sound_Touch;
    public Label? Score;

    /// <summary>Says how many missiles the player carries now and that a pack replaces them.</summary>
    public Label? Carried;
    private int weaponPrice;
    public GameObject? fadePanel;
    public AnimationClip? fadeAnimation;
    private string selectedScene = "";

    protected override void Awake() =>
        NameSequence(FadeSwitch.SequenceName, () => FadeSwitch.FadeScene(Engine, fadeAnimation, () => selectedScene));

    protected override void Start()
    {
        buyCanvas?.SetActive(false);
        NotEnough?.SetActive(false);
        ShowScore();
        ShowCarried();
    }

    public void BuyTwo() => Choose(Two);

    public void BuyFive() => Choose(Five);

    public void BuyTen() => Choose(Ten);

    public void Buy()
    {
        PlaySound();
        var keys = Engine.Keys;
        keys.SetInt(StoredKeys.Missiles, missiles);
        keys.SetInt(StoredKeys.Score, keys.GetInt(StoredKeys.Score) - weaponPrice);
        ShowScore();
        ShowCarried();
        buyCanvas?.SetActive(false);
    }

    public void DontBuy()
    {
        PlaySound();
        buyCanvas?.SetActive(false);
    }

    /// <summary>Only closes the panel: there is no video provider, and nothing is granted.</summary>
    public void WatchVideo()
    {
        PlaySound();
        NotEnough?.SetActive(false);
    }

    public void DontWatch()
    {
        PlaySound();
        NotEnough?.SetActive(false);
    }

    public void Shop() => NotEnough?.SetActive(true);

    public void Play()
    {
        PlaySound();
        selectedScene = SceneNames.SceneSelection;
        FadeOut();
    }

    public void Back()
    {
        PlaySound();
        selectedScene = SceneNames.InAppPurchase;
        FadeOut();
    }

    public void PlaySound() => Engine.Audio.PlayOneShot(Sound_Touch, Transform.Position);

    /// <summary>An advertising hook with no provider behind it.</summary>
    public void ShowAd(string zone)
    {
    }

    private void Choose((int Missiles, int Price) pack)
    {
        PlaySound();
        if (Engine.Keys.GetInt(StoredKeys.Score) >= pack.Price)
        {
            missiles = pack.Missiles;
            weaponPrice = pack.Price;
            buyCanvas?.SetActive(true);
        }
        else
        {
            Shop();
        }
    }

    private void ShowScore()
    {
        if (Score is not null)
        {
            Score.Text = Purchase.PriceLabel(Engine.Keys.GetInt(StoredKeys.Score));
        }
    }

    /// <summary>
    /// The carried-missiles line for a stored count. It says where they fire: a car carries its
    /// launcher (and the fire pad) only from the third city level on, so a pack bought earlier waits.
    /// </summary>
    public static string CarriedText(int missiles) => missiles switch
    {
        <= 0 => "No missiles yet. A pack sets how many you carry; they fire from city level 3 on.",
        1 => "You carry 1 missile, fired from city level 3 on. A new pack replaces it.",
        _ => "You carry " + missiles.ToString(CultureInfo.InvariantCulture) + " missiles, fired from city level 3 on. A new pack replaces them.",
    };

    private void ShowCarried()
    {
        if (Carried is not null)
        {
            Carried.Text = CarriedText(Engine.Keys.GetInt(StoredKeys.Missiles));
        }
    }

    private void FadeOut()
    {
        FadeSwitch.Show(fadePanel);
        StartSequence(FadeSwitch.SequenceName);
    }
}
