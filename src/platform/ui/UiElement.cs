using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// Something drawn on a canvas, laid out in the reference layout (720 units high, as wide as the
/// window's aspect makes it; 1280 at 16:9). An element sits at <see cref="Offset"/> from its
/// anchor point in the parent element (or the canvas), its pivot at that point. With
/// <see cref="Stretch"/> it fills the parent instead, inset by <see cref="Offset"/> on each side.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>The point of the parent the element hangs from.</summary>
    public Vector2 AnchorPoint { get; set; } = Anchor.Centre;

    /// <summary>The point of the element that sits on the anchor.</summary>
    public Vector2 Pivot { get; set; } = Anchor.Centre;

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(160, 48);

    /// <summary>Fill the parent, inset by <see cref="Offset"/>.X and .Y.</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether the element catches the pointer (and so blocks what lies below it).</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>Drawn, and able to catch the pointer: in play, enabled, and every canvas above it enabled.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas is not null && !canvas.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// The element (with everything under it) is laid out larger or smaller with the player's
    /// interface scale, about its anchor: for corner pieces of the heads-up display, which have
    /// room to grow inwards. Every other element keeps its place and size; its text still scales.
    /// </summary>
    public bool GrowsWithInterface { get; set; }

    /// <summary>The element's rectangle on the canvas.</summary>
    public UiRect Rect => RectAndZoom(out _);

    public UiRect Layout(UiRect within) => Layout(within, 1f);

    /// <summary>The rectangle inside <paramref name="within"/> with sizes and offsets times <paramref name="zoom"/>.</summary>
    public UiRect Layout(UiRect within, float zoom)
    {
        var offset = Offset * zoom;
        if (Stretch)
        {
            return new UiRect(within.X + offset.X, within.Y + offset.Y, within.Width - (2 * offset.X), within.Height - (2 * offset.Y));
        }

        var size = Size * zoom;
        var anchor = new Vector2(within.X + (within.Width * AnchorPoint.X), within.Y + (within.Height * AnchorPoint.Y));
        var topLeft = anchor + offset - (size * Pivot);
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    private UiRect RectAndZoom(out bool grows)
    {
        var parent = Transform.Parent?.GameObject.GetComponentInParent<UiElement>();
        var parentGrows = false;
        var within = parent?.RectAndZoom(out parentGrows) ?? new UiRect(0, 0, Engine.Ui.CanvasSize.X, Engine.Ui.CanvasSize.Y);
        grows = parentGrows || GrowsWithInterface;
        return Layout(within, grows ? Engine.Ui.InterfaceScale : 1f);
    }

    /// <summary>Places the element: anchored at <paramref name="anchor"/> (pivot the same point) with an offset and a size.</summary>
    public UiElement Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorPoint = anchor;
        Pivot = anchor;
        Offset = offset;
        Size = size;
        return this;
    }

    protected override void OnEnable() => Engine.Ui.ElementsChanged();

    protected override void OnDisable() => Engine.Ui.ElementsChanged();
}
