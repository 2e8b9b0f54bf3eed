using System.Numerics;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The map selection "SceneSelection": the city and offroad map cards, the lock over the offroad
/// card with its hint, and the home and back buttons.
/// </summary>
public static class MapSelectionScene
{
    public static void Build(Scene scene, GameSettings settings)
    {
        _ = settings;
        MenuPictures.Register(scene);
        var select = scene.CreateObject("MapSelect").AddComponent<SceneSelect>();

        var canvas = UiKit.Screen(scene, "Canvas");
        UiKit.FullPanel(canvas, "Backdrop", new Colour(18, 24, 36));
        UiKit.Title(canvas, "CHOOSE A MAP");
        UiKit.Button(canvas, "Home", "HOME", Anchor.TopLeft, new Vector2(30, 30), new Vector2(150, 56), select.Home);
        var back = UiKit.Button(canvas, "Back", "BACK", Anchor.BottomLeft, new Vector2(30, -30), new Vector2(180, 64), select.Back);

        MapCard(canvas, "City", MenuPictures.CityMap, "CITY", "Ten levels in the harbour town", -300, select.City);
        var offroad = MapCard(canvas, "offroad", MenuPictures.OffroadMap, "OFFROAD", "Ten levels in the hills", 300, select.Offroad);
        select.offroad = offroad;

        // The lock lies over the whole card and takes its presses while the map is shut.
        var tala = offroad.AddChild("tala");
        tala.AddComponent(new Button { Stretch = true, Picture = MenuPictures.Lock, Text = "LOCKED", Colour = new Colour(0, 0, 0, 150), OnClick = select.UnlockScene });
        select.tala = tala;

        var hint = UiKit.Panel(canvas, "unlock", Anchor.Bottom, new Vector2(0, -110), new Vector2(900, 80), new Colour(24, 30, 44, 240));
        UiKit.Label(hint, "UnlockText", "Start city level 10 or hold over 5000 coins to open this map.", Anchor.Centre, Vector2.Zero, new Vector2(860, 60), 24);
        hint.SetActive(false);
        select.unlock = hint;
        select.GameObject.AddComponent(new BackKey { Buttons = [back] });

        var fade = UiKit.FadePanel(canvas);
        select.fadePanel = fade;
        select.fadeAnimation = AnimationClip.Of(fade.GetComponent<Animator>()!, FadeSwitch.State);
    }

    /// <summary>A map card: the map's picture, pressable as a whole, with its name and a line about it.</summary>
    private static GameObject MapCard(GameObject parent, string name, string picture, string title, string about, float x, Action reaction)
    {
        var card = parent.AddChild(name);
        card.AddComponent(new Image { Picture = picture, Colour = Colour.White }).Place(Anchor.Centre, new Vector2(x, 10), new Vector2(480, 330));
        card.AddComponent(new Button { Colour = Colour.Clear, OnClick = reaction }).Place(Anchor.Centre, new Vector2(x, 10), new Vector2(480, 330));
        var band = UiKit.Panel(card, name + "Band", Anchor.Bottom, Vector2.Zero, new Vector2(480, 84), new Colour(0, 0, 0, 170));
        band.GetComponent<Panel>()!.CatchesPointer = false;
        UiKit.Label(band, name + "Name", title, Anchor.Top, new Vector2(0, 8), new Vector2(440, 40), 34).Colour = UiKit.AccentColour;
        UiKit.Label(band, name + "About", about, Anchor.Bottom, new Vector2(0, -8), new Vector2(440, 30), 20);
        return card;
    }
}
