using System.Numerics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Small builders for the screens' interface, so every screen shares one look: dark translucent
/// panels, blue buttons, white text. Positions are in the 1280 by 720 reference layout.
/// </summary>
public static class UiKit
{
    public static readonly Colour PanelColour = new(16, 20, 30, 215);
    public static readonly Colour ButtonColour = new(40, 112, 220);
    public static readonly Colour AccentColour = new(236, 150, 30);
    public static readonly Colour DangerColour = new(200, 56, 48);
    public static readonly Colour GoodColour = new(52, 168, 83);

    /// <summary>A root object with a canvas: one screen or layer of the interface.</summary>
    public static GameObject Screen(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return root;
    }

    /// <summary>A canvas nested under another object (a screen within a screen, switched as a whole).</summary>
    public static GameObject SubScreen(GameObject parent, string name, int sortOrder = 0)
    {
        var screen = parent.AddChild(name);
        screen.AddComponent(new Canvas { SortOrder = sortOrder });
        return screen;
    }

    /// <summary>A panel that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static GameObject FullPanel(GameObject parent, string name, Colour? colour = null, float inset = 0)
    {
        var panel = parent.AddChild(name);
        panel.AddComponent(new Panel { Stretch = true, Offset = new Vector2(inset, inset), Colour = colour ?? PanelColour, Roundness = inset > 0 ? 0.05f : 0f });
        return panel;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour? colour = null)
    {
        var panel = parent.AddChild(name);
        panel.AddComponent(new Panel { Colour = colour ?? PanelColour }).Place(anchor, offset, size);
        return panel;
    }

