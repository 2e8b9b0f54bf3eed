/*
 * Plays through the vehicle shop in the InAppPurchase scene: which car it opens on, browsing,
 * buying with coins, the video outcomes and leaving. Ownership is a stored 1 under the car's own
 * name, the coins are the Score key, and PlayerIndex holds the position of the driven car.
 * ShopWith writes those keys before the scene loads, then the tests press buttons and compare
 * keys, texts and visible panels. ShownCar also checks on each call that the car and its
 * properties panel agree.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Shops;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Shops;

public class VehicleShopTests
{
    /// <summary>
    /// The order matters, since it is the browsing order and the meaning of PlayerIndex: Next from
    /// Scout reaches Brawler, Prev wraps to Titan, and index 2 is Bulldog. Each name is also a
    /// scene object, a stored key and the start of a properties panel's name.
    /// </summary>
    private static readonly string[] Cars = ["Scout", "Brawler", "Bulldog", "Titan"];

    /// <summary>
    /// Marks each given car as owned before loading, because the shop picks its opening car at
    /// start. Scout needs no entry: it is the free car.
    /// </summary>
    private static HeadlessHost ShopWith(int score, params string[] owned)
    {
        var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.Score, score);
        foreach (var car in owned)
        {
            host.Engine.Keys.SetInt(car, 1);
        }

        host.Load("InAppPurchase");
        return host;
    }

    /// <summary>
    /// Fails unless exactly one car is visible and the visible properties panels belong to that
    /// same car, so a browsing step that updates just one of the two is caught.
    /// </summary>
    private static string ShownCar(HeadlessHost host)
    {
        var shown = Cars.Where(host.Shown).ToArray();
        Assert.Equal(shown.Select(c => c + "Properties"), Cars.Select(c => c + "Properties").Where(host.Shown));
        return Assert.Single(shown);
    }

    [Fact]
    public void Start_ShowsTheFreeCar_AsTheSelectedOne()
    {
        using var host = GameHost.Create();
        // Time is stopped before the load so that the final check proves the scene sets the scale
        // back to 1; with a normal scale it would pass without any work by the shop.
        host.Engine.Time.TimeScale = 0f;
        host.Load("InAppPurchase");

        Assert.Equal("Scout", ShownCar(host));
        Assert.Equal((Purchase.Selected, false), (host.Text("Text_Price"), host.Shown("PriceCaption")));
        Assert.Equal((true, false), (host.Shown("PlayButton"), host.Shown("BuyButton")));
        Assert.False(host.Shown("BuyCanvas") || host.Shown("NotEnough") || host.Shown("fadePanel"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Index 2 opens on Bulldog only while that car is owned; without it the shop falls back to
    /// Scout. Index 7 lies past the four cars and also falls back, even though Bulldog is owned.
    /// </summary>
    [Theory]
    [InlineData(2, "Bulldog", "Bulldog")]
    [InlineData(2, "", "Scout")]
    [InlineData(7, "Bulldog", "Scout")]
    public void Start_OpensOnTheDrivenCar_WhenThePlayerStillHasIt(int playerIndex, string owned, string expected)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.PlayerIndex, playerIndex);
        if (owned.Length > 0)
        {
            host.Engine.Keys.SetInt(owned, 1);
        }

        host.Load("InAppPurchase");

        Assert.Equal(expected, ShownCar(host));
        Assert.Equal(Purchase.Selected, host.Text("Text_Price"));
        Assert.Equal((true, false), (host.Shown("PlayButton"), host.Shown("BuyButton")));
    }

    [Fact]
    public void Browsing_WrapsBothWays_AndShowsPricesOrTheFreeText()
    {
        using var host = ShopWith(0);

        host.Press("Prev");
        Assert.Equal("Titan", ShownCar(host));
        Assert.Equal(("12,000", true), (host.Text("Text_Price"), host.Shown("PriceCaption")));
        Assert.Equal((false, true), (host.Shown("PlayButton"), host.Shown("BuyButton")));

        host.Press("Next");
        Assert.Equal("Scout", ShownCar(host));
        Assert.Equal((Purchase.Selected, false), (host.Text("Text_Price"), host.Shown("PriceCaption")));
        Assert.Equal((true, false), (host.Shown("PlayButton"), host.Shown("BuyButton")));
    }

    [Fact]
    public void Browsing_ToAnOwnedCar_OffersPlay()
    {
        using var host = ShopWith(0, "Bulldog");

        host.Press("Next");
        host.Press("Next");

        Assert.Equal("Bulldog", ShownCar(host));
        Assert.Equal((Purchase.Owned, false), (host.Text("Text_Price"), host.Shown("PriceCaption")));
        Assert.Equal((true, false), (host.Shown("PlayButton"), host.Shown("BuyButton")));
    }

    /// <summary>
    /// Brawler, one step from Scout, costs 2500. The limit is inclusive: 2500 opens the
    /// confirmation and 2499 the NotEnough panel, and the buy button is hidden behind either.
    /// </summary>
    [Theory]
    [InlineData(2500, "BuyCanvas")]
    [InlineData(2499, "NotEnough")]
    public void Buy_OpensTheConfirmation_OnlyFromThePrice(int score, string panel)
    {
        using var host = ShopWith(score);
        host.Press("Next");

        host.Press("BuyButton");

        Assert.True(host.Shown(panel));
        Assert.False(host.Shown(panel == "BuyCanvas" ? "NotEnough" : "BuyCanvas"));
        Assert.False(host.Shown("BuyButton"));
    }

    [Fact]
    public void BuyingAtExactlyThePrice_LeavesNoCoins_AndTheCarOwned()
    {
        using var host = ShopWith(2500);
        host.Press("Next");
        host.Press("BuyButton");

        host.Press("Buy_item");

        var keys = host.Engine.Keys;
        Assert.Equal((0, 1), (keys.GetInt(StoredKeys.Score), keys.GetInt("Brawler")));
        Assert.Equal(Purchase.Owned, host.Text("Text_Price"));
        Assert.True(host.Shown("PlayButton"));
        Assert.False(host.Shown("BuyCanvas"));
        // The cash label is read after one more frame, whereas the keys, price text and panels
        // must already be right after the press.
        host.Step();
        Assert.Equal("0", host.Text("Text_Cash"));
    }

    [Fact]
    public void Browsing_WithTheConfirmationOpen_KeepsTheCarItWasOpenedFor()
    {
        using var host = ShopWith(2500);
        host.Press("Next");
        host.Press("BuyButton");

        // This press must be ignored. If it moved on to Bulldog, Buy_item would act on a car other
        // than the one the player was asked about.
        host.Press("Next");
        host.Press("Buy_item");

        Assert.Equal("Brawler", ShownCar(host));
        Assert.Equal((0, 1, 0), (host.Engine.Keys.GetInt(StoredKeys.Score), host.Engine.Keys.GetInt("Brawler"), host.Engine.Keys.GetInt("Bulldog")));
    }

    [Fact]
    public void Declining_PutsThePriceAndBuyButtonBack()
    {
        using var host = ShopWith(9000);
        host.Press("Next");
        host.Press("BuyButton");

        host.Press("No_Buy");

        Assert.Equal("2,500", host.Text("Text_Price"));
        Assert.True(host.Shown("BuyButton"));
        Assert.Equal(9000, host.Engine.Keys.GetInt(StoredKeys.Score));
    }

    [Fact]
    public void VideoOutcomes_GrantOrWithdrawTheShownCar_WithoutCoins()
    {
        // Titan starts out owned, and Prev wraps from Scout to it, so the first outcome has
        // something to withdraw. The outcome methods are called directly and act on the car on
        // show.
        using var host = ShopWith(100, "Titan");
        host.Press("Prev");
        var shop = host.Behaviour<Purchase>();

        shop.ifVideoNotWatched();
        Assert.Equal(0, host.Engine.Keys.GetInt("Titan"));
        Assert.Equal(("12,000", true, false), (host.Text("Text_Price"), host.Shown("BuyButton"), host.Shown("PlayButton")));

        host.Press("BuyButton");
        Assert.True(host.Shown("NotEnough"));
        // Starting the video neither grants the car nor closes the panel; that waits for
        // ifVideoWatched, which stores the 1 and leaves the 100 coins alone.
        shop.WatchVideo();
        Assert.True(host.Shown("NotEnough"));
        shop.ifVideoWatched();
        Assert.Equal((1, 100), (host.Engine.Keys.GetInt("Titan"), host.Engine.Keys.GetInt(StoredKeys.Score)));
        Assert.Equal((Purchase.Owned, false, true), (host.Text("Text_Price"), host.Shown("NotEnough"), host.Shown("PlayButton")));
    }

    [Theory]
    [InlineData("PlayButton", "WeaponPurchase", 2)]
    [InlineData("HomeButton", "MainMenu", 0)]
    public void Leaving_FadesToTheNextScreen(string button, string scene, int playerIndex)
    {
        using var host = ShopWith(0, "Bulldog");
        host.Press("Next");
        host.Press("Next");

        host.Press(button);
        // The choice is stored on the press itself, before the fade ends. Play saves 2 for
        // Bulldog, while Home leaves 0 even though Bulldog is on show.
        Assert.Equal(playerIndex, host.Engine.Keys.GetInt(StoredKeys.PlayerIndex));
        // The scene must still be the shop at 0.45 s and have changed by 0.55 s.
        host.Wait(0.45f);
        Assert.Equal("InAppPurchase", host.Scene());
        host.Wait(0.1f);

        Assert.Equal(scene, host.Scene());
    }
}
