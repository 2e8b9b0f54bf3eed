/*
 * Drives the WeaponPurchase scene by button presses and checks what ends up in the stored keys,
 * the panels and the score label. A purchase takes two presses: a pack button opens either the
 * confirmation or the NotEnough panel, and only Buy then changes score and missiles. Every test
 * builds its own host through ShopWith and disposes it, so stored values do not leak from one test
 * to another. The remaining tests cover declining, leaving through the fade and the text about
 * missiles already carried.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Game.Shops;
using Wreckyard.Game.Tests.Menus;
using Wreckyard.Platform.Scenario;

namespace Wreckyard.Game.Tests.Shops;

public class MissileShopTests
{
    /// <summary>
    /// Both keys are written before the scene loads, because the shop fills its labels at start and
    /// does not follow later changes to the keys.
    /// </summary>
    private static HeadlessHost ShopWith(int score, int missiles = 0)
    {
        var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.Score, score);
        host.Engine.Keys.SetInt(StoredKeys.Missiles, missiles);
        host.Load("WeaponPurchase");
        return host;
    }

    [Theory]
    [InlineData("BuyTwo", 1999, 0, 0)]
    [InlineData("BuyTwo", 2000, 2, 0)]
    [InlineData("BuyFive", 5000, 5, 0)]
    [InlineData("BuyTen", 7999, 0, 0)]
    [InlineData("BuyTen", 8000, 10, 0)]
    [InlineData("BuyTen", 10000, 10, 2000)]
    public void Pack_OpensTheConfirmationFromItsPrice_AndBuyTakesIt(string pack, int score, int missilesAfter, int scoreAfter)
    {
        using var host = ShopWith(score);

        host.Press(pack);

        // Zero missiles afterwards marks a row whose score is one short of the price, so 1999 for
        // BuyTwo must open NotEnough and the Buy press is skipped.
        var affordable = missilesAfter > 0;
        Assert.Equal((affordable, !affordable), (host.Shown("buyCanvas"), host.Shown("NotEnough")));
        if (affordable)
        {
            host.Press("Buy");
            Assert.Equal((missilesAfter, scoreAfter), (host.Engine.Keys.GetInt(StoredKeys.Missiles), host.Engine.Keys.GetInt(StoredKeys.Score)));
            Assert.Equal(Purchase.PriceLabel(scoreAfter), host.Text("Score"));
            Assert.False(host.Shown("buyCanvas"));
        }
    }

    [Fact]
    public void Buying_ReplacesTheMissilesCarried_RatherThanAddingToThem()
    {
        // Starting with 10 tells the two behaviours apart: replacing leaves 5, adding would leave
        // 15.
        using var host = ShopWith(5000, missiles: 10);

        host.Press("BuyFive");
        host.Press("Buy");

        Assert.Equal(5, host.Engine.Keys.GetInt(StoredKeys.Missiles));
    }

    [Fact]
    public void TheLastPackChosen_IsTheOneBought()
    {
        using var host = ShopWith(9000);

        host.Press("BuyTen");
        host.Press("BuyTwo");
        host.Press("Buy");

        Assert.Equal((2, 7000), (host.Engine.Keys.GetInt(StoredKeys.Missiles), host.Engine.Keys.GetInt(StoredKeys.Score)));
    }

    [Fact]
    public void ScoreLabel_ChangesOnlyAtStartAndAfterBuying()
    {
        using var host = ShopWith(3000);
        Assert.Equal("3,000", host.Text("Score"));

        // The key changes without the shop being told. The later purchase must start from this
        // stored 4000 and show 2,000; working from the displayed 3,000 would give 1,000.
        host.Engine.Keys.SetInt(StoredKeys.Score, 4000);
        host.Step(5);
        Assert.Equal("3,000", host.Text("Score"));

        host.Press("BuyTwo");
        host.Press("Buy");
        Assert.Equal("2,000", host.Text("Score"));
    }

    [Theory]
    [InlineData("WatchVideo")]
    [InlineData("DontWatch")]
    public void NotEnough_ClosesAndGrantsNothing(string button)
    {
        using var host = ShopWith(100, missiles: 3);
        host.Press("BuyFive");

        host.Press(button);

        Assert.False(host.Shown("NotEnough"));
        Assert.Equal((100, 3), (host.Engine.Keys.GetInt(StoredKeys.Score), host.Engine.Keys.GetInt(StoredKeys.Missiles)));
        // One click comes from the pack button and one from the button that closes the panel.
        Assert.Equal(2, host.Heard("click"));
    }

    [Theory]
    [InlineData("Play", "SceneSelection")]
    [InlineData("Back", "InAppPurchase")]
    public void Leaving_WaitsForTheFade(string button, string scene)
    {
        using var host = ShopWith(0);

        host.Press(button);
        // The two waits add up to 0.55 s, so the scene must change between 0.45 s and 0.55 s after
        // the press.
        host.Wait(0.45f);
        Assert.Equal("WeaponPurchase", host.Scene());
        host.Wait(0.1f);

        Assert.Equal(scene, host.Scene());
    }

    [Theory]
    [InlineData(0, "No missiles yet. A pack sets how many you carry; they fire from city level 3 on.")]
    [InlineData(1, "You carry 1 missile, fired from city level 3 on. A new pack replaces it.")]
    [InlineData(5, "You carry 5 missiles, fired from city level 3 on. A new pack replaces them.")]
    public void TheScreen_SaysWhatIsCarriedNow(int missiles, string text)
    {
        using var host = ShopWith(0, missiles: missiles);

        Assert.Equal(text, host.Text("Carried"));
    }
}
