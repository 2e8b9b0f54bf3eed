/*
 * Keeps two cells in step with the bindings by polling: Update compares the settings revision and
 * this row's waiting state with those last drawn, and calls Show only when either differs. A press
 * only passes the action and device to Rebinding; the cells change on a later Update, once the
 * state it reads has moved.
 */
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>One action on the controls page: its name, its keyboard and mouse cell (`Key`) and its pad cell (`Pad`), each pressed to rebind.</summary>
public sealed class BindingRow : Behaviour
{
    public static readonly Colour WaitingColour = new(236, 150, 30);
    public static readonly Colour CellColour = new(56, 66, 92);

    public InputAction action;
    public Rebinding? rebinding;
    public Button? keys;
    public Button? pad;
    private int _shownRevision = -1;
    private bool _shownWaiting;

    public void Key() => rebinding?.Choose(action, pad: false);

    public void Pad() => rebinding?.Choose(action, pad: true);

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        // Without a Rebinding this compares null with the action, giving false, so the row still
        // lists its controls.
        var waiting = rebinding?.Waiting == action;
        if (_shownRevision != Engine.Settings.Revision || waiting != _shownWaiting)
        {
            Show();
        }
    }

    private void Show()
    {
        _shownRevision = Engine.Settings.Revision;
        _shownWaiting = rebinding?.Waiting == action;
        var map = Engine.Input.Actions;
        // WaitingForPad picks which cell prompts, so the other keeps its names meanwhile.
        Fill(keys, BindingNames.Joined(map, action, pad: false), _shownWaiting && rebinding?.WaitingForPad == false);
        Fill(pad, BindingNames.Joined(map, action, pad: true), _shownWaiting && rebinding?.WaitingForPad == true);
    }

    private static void Fill(Button? cell, string text, bool waiting)
    {
        if (cell is not null)
        {
            cell.Text = waiting ? "press..." : text;
            cell.Colour = waiting ? WaitingColour : CellColour;
        }
    }
}
