using System.Numerics;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// Something drawn on a canvas, laid out in the reference layout (1280 by 720 at 16:9; a wider
/// window widens the canvas, a narrower one makes it taller). An element sits at <see cref="Offset"/> from its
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
    public bool IsShown => IsActiveAndEnabled && Canvas.NoneSwitchedOff(Transform);

    /// <summary>
    /// The element (with everything under it) is laid out larger or smaller with the player's
    /// interface scale, about its anchor: for corner pieces of the heads-up display, which have
    /// room to grow inwards, and for the groups of a menu. It grows only as far as it stays inside
    /// its parent, so a piece that has little room grows less rather than fall off the screen.
    /// Every other element keeps its place and size; its text still scales.
    /// </summary>
    public bool GrowsWithInterface { get; set; }

    /// <summary>
    /// Under a growing parent, the element (with everything under it) keeps its own size and offset
    /// and only follows the parent's grown rectangle: a line that must stay clear of its
    /// neighbours moves with the piece it hangs from rather than grow.
    /// </summary>
    public bool KeepsSize { get; set; }

    /// <summary>The element's rectangle on the canvas.</summary>
    public UiRect Rect => RectAndZoom(out _, out _);

    /// <summary>How much larger the element is laid out than in the reference layout: 1 unless it (or a parent) grows.</summary>
    public float Zoom
    {
        get
        {
            _ = RectAndZoom(out var zoom, out _);
            return zoom;
        }
    }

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

    /// <summary>
    /// The largest zoom, from 1 up to <paramref name="wanted"/>, at which the element laid out in
    /// <paramref name="within"/> stays inside it (1 if it already overflows at its own size).
    /// Shrinking is never limited. Each edge moves in step with the zoom, so each gives one bound.
    /// </summary>
    public float FittingZoom(UiRect within, float wanted)
    {
        if (wanted <= 1f || Stretch)
        {
            return wanted;
        }

        var anchor = new Vector2(within.X + (within.Width * AnchorPoint.X), within.Y + (within.Height * AnchorPoint.Y));
        var zoom = wanted;
        zoom = Bound(zoom, anchor.X - within.X, -(Offset.X - (Size.X * Pivot.X)));
        zoom = Bound(zoom, within.X + within.Width - anchor.X, Offset.X + (Size.X * (1 - Pivot.X)));
        zoom = Bound(zoom, anchor.Y - within.Y, -(Offset.Y - (Size.Y * Pivot.Y)));
        zoom = Bound(zoom, within.Y + within.Height - anchor.Y, Offset.Y + (Size.Y * (1 - Pivot.Y)));
        return Math.Max(1f, zoom);
    }

    /// <summary>An edge <paramref name="reach"/> per unit of zoom out from the anchor, with <paramref name="room"/> to go.</summary>
    private static float Bound(float zoom, float room, float reach) =>
        reach > 0.001f ? Math.Min(zoom, room / reach) : zoom;

    /// <summary>The rectangle, the zoom it is laid out at, and whether it or an element above it grows.</summary>
    private UiRect RectAndZoom(out float zoom, out bool grows)
    {
        var parent = Transform.Parent?.GameObject.GetComponentInParent<UiElement>();
        var parentZoom = 1f;
        var parentGrows = false;
        var within = parent?.RectAndZoom(out parentZoom, out parentGrows) ?? new UiRect(0, 0, Engine.Ui.CanvasSize.X, Engine.Ui.CanvasSize.Y);
        grows = (parentGrows || GrowsWithInterface) && !KeepsSize;

        // Under a growing parent an element takes the parent's zoom, so the group keeps its shape.
        zoom = KeepsSize ? 1f : parentGrows ? parentZoom : GrowsWithInterface ? FittingZoom(within, Engine.Ui.InterfaceScale) : 1f;
        return Layout(within, zoom);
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
