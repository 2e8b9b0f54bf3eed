using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Game.Shops;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Packages.Vehicles;
using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The vehicle shop "InAppPurchase": the four cars on a turntable, one shown at a time, each with
/// its property panel; the price tag, the buy and play buttons, the coin balance, and the buy and
/// not-enough dialogs.
/// </summary>
public static class VehicleShopScene
{
    /// <summary>Under the dimmed watch-video buttons: the game has no video provider.</summary>
    public const string NoVideos = "No videos";

    /// <summary>A car as the shop sells it: display name (also its ownership key), price, a line about it, and how it drives.</summary>
    public sealed record CarOffer(string Name, int Price, string Blurb, CarSettings Handling)
    {
        /// <summary>Top speed on the bar: 20 m/s is empty, 32 full.</summary>
        public float Speed => Math.Clamp((Handling.TopSpeed - 20f) / 12f, 0f, 1f);

        /// <summary>Armour on the bar: the heavier the car, the less a hit moves it; 2200 kg is full.</summary>
        public float Armour => Math.Clamp(Handling.Mass / 2200f, 0f, 1f);

        /// <summary>Handling on the bar: grip times steering lock, 42 full.</summary>
        public float Handles => Math.Clamp(Handling.Grip * Handling.MaxSteerAngle / 42f, 0f, 1f);
    }

    /// <summary>The shop's cars, in the order the gameplay scenes hold their vehicle templates, with the handling those templates drive with.</summary>
    public static readonly IReadOnlyList<CarOffer> Cars =
    [
        new("Scout", 0, "Light and nimble. Free to drive.", CarTemplates.ScoutHandling),
        new("Brawler", 2500, "A street fighter with a bull bar.", CarTemplates.BrawlerHandling),
        new("Bulldog", 6000, "Heavy plates shrug off hits.", CarTemplates.BulldogHandling),
        new("Titan", 12000, "Slow, but nothing stops it.", CarTemplates.TitanHandling),
    ];

    /// <summary>
    /// Where the shops' camera stands and looks: far enough back that the tallest car, turned
    /// lengthwise, stays whole between the browse buttons and below the title.
    /// </summary>
    public static readonly Vector3 ShopCamera = new(2.4f, 2.9f, 11f);

    public static readonly Vector3 ShopLookAt = new(2.4f, 1.2f, 0f);

    public static void Build(Scene scene, GameSettings settings)
    {
        _ = settings;
        MenuPictures.Register(scene);
        var shopObject = scene.CreateObject("Shop");
        var shop = shopObject.AddComponent<Purchase>();
        var click = new AudioClip(ClipNames.Click, 0.08f);
        shop.Sound_Touch = click;

        var stage = Stage(scene, ShopCamera, ShopLookAt);
        foreach (var car in Cars)
        {
            var display = Exhibit(stage, car.Name, CarModels.ShopCar(car.Name)!);
            shop.PlayerShow.Add(display);
            shop.PlayerPrice.Add(car.Price);
        }

        var canvas = UiKit.Screen(scene, "Canvas");
        var main = UiKit.Layer(canvas, "Main");
        shop.Main = main;
        UiKit.Title(main, "CHOOSE YOUR CAR");
        shop.Text_Cash = UiKit.CoinBox(main, "Text_Cash", Anchor.TopRight, new Vector2(-30, 30));
        UiKit.GrowingButton(main, "Prev", "<", Anchor.Left, new Vector2(90, 0), new Vector2(72, 96), shop.Prev);
        UiKit.GrowingButton(main, "Next", ">", Anchor.Left, new Vector2(690, 0), new Vector2(72, 96), shop.Next);

        foreach (var car in Cars)
        {
            shop.CarProperties.Add(PropertyPanel(main, car.Name + "Properties", car.Name.ToUpperInvariant(), car.Blurb, car.Speed, car.Armour, car.Handles));
        }

        var tag = UiKit.Panel(main, "PriceTag", Anchor.BottomRight, new Vector2(-40, -124), new Vector2(440, 70));
        var caption = UiKit.Layer(tag, "PriceCaption");
        UiKit.Label(caption, "PriceWord", "PRICE", Anchor.Left, new Vector2(24, 0), new Vector2(120, 40), 24, TextAlign.Left);
        UiKit.Image(caption, "PriceCoin", Anchor.Right, new Vector2(-200, 0), new Vector2(36, 36), MenuPictures.Coin);
        shop.PriceCaption = caption;
        shop.Text_Price = UiKit.Label(tag, "Text_Price", "", Anchor.Right, new Vector2(-24, 0), new Vector2(392, 50), 34, TextAlign.Right);
        shop.BuyButton = UiKit.Button(main, "BuyButton", "BUY", Anchor.BottomRight, new Vector2(-40, -34), new Vector2(440, 74), shop.ItemShow, UiKit.AccentColour).GameObject;
        shop.PlayButton = UiKit.Button(main, "PlayButton", "PLAY", Anchor.BottomRight, new Vector2(-40, -34), new Vector2(440, 74), shop.PlayLevel, UiKit.GoodColour).GameObject;

        // HOME comes after the car's own button, so the keyboard's and the pad's first focus is BUY or PLAY.
        var home = UiKit.Button(main, "HomeButton", "HOME", Anchor.TopLeft, new Vector2(30, 30), new Vector2(150, 56), shop.HomeButton);

        var buy = UiKit.Dialog(canvas, "BuyCanvas", "BUY THIS CAR?", "The price comes off your coins.");
        UiKit.DialogYes(buy, "Buy_item", "BUY", shop.Buy_item, UiKit.GoodColour);
        var noBuy = UiKit.DialogNo(buy, "No_Buy", "CANCEL", shop.No_Buy);
        shop.BuyCanvas = buy.Parent;

        var notEnough = UiKit.Dialog(canvas, "NotEnough", "NOT ENOUGH COINS", "Win levels and wreck enemies for coins.");
        UiKit.DialogYesUnavailable(notEnough, "WatchVideo", "WATCH VIDEO", shop.WatchVideo, NoVideos);
        var noWatch = UiKit.DialogNo(notEnough, "No_Watch", "CLOSE", shop.No_Watch);
        shop.NotEnough = notEnough.Parent;
        shopObject.AddComponent(new BackKey { Buttons = [noBuy, noWatch, home] });

        var fade = UiKit.FadePanel(canvas);
        shop.fadePanel = fade;
        shop.fadeAnimation = AnimationClip.Of(fade.GetComponent<Animator>()!, FadeSwitch.State);
    }

