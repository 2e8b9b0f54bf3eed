/*
 * Checks the map selection and loading screens in a headless game: stored keys go in, a scene is
 * loaded, and buttons are pressed by path through the ScreenDriver extensions. MapsWith writes the
 * unlock and the score before the load, because the tests look at the screen straight after it.
 * The results checked are what a press leaves in the key store and which scene ends up active.
 */
using Wreckyard.Game.Progress;
using Wreckyard.Platform.Scenario;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Tests.Menus;

/// <summary>The map buttons lead into the level selection and the loading screen into a level, whose state is class-wide.</summary>
[Collection(StaticState.Name)]
public sealed class MapSelectionTests : FreshClassWideState
{
    private static HeadlessHost MapsWith(int unlock, int score)
    {
        var host = GameHost.Create();
        host.Engine.Keys.SetInt(StoredKeys.Unlock, unlock);
        host.Engine.Keys.SetInt(StoredKeys.Score, score);
        host.Load("SceneSelection");
        return host;
    }

    /// <summary>
    /// Either condition is enough: level 10 opens offroad with no coins, and 5001 coins open it at
    /// level 9. The coin limit is exclusive, so 5000 keeps it shut.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 5001, true)]
    [InlineData(9, 5000, false)]
    // No level past the tenth exists: a stored 11 is read as 10 when the game starts.
    [InlineData(11, 0, true)]
    [InlineData(0, 0, false)]
    public void Offroad_OpensAtLevelTenOrAbove5000Coins(int unlock, int score, bool open)
    {
        using var host = MapsWith(unlock, score);
        var offroad = host.Engine.FindPath("offroad")!;

        Assert.Equal(open, offroad.GetComponent<Button>()!.Pressable);
        Assert.Equal(open ? 255 : 128, offroad.GetComponent<Image>()!.Colour.A);
        Assert.Equal(!open, host.Shown("offroad/tala"));
        // Coins are a threshold here, not a price: the stored score is unchanged.
        Assert.Equal(score, host.Engine.Keys.GetInt(StoredKeys.Score));
    }

    [Fact]
    public void UnlockHint_ShowsBelow5000Coins_AndTheFirstTimerHidesIt()
    {
        using var host = MapsWith(0, 4999);

        host.Press("tala");
        Assert.True(host.Shown("unlock"));
        // The first press starts a timer of about 3 seconds, and the second press at 2 seconds
        // does not extend it: the hint is still up at about 2.95 and gone at about 3.05.
        host.Wait(2f);
        host.Press("tala");
        host.Wait(0.95f);
        Assert.True(host.Shown("unlock"));
        host.Wait(0.1f);

        Assert.False(host.Shown("unlock"));
    }

    [Fact]
    public void UnlockHint_StaysDownAt5000Coins_ButItsTimerStillRuns()
    {
        using var host = MapsWith(0, 5000);
        var select = host.Behaviour<Game.Menus.SceneSelect>();

        host.Press("tala");

        Assert.False(host.Shown("unlock"));
        Assert.Equal(1, select.RunningSequences);
    }

    [Theory]
    [InlineData("City", "LevelSelection", "city", "")]
    [InlineData("offroad", "LevelSelection", "offroad", "false")]
    [InlineData("Home", "MainMenu", "", "")]
    [InlineData("Back", "InAppPurchase", "", "")]
    public void Buttons_StoreTheMap_AndFadeToTheirScene(string button, string scene, string map, string offroadLocked)
    {
        using var host = MapsWith(10, 0);

        host.Press(button);
        Assert.Equal(map, host.Engine.Keys.GetString(StoredKeys.Scene));
        Assert.Equal(offroadLocked, host.Engine.Keys.GetString(StoredKeys.OffroadLocked));
        // The keys are written at the press, before the fade; the scene itself changes between
        // 0.45 and 0.55 seconds later.
        host.Wait(0.45f);
        Assert.Equal("SceneSelection", host.Scene());
        host.Wait(0.1f);

        Assert.Equal(scene, host.Scene());
    }

    /// <summary>
    /// The stored name is matched by exact case, so "City" switches nothing and leaves Loading
    /// active, as an empty name does.
    /// </summary>
    [Theory]
    [InlineData("city", "GamePlay")]
    [InlineData("offroad", "scene2")]
    [InlineData("City", "Loading")]
    [InlineData("", "Loading")]
    public void Loading_SwitchesToTheChosenMap_OnItsFirstFrame(string map, string scene)
    {
        using var host = GameHost.Create();
        host.Engine.Keys.SetString(StoredKeys.Scene, map);

        host.Load("Loading");

        Assert.Equal(scene, host.Scene());
    }
}
