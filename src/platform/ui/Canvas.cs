using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// A screen of interface elements, switched on and off as a whole: when the canvas is disabled
/// nothing under it is drawn or can be pressed. Canvases with a higher <see cref="SortOrder"/>
/// are drawn on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>The heads-up display of a level: drawn in plain, strong colours when the player asks for high contrast.</summary>
    public bool HeadsUp { get; set; }

    /// <summary>The canvas that an object's elements belong to: the nearest ancestor canvas.</summary>
    public static Canvas? Of(GameObject item) => item.GetComponentInParent<Canvas>();

    /// <summary>Whether <paramref name="item"/> is shown: in play, and under no switched-off canvas (its own included).</summary>
    public static bool Shows(GameObject item) => item.ActiveInHierarchy && NoneSwitchedOff(item.Transform);

    /// <summary>Whether every canvas on <paramref name="from"/> and above it is switched on.</summary>
    public static bool NoneSwitchedOff(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnEnable() => Engine.Ui.CanvasesChanged();

    protected override void OnDisable() => Engine.Ui.CanvasesChanged();
}
