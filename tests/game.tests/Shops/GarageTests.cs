/*
 * Checks the garage shop: browsing models, prices, buying, video outcomes, sounds and leaving.
 * Most tests load the Garage scene through a headless host, press buttons by name and read labels,
 * visible objects and stored keys. Two positions matter and can differ: the static
 * inappurchase.count, the slot that sets price and purchase and outlives a visit, and the model on
 * the turntable, which starts at the first one on each visit. Tests that need a certain slot from
 * the start therefore set count before the scene loads.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Shops;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Shops;

/// <summary>The garage's slot is class-wide (and play opens the level selection), so these tests run alone and put both back.</summary>
[Collection(StaticState.Name)]
public sealed class GarageTests : FreshClassWideState
{
    private const int Balance = inappurchase.StartingBalance;

    private static HeadlessHost Garage(string? dataDir = null) => GameHost.Start("Garage", dataDir);

    /// <summary>
    /// Returns the index of the one visible model, or -1 when none or several are visible. It also
    /// asserts that the properties panels shown are those of the same models, so each call checks
    /// that the two change together.
    /// </summary>
    private static int ShownModel(HeadlessHost host)
    {
        var shown = Enumerable.Range(0, 5).Where(i => host.Shown("GarageCar" + i)).ToArray();
        Assert.Equal(shown, Enumerable.Range(0, 5).Where(i => host.Shown($"GarageCar{i}Properties")));
        return shown.Length == 1 ? shown[0] : -1;
    }

    private static (bool Prices, bool Buy, bool Play) Buttons(HeadlessHost host) => (host.Shown("prices"), host.Shown("buy"), host.Shown("play"));

    private static void Step(HeadlessHost host, string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            host.Press(button);
        }
    }

    /// <summary>
    /// The first visit spends 7,000 and stores the lower balance; the second, on the same folder,
    /// must show the full 15,000,000 again, so the stored amount does not carry over. The first
    /// model is also offered at its price once more, although it was just bought.
    /// </summary>
    [Fact]
    public void Start_ResetsTheBalance_AndOffersTheFirstModel()
    {
        var data = GameHost.NewDataFolder();
        using (var first = Garage(data))
        {
            first.Press("buy");
            first.Press("BUYCAR");
            Assert.Equal(Balance - 7000, first.Engine.Keys.GetInt(StoredKeys.PlayerScore));
        }

        using var host = Garage(data);

        Assert.Equal("15,000,000", host.Text("score"));
        Assert.Equal(0, ShownModel(host));
        Assert.Equal("5,000", host.Text("carprice"));
        Assert.Equal((true, true, false), Buttons(host));
        Assert.False(host.Shown("buycar/BUYCAR") || host.Shown("notEnoughscr/OK"));
    }

    private static (bool Back, bool Next) Arrows(HeadlessHost host) =>
        (host.Engine.FindPath("backteam")!.GetComponent<Button>()!.Pressable, host.Engine.FindPath("nextteam")!.GetComponent<Button>()!.Pressable);

    [Fact]
    public void Browsing_StopsAtBothEnds_WithOnlyAClick_AndTheArrowGreyed()
    {
        using var host = Garage();
        var garage = host.Behaviour<inappurchase>();
        Assert.Equal((false, true), Arrows(host));

        // The method is called directly because the arrow is greyed at this end; the slot and the
        // model must both stay at 0.
        garage.backteam();
        Assert.Equal((0, 0), (ShownModel(host), inappurchase.count));
        Step(host, "nextteam", 4);
        Assert.Equal((true, false), Arrows(host));
        garage.nextteam();
        Assert.Equal((4, 4), (ShownModel(host), inappurchase.count));
        Assert.Equal("20,000", host.Text("carprice"));
        // Six clicks are one refused step back, four steps forward and one refused step on, so a
        // step that moves nothing still clicks.
        Assert.Equal(6, host.Audio().Started.Count(c => c == "click"));
        host.Press("backteam");
        Assert.Equal((true, true), Arrows(host));
    }

    /// <summary>
    /// The pairs sit on either side of a threshold: slot 2 opens the purchase at exactly 10,000 and
    /// refuses at 9,999, and slot 5 does the same around 25,000. Slot 7 is refused even with the
    /// full starting balance.
    /// </summary>
    [Theory]
    [InlineData(2, 10000, "buycar")]
    [InlineData(2, 9999, "notEnoughscr")]
    [InlineData(5, 25000, "buycar")]
    [InlineData(5, 24999, "notEnoughscr")]
    [InlineData(7, Balance, "notEnoughscr")]
    public void Buy_OpensTheConfirmation_FromTheSlotsThreshold(int slot, int balance, string screen)
    {
        inappurchase.count = slot;
        using var host = Garage();

        // The balance is read back from the stored key by a video outcome; on slot 0 it grants nothing.
        inappurchase.count = 0;
        host.Engine.Keys.SetInt(StoredKeys.PlayerScore, balance);
        host.Behaviour<inappurchase>().ifVideoNotWatched();
        // The tested slot goes back in only after the balance has been read, because the video
        // outcome acts on the current slot and bikeselect then chooses the screen from it.
        inappurchase.count = slot;
        host.Behaviour<inappurchase>().bikeselect();

        Assert.True(host.Shown(screen + "/Dialog"));
        Assert.False(host.Shown("maincanvas/Title"));
    }

    /// <summary>
    /// Slots 0 and 1 share the key car1 and the charge of 7,000, though slot 0 is labelled 5,000;
    /// from slot 2 on, each has a key of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "car1", 7000)]
    [InlineData(1, "car1", 7000)]
    [InlineData(2, "car2", 10000)]
    [InlineData(3, "car3", 15000)]
    [InlineData(4, "car4", 20000)]
    public void Confirming_SettlesTheSlot_AndComesBackToTheMainScreen(int slot, string key, int price)
    {
        using var host = Garage();
        Step(host, "nextteam", slot);

        host.Press("buy");
        host.Press("BUYCAR");

        Assert.Equal((1, Balance - price), (host.Engine.Keys.GetInt(key), host.Engine.Keys.GetInt(StoredKeys.PlayerScore)));
        Assert.Equal(Purchase.PriceLabel(Balance - price), host.Text("score"));
        Assert.Equal((false, false, true), Buttons(host));
        Assert.True(host.Shown("maincanvas/Title"));
        Assert.False(host.Shown("buycar/Dialog"));
    }

    /// <summary>
    /// Buying on slot 0 sets car1, which is what slot 1 goes by, so moving on shows play there.
    /// Going back shows slot 0 still for sale, as its buttons do not follow that key.
    /// </summary>
    [Fact]
    public void ConfirmingSlotZero_OwnsSlotOne_ButSlotZeroKeepsItsPrice()
    {
        using var host = Garage();
        host.Press("buy");
        host.Press("BUYCAR");

        host.Press("nextteam");
        Assert.Equal((false, false, true), Buttons(host));
        host.Press("backteam");

        Assert.Equal("5,000", host.Text("carprice"));
        Assert.Equal((true, true, false), Buttons(host));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void ConfirmingAnUnsoldSlot_ReturnsToTheMainScreen_WithoutAPurchase(int slot)
    {
        // There are five models, 0 to 4, so these slots lie beyond the last one and are reached
        // here by setting the static before the scene loads.
        inappurchase.count = slot;
        using var host = Garage();

        // A visit that begins past the first model shows that model with the slot's price.
        Assert.Equal(0, ShownModel(host));
        Assert.Equal(slot == 5 ? "30,000" : "40,000", host.Text("carprice"));
        host.Press("buy");
        host.Press("BUYCAR");

        Assert.True(host.Shown("maincanvas/Title"));
        Assert.False(host.Shown("buycar/Dialog"));
        Assert.Equal(Balance, host.Engine.Keys.GetInt(StoredKeys.PlayerScore));
        // No car key may be set either, so the confirmation closes without charging or granting
        // anything.
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(0, host.Engine.Keys.GetInt("car" + i)));
    }

    [Fact]
    public void TheSlot_CarriesAcrossVisits_WhileTheFirstModelStandsOnTheTurntableAgain()
    {
        var data = GameHost.NewDataFolder();
        using (var first = Garage(data))
        {
            Step(first, "nextteam", 3);
            first.Press("buy");
            first.Press("BUYCAR");
            Assert.Equal(1, first.Engine.Keys.GetInt("car3"));
        }

        using var host = Garage(data);
        Assert.Equal(3, inappurchase.count);
        Assert.Equal(0, ShownModel(host));
        Assert.Equal("15,000", host.Text("carprice"));

        host.Press("nextteam");

        // Slot and model advance by one each from different starts: slot 3 becomes 4, priced
        // 20,000, while the turntable goes from model 0 to 1.
        Assert.Equal(1, ShownModel(host));
        Assert.Equal("20,000", host.Text("carprice"));
        Assert.Equal((true, true, false), Buttons(host));
    }

    [Fact]
    public void ABoughtSlot_ShowsItsPriceAgainOnTheNextVisit_AsOnlyCar1AndCar2AreRead()
    {
        var data = GameHost.NewDataFolder();
        using (var first = Garage(data))
        {
            Step(first, "nextteam", 3);
            first.Press("buy");
            first.Press("BUYCAR");
        }

        // The slot would otherwise still be 3 from the first visit; starting both at 0 makes the
        // three steps end on slot 3 with its own model.
        inappurchase.count = 0;
        using var host = Garage(data);
        Step(host, "nextteam", 3);

        Assert.Equal("15,000", host.Text("carprice"));
        Assert.Equal((true, true, false), Buttons(host));
    }

    [Fact]
    public void VideoOutcomes_SetTheSlotsKey_WithoutTakingCoins()
    {
        using var host = Garage();
        var garage = host.Behaviour<inappurchase>();
        Step(host, "nextteam", 2);
        host.Press("buy");
        host.Press("BUYCAR");

        // An unwatched video writes 0 to the slot's key even though the car was just bought, so
        // buy returns. A watched one writes 1 again, and the balance stays at the single charge of
        // 10,000 through both.
        garage.ifVideoNotWatched();
        Assert.Equal(0, host.Engine.Keys.GetInt("car2"));
        Assert.Equal((true, false), (host.Shown("buy"), host.Shown("play")));

        garage.ifVideoWatched();
        Assert.Equal((1, Balance - 10000), (host.Engine.Keys.GetInt("car2"), host.Engine.Keys.GetInt(StoredKeys.PlayerScore)));
        Assert.Equal((false, true), (host.Shown("buy"), host.Shown("play")));
        Assert.True(host.Shown("maincanvas/Title"));
    }

    [Fact]
    public void Click_PlaysOverTheTune_WhichStartsAgainATenthLater()
    {
        using var host = Garage();
        var started = host.Audio().Started;
        // Sounds from loading the scene are already in the list, so the checks look only at what
        // starts after this count. The click must be alone at first, and the tune joins it once
        // ClickSeconds have passed.
        var before = started.Count;

        host.Press("nextteam");
        Assert.Equal(["click"], started.Skip(before));
        host.Wait(inappurchase.ClickSeconds);

        Assert.Equal(["click", "garage_music"], started.Skip(before));
    }

    /// <summary>
    /// Play is shown only for an owned slot, so the first visit buys before leaving, and the scene
    /// is checked right after the press with no wait. The second visit leaves without buying, by
    /// Escape and a single frame.
    /// </summary>
    [Fact]
    public void Leaving_ByPlayAtOnce_OrByEscapeToTheMenu()
    {
        using (var host = Garage())
        {
            host.Press("buy");
            host.Press("BUYCAR");
            host.Press("play");
            Assert.Equal("LevelSelection", host.Scene());
        }

        inappurchase.count = 1;
        using (var host = Garage())
        {
            host.Keys().Hold(Key.Escape);
            host.Step();
            Assert.Equal("MainMenu", host.Scene());
        }
    }
}
