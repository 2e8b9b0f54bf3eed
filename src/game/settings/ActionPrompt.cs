using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// A label that names the control for an action the way the player is playing: the pad's button
/// when a pad was the last device used, the key otherwise ("Press X to try again", "Press R to
/// try again"). It follows rebinding too. The text is made only when the bindings change or the
/// player goes over to the pad or back: a player on the keyboard and the mouse swaps between those
/// two all the time, and both are named by the same text.
/// </summary>
public sealed class ActionPrompt : Behaviour
{
    public InputAction action;

    /// <summary>The label's text, with {0} where the control's name goes.</summary>
    public string format = "{0}";
    public Label? label;
    private bool? _shownPad;
    private int _shownRevision = -1;

    /// <summary>The control to name for <paramref name="action"/>: its first pad control after pad use, else its first key or mouse button.</summary>
    public static string ControlFor(InputState input, InputAction action)
    {
        var pad = input.LastDevice == InputDevice.Pad;
        foreach (var binding in input.Actions.BindingsOf(action))
        {
            if (binding.IsPad == pad)
            {
                return BindingNames.Of(binding);
            }
        }

        var any = input.Actions.BindingsOf(action);
        return any.Count > 0 ? BindingNames.Of(any[0]) : "-";
    }

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (_shownPad != (Engine.Input.LastDevice == InputDevice.Pad) || _shownRevision != Engine.Settings.Revision)
        {
            Show();
        }
    }

    private void Show()
    {
        _shownPad = Engine.Input.LastDevice == InputDevice.Pad;
        _shownRevision = Engine.Settings.Revision;
        if (label is not null)
        {
            label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, ControlFor(Engine.Input, action));
        }
    }
}
