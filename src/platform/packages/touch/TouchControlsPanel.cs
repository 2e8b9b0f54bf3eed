using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Touch;

/// <summary>
/// The on-screen panel of fire buttons. The game only shows and hides its object; the weapons ask
/// whether a button is held: "Fire" and "Missile", each also held by the Fire action (F, Left
/// Control, the gamepad's right shoulder). A button is the panel's child of
/// that name, whatever element draws it; a panel built with no children gets both as buttons.
/// </summary>
public sealed class TouchControlsPanel : Component
{
    public const string Fire = "Fire";
    public const string Missile = "Missile";

    private readonly List<UiElement> _buttons = [];

    /// <summary>The panel's fire controls.</summary>
    public IReadOnlyList<UiElement> Buttons => _buttons;

    /// <summary>
    /// Whether the button named <paramref name="name"/> is held down now (pointer over it, or its
    /// key). A click or key press that came and went since the last frame, as a touchpad's tap
    /// does, counts as held for this frame, so it fires once rather than not at all.
    /// </summary>
    public bool IsHeld(string name)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var input = Engine.Input;
        if ((name == Fire || name == Missile) && (input.IsHeld(InputAction.Fire) || input.WasPressed(InputAction.Fire)))
        {
            return true;
        }

        if (!input.PointerHeld && !input.PointerPressed)
        {
            return false;
        }

        foreach (var button in _buttons)
        {
            if (button.GameObject.Name == name && button.IsShown && button.Rect.Contains(input.PointerPosition))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        if (GameObject.Transform.ChildCount == 0)
        {
            if (GameObject.GetComponentInParent<Canvas>() is null)
            {
                GameObject.AddComponent(new Canvas { SortOrder = 6 });
            }

            Make(Fire, new Vector2(-40, -200));
            Make(Missile, new Vector2(-200, -200));
        }

        foreach (var name in new[] { Fire, Missile })
        {
            if (GameObject.Find(name)?.GetComponent<UiElement>() is { } element)
            {
                _buttons.Add(element);
            }
        }
    }

    private void Make(string name, Vector2 offset)
    {
        var button = GameObject.AddChild(name).AddComponent(new Button { Text = name.ToUpperInvariant(), Colour = new Colour(160, 40, 30, 170) });
        button.Place(Anchor.BottomRight, offset, new Vector2(120, 120));
    }
}
