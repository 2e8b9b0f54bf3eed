/*
 * Builds the missile shop round one WeaponPurchase component, whose methods are the buttons'
 * callbacks and whose fields receive the labels, dialogs and fade. The pack values Two, Five and
 * Ten on that type feed both the cards and the racks, so the missile count on a card matches its
 * exhibit. Build makes the component first, then the turntable with its racks, then the canvas.
 * PackCard lays out one card, and Rack puts together one exhibit from plain shapes.
 */
using System.Globalization;
using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Shops;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The missile shop "WeaponPurchase": three pack cards with their buy buttons, the coin balance,
/// the buy and not-enough dialogs, and the three missile racks on a turntable behind them
/// (the arrow keys step from rack to rack).
/// </summary>
public static class MissileShopScene
{
    private static readonly Colour MissileBody = new(214, 218, 226);
    private static readonly Colour MissileNose = new(200, 56, 48);
    private static readonly Colour RackFrame = new(60, 62, 70);

    public static void Build(Scene scene, GameSettings settings)
    {
        // The parameter is discarded: the packs come from WeaponPurchase and the rest of the
        // layout is fixed here.
        _ = settings;
        MenuPictures.Register(scene);
        var shop = scene.CreateObject("Shop").AddComponent<WeaponPurchase>();
        shop.Sound_Touch = new AudioClip(ClipNames.Click, 0.08f);

        var turntable = VehicleShopScene.Turntable(scene, new Vector3(0, 3.2f, 8.2f), new Vector3(0, -0.6f, 0));
        // Just the smallest rack starts active, so the exhibits don't stand inside one another on
        // the turntable. The racks are added in the same order as the cards below, from left to
        // right.
        Rack(turntable, "Rack2", WeaponPurchase.Two.Missiles).SetActive(true);
        Rack(turntable, "Rack5", WeaponPurchase.Five.Missiles).SetActive(false);
        Rack(turntable, "Rack10", WeaponPurchase.Ten.Missiles).SetActive(false);

        var canvas = UiKit.Screen(scene, "Canvas");
        var banner = UiKit.Panel(canvas, "TitleBanner", Anchor.Top, new Vector2(0, 30), new Vector2(420, 90), new Colour(10, 12, 18, 200));
        var title = UiKit.Label(banner, "Title", "MISSILES", Anchor.Centre, Vector2.Zero, new Vector2(420, 70), 52);
        banner.AddComponent(new ContainerWiddth { Child = title });
        shop.Score = UiKit.CoinBox(canvas, "Score", Anchor.TopRight, new Vector2(-30, 30));
        // The banner ends at 30 + 90 = 120, so this line starts 12 below it. Its text is empty
        // until the shop component fills it.
        shop.Carried = UiKit.Label(canvas, "Carried", "", Anchor.Top, new Vector2(0, 132), new Vector2(1000, 34), 22);

        // Cards are 340 wide with centres 400 apart, which leaves gaps of 60. They stand 120 above
        // the bottom edge, clear of PLAY, whose top is at 30 + 70 = 100.
        PackCard(canvas, "PackTwo", "BuyTwo", WeaponPurchase.Two, -400, shop.BuyTwo);
        PackCard(canvas, "PackFive", "BuyFive", WeaponPurchase.Five, 0, shop.BuyFive);
        PackCard(canvas, "PackTen", "BuyTen", WeaponPurchase.Ten, 400, shop.BuyTen);

        // PLAY comes before BACK, so the keyboard's and the pad's first focus is the way on, not back.
        UiKit.Button(canvas, "Play", "PLAY", Anchor.BottomRight, new Vector2(-30, -30), new Vector2(260, 70), shop.Play, UiKit.GoodColour);
        var back = UiKit.Button(canvas, "Back", "BACK", Anchor.BottomLeft, new Vector2(30, -30), new Vector2(180, 64), shop.Back);

        var buy = UiKit.Dialog(canvas, "buyCanvas", "BUY THIS PACK?", "It replaces the missiles you carry now.");
        UiKit.DialogYes(buy, "Buy", "BUY", shop.Buy, UiKit.GoodColour);
        var dontBuy = UiKit.DialogNo(buy, "DontBuy", "CANCEL", shop.DontBuy);
        shop.buyCanvas = buy.Parent;

        var notEnough = UiKit.Dialog(canvas, "NotEnough", "NOT ENOUGH COINS", "Win levels and wreck enemies for coins.");
        UiKit.DialogYes(notEnough, "WatchVideo", "WATCH VIDEO", shop.WatchVideo, UiKit.AccentColour);
        var dontWatch = UiKit.DialogNo(notEnough, "DontWatch", "CLOSE", shop.DontWatch);
        shop.NotEnough = notEnough.Parent;
        // The list names the closing buttons of both dialogs before the screen's own BACK, so one
        // component covers the dialogs and the screen.
        shop.GameObject.AddComponent(new BackKey { Buttons = [dontBuy, dontWatch, back] });

        var fade = UiKit.FadePanel(canvas);
        shop.fadePanel = fade;
        shop.fadeAnimation = AnimationClip.Of(fade.GetComponent<Animator>()!, FadeSwitch.State);
    }

