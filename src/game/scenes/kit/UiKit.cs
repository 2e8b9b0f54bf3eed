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

    /// <summary>The screen's title at the top.</summary>
    public static Label Title(GameObject parent, string text) =>
        Label(parent, "Title", text, Anchor.Top, new Vector2(0, 40), new Vector2(900, 70), 52);

    /// <summary>A full-screen black overlay with a 0.5 s "fade" clip, hidden until a fade switch shows it.</summary>
    public static GameObject FadePanel(GameObject parent, string name = "fadePanel", float clipLength = 0.5f)
    {
        var fade = parent.AddChild(name);
        fade.AddComponent(new Image { Stretch = true, Colour = Colour.Black, Picture = null });
        fade.AddComponent<Animator>().AddClip("fade", clipLength);
        fade.SetActive(false);
        return fade;
    }
}
