/*
 * Builds the garage's objects once and wires them to a single inappurchase component, which holds
 * the references and reacts to the buttons from then on. The component is created first, because
 * every button is given one of its methods as its reaction. Models, property panels and the rows
 * of Stats are matched only by index, so all three must keep the order of CarModels.GarageCars.
 * Stage, exhibits and panels come from VehicleShopScene, so a change to those helpers shows here
 * too.
 */
using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Settings;
using Wreckyard.Game.Shops;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The garage "Garage": five models on a turntable with their property panels, the slot's price
/// tag, the garage's own balance, the buy and play buttons, and its confirmation and not-enough
/// screens. Escape goes back to the main menu.
/// </summary>
public static class GarageScene
{
    /// <summary>The bars of the garage's five models, in model order.</summary>
    private static readonly (float Speed, float Armour, float Handling, string Blurb)[] Stats =
    [
        (0.85f, 0.3f, 0.85f, "Loves a long straight."),
        (0.6f, 0.4f, 0.95f, "Quick to turn, hard to pin."),
        (0.95f, 0.5f, 0.55f, "Big engine, short temper."),
        (0.6f, 0.75f, 0.6f, "Built for rough hills."),
        (0.45f, 1f, 0.35f, "Whatever it hits stays hit."),
    ];

    public static void Build(Scene scene, GameSettings settings)
    {
        // Nothing built here depends on the settings; the parameter keeps the signature the scene
        // list calls each scene's Build with.
        _ = settings;
        MenuPictures.Register(scene);
        var garageObject = scene.CreateObject("Garage");
        garageObject.AddComponent(new AudioSource { Clip = new AudioClip(ClipNames.GarageMusic, 32f) { Channel = AudioChannel.Music }, Loop = true, PlayOnAwake = true });
        var garage = garageObject.AddComponent<inappurchase>();
        garage.sound_touch = new AudioClip(ClipNames.Click, 0.08f);

        var stage = VehicleShopScene.Stage(scene, VehicleShopScene.ShopCamera, VehicleShopScene.ShopLookAt);
        for (var i = 0; i < CarModels.GarageCars.Count; i++)
        {
            // Adding in list order makes bikes[i] the model of GarageCars[i], the same index its
            // property panel gets below.
            garage.bikes.Add(VehicleShopScene.Exhibit(stage, "GarageCar" + i, CarModels.GarageCars[i]));
        }

        var main = UiKit.Screen(scene, "maincanvas");
        garage.maincanvas = main.GetComponent<Canvas>();
        UiKit.Title(main, "GARAGE", 380);
        var escapeHint = UiKit.Label(main, "EscapeHint", "ESC  main menu", Anchor.TopLeft, new Vector2(30, 40), new Vector2(260, 40), 22, TextAlign.Left);
        // The prompt takes over the label made above: its format repeats the label's wording with
        // {0} where "ESC" stands, so change both texts together.
        var backPrompt = escapeHint.GameObject.AddComponent<ActionPrompt>();
        backPrompt.action = InputAction.Back;
        backPrompt.format = "{0}  main menu";
        backPrompt.label = escapeHint;
        garage.score = UiKit.CoinBox(main, "score", Anchor.TopRight, new Vector2(-30, 30));
        UiKit.Label(main, "PlayMoney", "Play money of the garage's own,", Anchor.TopRight, new Vector2(-30, 96), new Vector2(420, 26), 19, TextAlign.Right);
        UiKit.Label(main, "PlayMoneyMore", "not your game coins", Anchor.TopRight, new Vector2(-30, 122), new Vector2(420, 26), 19, TextAlign.Right);
        garage.backteamButton = UiKit.GrowingButton(main, "backteam", "<", Anchor.Left, new Vector2(90, 0), new Vector2(72, 96), garage.backteam);
        garage.nextteamButton = UiKit.GrowingButton(main, "nextteam", ">", Anchor.Left, new Vector2(690, 0), new Vector2(72, 96), garage.nextteam);
        for (var i = 0; i < CarModels.GarageCars.Count; i++)
        {
            // Stats has five rows, so a sixth garage car would throw an index error here; add its
            // row together with the car.
            var (speed, armour, handling, blurb) = Stats[i];
            // The invariant form gives the same capitals under every system language: "i" becomes
            // "I" even where Turkish rules would dot it.
            var name = CarModels.GarageCars[i].Name.ToUpperInvariant();
            garage.bikeProperties.Add(VehicleShopScene.PropertyPanel(main, "GarageCar" + i + "Properties", name, blurb, speed, armour, handling));
        }

        // Clears the buy and play buttons below it: they take 34 + 74 = 108 units up from the
        // bottom edge, and the panel starts at 124, leaving a gap of 16.
        var prices = UiKit.Panel(main, "prices", Anchor.BottomRight, new Vector2(-40, -124), new Vector2(440, 70));
        UiKit.Label(prices, "PriceCaption", "PRICE", Anchor.Left, new Vector2(24, 0), new Vector2(120, 40), 24, TextAlign.Left);
        UiKit.Image(prices, "PriceCoin", Anchor.Right, new Vector2(-200, 0), new Vector2(36, 36), MenuPictures.Coin);
        garage.carprice = UiKit.Label(prices, "carprice", "", Anchor.Right, new Vector2(-24, 0), new Vector2(170, 50), 34, TextAlign.Right);
        prices.SetActive(false);
        garage.prices = prices;
        var buy = UiKit.Button(main, "buy", "BUY", Anchor.BottomRight, new Vector2(-40, -34), new Vector2(440, 74), garage.bikeselect, UiKit.AccentColour).GameObject;
        buy.SetActive(false);
        garage.buy = buy;
        // Shares BUY's place and size exactly, so only one of the two should be active at a time;
        // the scene starts with PLAY shown and BUY and the price hidden.
        garage.play = UiKit.Button(main, "play", "PLAY", Anchor.BottomRight, new Vector2(-40, -34), new Vector2(440, 74), garage.playlevel, UiKit.GoodColour).GameObject;

        // Sort order 10 is set on both dialog screens, while the main canvas keeps the default.
        var confirm = UiKit.Screen(scene, "buycar", sortOrder: 10);
        garage.buycar = confirm.GetComponent<Canvas>();
        var dialog = UiKit.Dialog(confirm, "BuyDialog", "BUY THIS CAR?", "The price comes off the garage's coins.");
        UiKit.DialogYes(dialog, "BUYCAR", "BUY", garage.BUYCAR, UiKit.GoodColour);
        UiKit.DialogNo(dialog, "DNTBUYCAR", "CANCEL", garage.DNTBUYCAR);

        var notEnough = UiKit.Screen(scene, "notEnoughscr", sortOrder: 10);
        garage.notEnoughscr = notEnough.GetComponent<Canvas>();
        var sorry = UiKit.Dialog(notEnough, "NotEnoughDialog", "NOT ENOUGH COINS", "The garage's coins do not cover this car.");
        UiKit.DialogYesUnavailable(sorry, "watchVideo", "WATCH VIDEO", garage.watchVideo, VehicleShopScene.NoVideos);
        UiKit.DialogNo(sorry, "OK", "OK", garage.OK);
    }
}