    /// <summary>A car's property panel: its name, a line about it, and the speed, armour and handling bars.</summary>
    public static GameObject PropertyPanel(GameObject parent, string name, string title, string blurb, float speed, float armour, float handling)
    {
        var panel = UiKit.Panel(parent, name, Anchor.Right, new Vector2(-40, -40), new Vector2(440, 300));
        UiKit.Label(panel, "CarName", title, Anchor.Top, new Vector2(0, 20), new Vector2(400, 50), 40).Colour = UiKit.AccentColour;
        UiKit.Label(panel, "Blurb", blurb, Anchor.Top, new Vector2(0, 76), new Vector2(400, 60), 20);
        UiKit.StatBar(panel, "Speed", "SPEED", speed, 160, UiKit.ButtonColour);
        UiKit.StatBar(panel, "Armour", "ARMOUR", armour, 205, UiKit.GoodColour);
        UiKit.StatBar(panel, "Handling", "HANDLING", handling, 250, UiKit.AccentColour);
        return panel;
    }

    /// <summary>
    /// The shops' 3D showroom: a dark hall with a floor, a camera at <paramref name="cameraAt"/>
    /// looking at <paramref name="lookAt"/>, and a turntable at the world's origin. The turntable
    /// holds one "Stage" (its disc and the exhibits put on it), so the whole stage turns and the
    /// arrow keys have no second exhibit to step to. Returns the stage.
    /// </summary>
    public static GameObject Stage(Scene scene, Vector3 cameraAt, Vector3 lookAt)
    {
        var turntable = Turntable(scene, cameraAt, lookAt);
        var stage = turntable.AddChild("Stage");
        Disc(stage);
        return stage;
    }

    /// <summary>The hall, the camera and an empty turntable (a <see cref="ShowRoom"/>) at the origin.</summary>
    public static GameObject Turntable(Scene scene, Vector3 cameraAt, Vector3 lookAt)
    {
        var look = scene.CreateObject("Look");
        look.AddComponent(new SceneLook
        {
            SkyTop = new Colour(10, 12, 20),
            SkyHorizon = new Colour(40, 46, 64),
            Fog = new Colour(26, 30, 42),
            FogStart = 18f,
            FogEnd = 60f,
            // Bright shade and a key light from the camera's side, so the darkest paint still reads.
            Ambient = 0.72f,
            SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.9f, -0.9f)),
        });
        var camera = scene.CreateObject("Camera");
        camera.AddComponent(new Camera { FieldOfView = 50f });
        camera.Transform.Position = cameraAt;
        camera.Transform.LookAt(lookAt);
        var floor = scene.CreateObject("Floor");
        floor.AddComponent(new Shape { Kind = ShapeKind.Plane, Size = new Vector3(80, 1, 80), Colour = new Colour(34, 36, 44) });
        var ring = scene.CreateObject("Plinth");
        ring.Transform.Position = new Vector3(0, 0.1f, 0);
        ring.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(7.4f, 0.2f, 7.4f), Colour = new Colour(70, 74, 86) });
        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent<ShowRoom>();
        return turntable;
    }

    /// <summary>Height of the turning disc's top face, where the exhibits' wheels stand.</summary>
    private const float DiscTop = 0.4f;

    /// <summary>The turning disc an exhibit stands on.</summary>
    public static void Disc(GameObject parent)
    {
        var disc = parent.AddChild("Disc");
        disc.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        disc.AddComponent(new Shape { Kind = ShapeKind.Cylinder, Size = new Vector3(6.8f, 0.2f, 6.8f), Colour = new Colour(120, 126, 140) });
    }

    /// <summary>A car on the stage, named as the shop names it, its wheels on the disc.</summary>
    public static GameObject Exhibit(GameObject stage, string name, CarLook look)
    {
        // The model's origin is on the ground under the car, so the exhibit stands on the disc's top.
        var exhibit = stage.AddChild(name);
        exhibit.Transform.LocalPosition = new Vector3(0, DiscTop, 0);

        // Front three-quarters towards the camera when the turntable is at rest.
        exhibit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.15f);
        CarModels.Build(exhibit, look);
        return exhibit;
    }
}
