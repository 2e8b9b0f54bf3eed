using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Packages.Touch;

/// <summary>
/// The on-screen panel of fire buttons. The game only shows and hides its object; the weapons ask
/// whether a button is held. Missing buttons are made when it wakes: "Fire" (also the F key and the
/// gamepad's right shoulder) and "Missile" (also the R key and the gamepad's left shoulder).
/// </summary>
public sealed class TouchControlsPanel : Component
{
    public const string Fire = "Fire";
    public const string Missile = "Missile";

    private readonly List<Button> _buttons = [];

    /// <summary>The panel's buttons, in the order made.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Whether the button named <paramref name="name"/> is held down now (pointer over it, or its key).</summary>
    public bool IsHeld(string name)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var input = Engine.Input;
        if (name == Fire && (input.GetKey(Key.F) || (input.PadConnected && input.GetPadButton(PadButton.RightShoulder))))
        {
            return true;
        }

        if (name == Missile && (input.GetKey(Key.R) || (input.PadConnected && input.GetPadButton(PadButton.LeftShoulder))))
        {
            return true;
        }

        if (!input.PointerHeld)
        {
            return false;
        }

        foreach (var button in _buttons)
        {
            if (button.Name == name && button.IsShown && button.Rect.Contains(input.PointerPosition))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        if (GameObject.GetComponentInParent<Canvas>() is null)
        {
            GameObject.AddComponent(new Canvas { SortOrder = 6 });
        }

        _buttons.Add(Make(Fire, new Vector2(-40, -200)));
        _buttons.Add(Make(Missile, new Vector2(-200, -200)));
    }

    private Button Make(string name, Vector2 offset)
    {
        var item = GameObject.Find(name) ?? GameObject.AddChild(name);
        if (item.GetComponent<Button>() is { } existing)
        {
            return existing;
        }

        var button = item.AddComponent(new Button { Text = name.ToUpperInvariant(), Colour = new Colour(160, 40, 30, 170) });
        button.Place(Anchor.BottomRight, offset, new Vector2(120, 120));
        return button;
    }
}
