using System.Globalization;
using Wreckyard.Game.Progress;
using Wreckyard.Game.Scenes;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Shops;

/// <summary>
/// The garage: a shop with its own books. Five models to step through (no wrap-around), a price
/// for the current garage slot, purchases from a balance that is reset on every visit, ownership
/// under "car1" to "car4", and a play button to level selection. The slot (<see cref="count"/>)
/// lives for the whole run, so a visit can begin on a slot other than the first model's; the
/// first model is still shown then, with that slot's price, so the stage is never empty. The
/// browse arrows are greyed where browsing stops.
/// </summary>
public sealed class inappurchase : Behaviour
{
    /// <summary>The balance every visit starts with.</summary>
    public const int StartingBalance = 15_000_000;

    /// <summary>Seconds before the garage's own tune starts again after a click.</summary>
    public const float ClickSeconds = 0.1f;

    /// <summary>The garage slot, for the whole run: it moves with the shown model but is not reset by a visit.</summary>
    public static int count;

    /// <summary>
    /// One row per garage slot, in slot order. Slot 0's confirmation settles "car1" as slot 1's
    /// does, so it never shows as owned itself; slots 5 and 6 have nothing to sell.
    /// </summary>
    internal static readonly Row[] Slots =
    [
        new("5,000", 7000, "car1", 7000, null, 1),
        new("7,000", 7000, "car1", 7000, "car1", 1),
        new("10,000", 10000, "car2", 10000, "car2", 2),
        new("15,000", 15000, "car3", 15000, "car3", 3),
        new("20,000", 20000, "car4", 20000, "car4", 4),
        new("30,000", 25000, null, 0, null, 5),
        new("40,000", 30000, null, 0, null, 6),
    ];

    public List<GameObject> bikes = [];
    public List<GameObject> bikeProperties = [];
    public GameObject? prices;
    public Label? score;
    public Label? carprice;
    public Canvas? buycar;
    public Canvas? maincanvas;
    public Canvas? notEnoughscr;
    public GameObject? buy;
    public GameObject? play;

    /// <summary>The "&lt;" and "&gt;" buttons (named after their reactions), greyed at the first and last model.</summary>
    public Button? backteamButton;
    public Button? nextteamButton;
    private readonly int[] purchasedcar = new int[7];
    public AudioClip? sound_touch;
    private AudioSource? audio;
    private AudioClip? defaultClip;
    private int scorecount;
    private int p;
    private int q;

    protected override void Awake() => NameSequence(nameof(waitSeconds), waitSeconds);

    protected override void Start()
    {
        audio = GameObject.GetComponent<AudioSource>();
        if (audio is not null)
        {
            audio.Volume = 1f;
            defaultClip = audio.Clip;
        }

        SwitchScreen(buycar, false);
        SwitchScreen(notEnoughscr, false);
        var keys = Engine.Keys;
        keys.SetInt(StoredKeys.PlayerScore, StartingBalance);
        scorecount = keys.GetInt(StoredKeys.PlayerScore);
        purchasedcar[1] = keys.GetInt("car1");
        purchasedcar[2] = keys.GetInt("car2");
        ShowBalance();
        for (var i = 0; i < bikes.Count; i++)
        {
            bikes[i].SetActive(false);
            bikeProperties[i].SetActive(false);
        }

        if (bikes.Count == 0)
        {
            return;
        }

        bikes[0].SetActive(true);
        bikeProperties[0].SetActive(true);
        ShowArrows();
        if (count == 0 && purchasedcar[0] == 0)
        {
            prices?.SetActive(true);
            SetPriceLabel(Slots[0].PriceLabel);
            buy?.SetActive(true);
            play?.SetActive(false);
        }
        else
        {
            ShowPrice();
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.IsHeld(InputAction.Back))
        {
            Engine.Scenes.Load(SceneNames.MainMenu);
            return;
        }

        // The arrow keys browse like the arrows on screen, while no other screen is over the garage.
        if (maincanvas is { Enabled: false })
        {
            return;
        }

        if (input.WasPressed(InputAction.MenuRight) && nextteamButton is not { Pressable: false })
        {
            nextteam();
        }
        else if (input.WasPressed(InputAction.MenuLeft) && backteamButton is not { Pressable: false })
        {
            backteam();
        }
    }

    public void Play_ButtonClickSound()
    {
        if (audio is null)
        {
            return;
        }

        audio.Stop();
        if (audio.IsPlaying)
        {
            return;
        }

        audio.Clip = sound_touch;
        audio.Volume = 1f;
        audio.Loop = false;
        audio.Play();
        StartSequence(nameof(waitSeconds));
    }

    /// <summary>After a click, the garage's tune starts again from its beginning.</summary>
    public IEnumerator<Wait> waitSeconds()
    {
        yield return Wait.ForSeconds(ClickSeconds);
        if (audio is not null)
        {
            audio.Clip = defaultClip;
            audio.Loop = true;
            audio.Play();
        }
    }