    /// <summary>
    /// The child names repeat from card to card except for the buy button's, which is passed in.
    /// The reaction must belong to the same pack as the numbers, since nothing here ties them
    /// together.
    /// </summary>
    private static void PackCard(GameObject parent, string name, string buttonName, (int Missiles, int Price) pack, float x, Action reaction)
    {
        var card = UiKit.Panel(parent, name, Anchor.Bottom, new Vector2(x, -120), new Vector2(340, 220));
        UiKit.Label(card, "PackSize", pack.Missiles.ToString(CultureInfo.InvariantCulture) + " MISSILES", Anchor.Top, new Vector2(0, 18), new Vector2(320, 50), 38).Colour = UiKit.AccentColour;
        UiKit.Image(card, "PackCoin", Anchor.Top, new Vector2(-60, 82), new Vector2(34, 34), MenuPictures.Coin);
        // The price is centred at 78 + 21 = 99 and the coin at 82 + 17 = 99, so the two line up
        // although their heights differ.
        UiKit.Label(card, "PackPrice", Purchase.PriceLabel(pack.Price), Anchor.Top, new Vector2(30, 78), new Vector2(150, 42), 32, TextAlign.Left);
        UiKit.Button(card, buttonName, "BUY", Anchor.Bottom, new Vector2(0, -20), new Vector2(280, 64), reaction, UiKit.ButtonColour);
    }

    /// <summary>A rack of <paramref name="missiles"/> missiles on its own disc: one exhibit of the turntable.</summary>
    private static GameObject Rack(GameObject turntable, string name, int missiles)
    {
        var rack = turntable.AddChild(name);
        VehicleShopScene.Disc(rack);
        // At most five missiles stand side by side: 2 and 5 give one row, 10 gives two rows of
        // five. With no missiles this is zero, but the loop that divides by it doesn't run.
        var columns = Math.Min(missiles, 5);
        var frame = rack.AddChild("Frame");
        frame.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        frame.AddComponent(new Shape { Kind = ShapeKind.Box, Size = new Vector3((columns * 0.6f) + 0.4f, 0.12f, 2.8f), Colour = RackFrame });
        for (var i = 0; i < missiles; i++)
        {
            var column = i % columns;
            var row = i / columns;
            // The row is centred on x = 0. For ten missiles, number 7 is in column 2 and row 1, so
            // it lies at x = 0 and y = 1.5; for two missiles the x values are -0.3 and 0.3.
            var at = new Vector3((column - ((columns - 1) * 0.5f)) * 0.6f, 1.0f + (row * 0.5f), 0);
            var body = rack.AddChild("Missile" + i);
            body.Transform.LocalPosition = at;
            // The cylinder's length runs along its own y axis; a quarter turn about x lays it
            // along z.
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            body.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(0.36f, 2.2f, 0.36f), Colour = MissileBody });
            var nose = body.AddChild("Nose");
            // As a child of the body, the nose turns with it. Half the body's length plus half the
            // cone's, 1.1 + 0.25 = 1.35, puts the cone's base on the body's end.
            nose.Transform.LocalPosition = new Vector3(0, 1.35f, 0);
            nose.AddComponent(new Shape { Kind = ShapeKind.Cone, Size = new Vector3(0.36f, 0.5f, 0.36f), Colour = MissileNose });
        }

        return rack;
    }
}
