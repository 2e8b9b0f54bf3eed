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

        // The cards grow with the interface scale as one group, as far as the room between the
        // title and the back button allows (about 140 % at the largest scale).
        var room = UiKit.Group(canvas, "CardRoom", Anchor.Top, new Vector2(0, 116), new Vector2(1200, 498));
        var cards = UiKit.Group(room, "Cards", Anchor.Centre, Vector2.Zero, new Vector2(860, CardSide));
        cards.GetComponent<Panel>()!.GrowsWithInterface = true;
        MapCard(cards, "City", MenuPictures.CityMap, "CITY", "Ten levels by the harbour", -260, select.City);
        var offroad = MapCard(cards, "offroad", MenuPictures.OffroadMap, "OFFROAD", "Ten levels in the hills", 260, select.Offroad);
        select.offroad = offroad;

        // The lock lies over the card's picture, inside its rounded edge, and takes its presses
        // while the map is shut.
        var tala = offroad.AddChild("tala");
        tala.AddComponent(new Button { Stretch = true, Offset = new Vector2(PictureInset, PictureInset), Colour = Colour.Clear, OnClick = select.UnlockScene });
        var shade = tala.AddChild("LockShade");
        shade.AddComponent(new Panel { Stretch = true, Colour = new Colour(8, 10, 16, 170), Roundness = 0.22f, CatchesPointer = false });
        UiKit.Image(tala, "LockIcon", Anchor.Centre, new Vector2(0, -60), new Vector2(110, 110), MenuPictures.Lock).CatchesPointer = false;
        UiKit.Label(tala, "LockText", "LOCKED", Anchor.Centre, new Vector2(0, 20), new Vector2(280, 40), 30).CatchesPointer = false;
        select.tala = tala;

        // The hint sits below the cards, clear of them and of the back button.
        var hint = UiKit.Panel(canvas, "unlock", Anchor.Bottom, new Vector2(0, -30), new Vector2(760, 70), new Colour(24, 30, 44, 240));
        UiKit.Label(hint, "UnlockText", "Play city level 10 or hold over 5,000 coins to open it.", Anchor.Centre, Vector2.Zero, new Vector2(740, 56), 22);
        hint.SetActive(false);
        select.unlock = hint;
        select.GameObject.AddComponent(new BackKey { Buttons = [back] });

        var fade = UiKit.FadePanel(canvas);
        select.fadePanel = fade;
        select.fadeAnimation = AnimationClip.Of(fade.GetComponent<Animator>()!, FadeSwitch.State);
    }

    /// <summary>Side of a map card: its picture is square.</summary>
    private const float CardSide = 340;

    /// <summary>The picture's rounded face stops this far inside the card's square.</summary>
    private const float PictureInset = 14;

    /// <summary>A map card: the map's picture, pressable as a whole, with its name and a line about it inside the picture.</summary>
    private static GameObject MapCard(GameObject parent, string name, string picture, string title, string about, float x, Action reaction)
    {
        var card = parent.AddChild(name);
        var side = new Vector2(CardSide, CardSide);
        card.AddComponent(new Image { Picture = picture, Colour = Colour.White }).Place(Anchor.Centre, new Vector2(x, 0), side);
        card.AddComponent(new Button { Colour = Colour.Clear, OnClick = reaction }).Place(Anchor.Centre, new Vector2(x, 0), side);
        var band = UiKit.Panel(card, name + "Band", Anchor.Bottom, new Vector2(0, -PictureInset - 10), new Vector2(CardSide - (2 * PictureInset) - 12, 84), new Colour(0, 0, 0, 170));
        band.GetComponent<Panel>()!.CatchesPointer = false;
        UiKit.Label(band, name + "Name", title, Anchor.Top, new Vector2(0, 8), new Vector2(280, 38), 34).Colour = UiKit.AccentColour;
        UiKit.Label(band, name + "About", about, Anchor.Bottom, new Vector2(0, -8), new Vector2(290, 30), 18);
        return card;
    }
}
