using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Settings;

/// <summary>
/// The controls screen: every action with its keyboard and mouse controls and its pad controls,
/// read from the action map each time it opens. Opened by `Controls`, closed by `CloseControls`
/// or by Back (Escape, the pad's B).
/// </summary>
public sealed class ControlsList : Behaviour, IKeyCapture
{
    /// <summary>The sheet shown and hidden.</summary>
    public GameObject? sheet;

    /// <summary>One row per action, in the map's order: the keys cell and the pad cell.</summary>
    public List<(InputAction Action, Label Keys, Label Pad)> rows = [];
    private long _openedFrame = -1;
    private long _closedFrame = -1;

    public bool IsOpen => sheet is not null && sheet.ActiveInHierarchy;

    /// <summary>Open, or closed in this frame by the Back that must not also leave the screen.</summary>
    public bool IsCapturing => IsOpen || _closedFrame == Engine.Time.FrameCount;

    public void Controls()
    {
        Fill();
        sheet?.SetActive(true);
        _openedFrame = Engine.Time.FrameCount;
    }

    public void CloseControls()
    {
        if (IsOpen)
        {
            _closedFrame = Engine.Time.FrameCount;
        }

        sheet?.SetActive(false);
    }

    protected override void Awake() => sheet?.SetActive(false);

    /// <summary>The list closes with what holds it (the pause panel), so it is not open again at the next pause.</summary>
    protected override void OnDisable() => sheet?.SetActive(false);

    protected override void Update()
    {
        if (IsOpen && _openedFrame != Engine.Time.FrameCount && Engine.Input.WasPressed(InputAction.Back))
        {
            CloseControls();
        }
    }

    private void Fill()
    {
        var map = Engine.Input.Actions;
        foreach (var (action, keys, pad) in rows)
        {
            keys.Text = BindingNames.Joined(map, action, pad: false);
            pad.Text = BindingNames.Joined(map, action, pad: true);
        }
    }
}