    public void nextteam()
    {
        Play_ButtonClickSound();
        if (p > 3)
        {
            return;
        }

        q = p;
        p++;
        count++;
        ShowModel();
    }

    public void backteam()
    {
        Play_ButtonClickSound();
        if (p < 1)
        {
            return;
        }

        q = p;
        p--;
        count--;
        ShowModel();
    }

    public void bikeselect()
    {
        Play_ButtonClickSound();
        if (Slot is { } slot && scorecount >= slot.Threshold)
        {
            SwitchScreen(buycar, true);
        }
        else
        {
            SwitchScreen(notEnoughscr, true);
        }

        SwitchScreen(maincanvas, false);
    }

    public void BUYCAR()
    {
        Play_ButtonClickSound();
        var keys = Engine.Keys;
        scorecount = keys.GetInt(StoredKeys.PlayerScore);
        purchasedcar[1] = keys.GetInt("car1");
        SwitchScreen(buycar, false);
        if (Slot is { BuyKey: { } key } slot)
        {
            keys.SetInt(key, 1);
            purchasedcar[slot.SettledFlag] = keys.GetInt(key);
            keys.SetInt(StoredKeys.PlayerScore, scorecount - slot.Price);
            scorecount = keys.GetInt(StoredKeys.PlayerScore);
            ShowBalance();
            buy?.SetActive(false);
            play?.SetActive(true);
            prices?.SetActive(false);
        }

        // Slots with nothing to sell still come back to the main screen rather than leave none on.
        SwitchScreen(maincanvas, true);
    }

    public void DNTBUYCAR()
    {
        Play_ButtonClickSound();
        SwitchScreen(buycar, false);
        SwitchScreen(maincanvas, true);
    }

    /// <summary>The watch-video button only clicks: there is no video provider to ask.</summary>
    public void watchVideo() => Play_ButtonClickSound();

    public void OK()
    {
        Play_ButtonClickSound();
        SwitchScreen(notEnoughscr, false);
        SwitchScreen(maincanvas, true);
    }

    /// <summary>A rewarded video for the current slot was watched: its car is owned, no coins taken.</summary>
    public void ifVideoWatched() => SettleVideo(owned: true);

    /// <summary>A rewarded video for the current slot was not watched: its car is not owned, even if it was.</summary>
    public void ifVideoNotWatched() => SettleVideo(owned: false);

    public void playlevel()
    {
        Play_ButtonClickSound();
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    /// <summary>The row of the current slot, or null when <see cref="count"/> is past the table.</summary>
    private static Row? Slot => count >= 0 && count < Slots.Length ? Slots[count] : null;

    private void SettleVideo(bool owned)
    {
        var keys = Engine.Keys;
        scorecount = keys.GetInt(StoredKeys.PlayerScore);
        purchasedcar[1] = keys.GetInt("car1");
        SwitchScreen(buycar, false);
        if (Slot is { VideoKey: { } key } slot)
        {
            keys.SetInt(key, owned ? 1 : 0);
            purchasedcar[slot.SettledFlag] = keys.GetInt(key);
            scorecount = keys.GetInt(StoredKeys.PlayerScore);
            ShowBalance();
            buy?.SetActive(!owned);
            play?.SetActive(owned);
        }

        SwitchScreen(notEnoughscr, false);
        SwitchScreen(maincanvas, true);
    }

    private void ShowModel()
    {
        ShowPrice();
        bikes[p].SetActive(true);
        bikes[q].SetActive(false);
        bikeProperties[p].SetActive(true);
        bikeProperties[q].SetActive(false);
        ShowArrows();
    }

    private void ShowArrows()
    {
        if (backteamButton is not null)
        {
            backteamButton.Pressable = p >= 1;
        }

        if (nextteamButton is not null)
        {
            nextteamButton.Pressable = p <= 3;
        }
    }

    /// <summary>The price group follows the slot, not the shown model.</summary>
    private void ShowPrice()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        switch (purchasedcar[count])
        {
            case 0:
                prices?.SetActive(true);
                SetPriceLabel(slot.PriceLabel);
                buy?.SetActive(true);
                play?.SetActive(false);
                break;
            case 1:
                prices?.SetActive(false);
                buy?.SetActive(false);
                play?.SetActive(true);
                break;
        }
    }

    private void ShowBalance()
    {
        if (score is not null)
        {
            score.Text = Purchase.PriceLabel(scorecount);
        }
    }

    private void SetPriceLabel(string text)
    {
        if (carprice is not null)
        {
            carprice.Text = text;
        }
    }

    private static void SwitchScreen(Canvas? screen, bool on)
    {
        if (screen is not null)
        {
            screen.Enabled = on;
        }
    }

    /// <summary>
    /// A garage slot: its price label, the balance that opens the confirmation, the key a confirmed
    /// purchase sets and the coins it takes, the key a video outcome sets, and the owned flag that
    /// the confirmation and the video outcomes read the key back into.
    /// </summary>
    internal sealed record Row(string PriceLabel, int Threshold, string? BuyKey, int Price, string? VideoKey, int SettledFlag);
}