    /// <summary>An empty layout group that catches no pointer.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var group = parent.AddChild(name);
        group.AddComponent(new Panel { Filled = false, CatchesPointer = false }).Place(anchor, offset, size);
        return group;
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick = null, Colour? colour = null)
    {
        var item = parent.AddChild(name);
        var button = item.AddComponent(new Button { Text = text, OnClick = onClick, Colour = colour ?? ButtonColour });
        button.Place(anchor, offset, size);
        return button;
    }

    /// <summary>
    /// A button that grows with the interface scale about its own middle, up to the largest scale:
    /// it stands in a room of its own, half as large again and catching no pointer, placed where
    /// the button would be. For a lone button with space around it (the shops' browse arrows).
    /// </summary>
    public static Button GrowingButton(GameObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick = null)
    {
        var roomSize = size * 1.5f;
        var room = Group(parent, name + "Room", anchor, offset + ((roomSize - size) * (anchor - new Vector2(0.5f, 0.5f))), roomSize);
        var button = Button(room, name, text, Anchor.Centre, Vector2.Zero, size, onClick);
        button.GrowsWithInterface = true;
        return button;
    }

    public static Label Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 28, TextAlign align = TextAlign.Centre)
    {
        var item = parent.AddChild(name);
        var label = item.AddComponent(new Label { Text = text, FontSize = fontSize, Align = align });
        label.Place(anchor, offset, size);
        return label;
    }

    public static Image Image(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string? picture = null, Colour? colour = null)
    {
        var item = parent.AddChild(name);
        var image = item.AddComponent(new Image { Picture = picture, Colour = colour ?? Colour.White });
        image.Place(anchor, offset, size);
        return image;
    }

    /// <summary>A bar that drains from the right: a dark back and a coloured fill image, which is returned.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour fill)
    {
        var back = parent.AddChild(name + "Back");
        back.AddComponent(new Panel { Colour = new Colour(0, 0, 0, 160), Roundness = 0.5f }).Place(anchor, offset, size);
        var item = back.AddChild(name);
        var image = item.AddComponent(new Image { Colour = fill, FillDirection = FillDirection.Horizontal, Stretch = true, Offset = new Vector2(3, 3) });
        return image;
    }

    /// <summary>
    /// The screen's title at the top, 640 wide: clear of the corner buttons and coin boxes beside it
    /// also when a large interface scale draws its text larger (too-wide text shrinks to fit).
    /// </summary>
    public static Label Title(GameObject parent, string text, float width = 640) =>
        Label(parent, "Title", text, Anchor.Top, new Vector2(0, 40), new Vector2(width, 70), 52);

    /// <summary>A full-screen black overlay with a 0.5 s "fade" clip, hidden until a fade switch shows it.</summary>
    public static GameObject FadePanel(GameObject parent, string name = "fadePanel", float clipLength = 0.5f)
    {
        var fade = parent.AddChild(name);
        fade.AddComponent(new Image { Stretch = true, Colour = Colour.Black, Picture = null });
        fade.AddComponent<Animator>().AddClip("fade", clipLength);
        fade.SetActive(false);
        return fade;
    }

    /// <summary>A layer that fills its parent and only groups: it draws nothing and catches no pointer.</summary>
    public static GameObject Layer(GameObject parent, string name)
    {
        var layer = parent.AddChild(name);
        layer.AddComponent(new Panel { Stretch = true, Filled = false, CatchesPointer = false });
        return layer;
    }

    /// <summary>
    /// A modal dialog: a full-screen dim named <paramref name="name"/> that catches the pointer, and
    /// on it a centred "Dialog" panel with a title and a message. Returns the dialog panel, for
    /// its buttons; the dim is its parent.
    /// </summary>
    public static GameObject Dialog(GameObject parent, string name, string title, string message, Vector2? size = null)
    {
        var dim = parent.AddChild(name);
        dim.AddComponent(new Panel { Stretch = true, Colour = new Colour(0, 0, 0, 150), Roundness = 0f });
        var box = size ?? new Vector2(620, 340);
        var dialog = Panel(dim, "Dialog", Anchor.Centre, Vector2.Zero, box, new Colour(24, 30, 44, 245));
        // Centred and at most 760 by 420, a dialog has room to grow with the interface scale.
        dialog.GetComponent<Panel>()!.GrowsWithInterface = true;
        dialog.GetComponent<Panel>()!.Roundness = 0.08f;
        // The title keeps clear of a close button in the corner; the message of what lies under it.
        Label(dialog, "DialogTitle", title, Anchor.Top, new Vector2(0, 26), new Vector2(box.X - 160, 50), 38).Colour = AccentColour;
        Label(dialog, "DialogText", message, Anchor.Top, new Vector2(0, 92), new Vector2(box.X - 60, 70), 22);
        return dialog;
    }

    /// <summary>The dialog's confirming button, at the left of the pair along its bottom edge.</summary>
    public static Button DialogYes(GameObject dialog, string name, string text, Action onClick, Colour colour) =>
        Button(dialog, name, text, Anchor.Bottom, new Vector2(-150, -30), DialogButtonSize, onClick, colour);

    /// <summary>The dialog's declining button, at the right of the pair along its bottom edge.</summary>
    public static Button DialogNo(GameObject dialog, string name, string text, Action onClick) =>
        Button(dialog, name, text, Anchor.Bottom, new Vector2(150, -30), DialogButtonSize, onClick);

    private static readonly Vector2 DialogButtonSize = new(240, 64);

    /// <summary>
    /// The dialog's confirming button for an offer the game cannot make (a rewarded video with no
    /// video provider): drawn dimmed, unpressable, with <paramref name="note"/> beneath it. Its
    /// reaction stays bound, for whatever may one day provide the offer.
    /// </summary>
    public static Button DialogYesUnavailable(GameObject dialog, string name, string text, Action onClick, string note)
    {
        var button = DialogYes(dialog, name, text, onClick, AccentColour);
        button.Pressable = false;
        Label(dialog, name + "Note", note, Anchor.Bottom, new Vector2(-150, -6), new Vector2(DialogButtonSize.X, 22), 18).Colour = new Colour(190, 196, 210);
        return button;
    }

    /// <summary>A coin balance box: the "coin" picture and a label named <paramref name="labelName"/>, which is returned.</summary>
    public static Label CoinBox(GameObject parent, string labelName, Vector2 anchor, Vector2 offset)
    {
        var box = Panel(parent, labelName + "Box", anchor, offset, new Vector2(280, 60), new Colour(10, 12, 18, 200));
        box.GetComponent<Panel>()!.Roundness = 0.5f;
        Image(box, "Coin", Anchor.Left, new Vector2(12, 0), new Vector2(40, 40), "coin");
        var label = Label(box, labelName, "0", Anchor.Right, new Vector2(-20, 0), new Vector2(200, 50), 30, TextAlign.Right);
        label.Colour = new Colour(255, 214, 90);
        return label;
    }

    /// <summary>
    /// A captioned property bar (speed, armour, handling) filled to <paramref name="value"/>, 0 to 1;
    /// the caption has room for its word at the largest interface scale, clear of the bar.
    /// </summary>
    public static Image StatBar(GameObject parent, string name, string caption, float value, float top, Colour fill)
    {
        Label(parent, name + "Caption", caption, Anchor.TopLeft, new Vector2(24, top), new Vector2(170, 30), 22, TextAlign.Left);
        var bar = Bar(parent, name, Anchor.TopLeft, new Vector2(200, top + 6), new Vector2(200, 18), fill);
        bar.Fill = value;
        return bar;
    }
}
