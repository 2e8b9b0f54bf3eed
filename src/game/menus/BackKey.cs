using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// Escape (or the pad's back button) on a menu screen: presses the first of its buttons that is
/// shown and pressable, as a click would. A screen lists an open dialog's dismiss button before
/// its own way back, so the key first closes what is open and then leaves.
/// </summary>
public sealed class BackKey : Behaviour
{
    public List<Button> Buttons = [];

    protected override void Update()
    {
        if (!Engine.Input.WasPressed(InputAction.Back))
        {
            return;
        }

        foreach (var button in Buttons)
        {
            if (button.Press())
            {
                return;
            }
        }
    }
}
