using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Level;

/// <summary>
/// The level's actions: Pause or Back (P, Escape, the pad's Start or B) pauses and resumes, Restart (R)
/// restarts from the failure panel, Confirm (Enter) presses the first button of the panel in front. Keys press the panels' own buttons, so a key does exactly
/// what a click would, and nothing when the button is not shown. The window losing the focus presses
/// Pause too, once, while the level runs (see <see cref="GamePlay.FocusPauses"/>).
/// </summary>
public sealed class LevelKeys : Behaviour
{
    public GameObject pause = null!;
    public GameObject success = null!;
    public GameObject fail = null!;
    public Button PauseButton = null!;
    public Button ResumeButton = null!;
    public Button FailRestartButton = null!;

    /// <summary>Each panel's first button, the one Enter presses.</summary>
    public Button PauseFirst = null!;
    public Button SuccessFirst = null!;
    public Button FailFirst = null!;

    /// <summary>The controls list of the pause panel: while it is open, Back closes it and the level stays paused.</summary>
    public Settings.ControlsList? controls;

    // Whether the focus was away in the last frame: the level pauses when it goes, not while it stays away.
    private bool _wasAway;

    /// <summary>Whether the level is being played: none of the pause, success and failure panels is shown over it.</summary>
    public bool LevelRunning => !pause.ActiveInHierarchy && !success.ActiveInHierarchy && !fail.ActiveInHierarchy;

    protected override void Start() => _wasAway = GamePlay.FocusPauses(Engine);

    protected override void Update()
    {
        var away = GamePlay.FocusPauses(Engine);
        if (away && !_wasAway && LevelRunning && PauseButton.IsShown && PauseButton.Pressable)
        {
            PauseButton.Press();
            Engine.Log.Info("paused: the window lost focus");
        }

        _wasAway = away;
        var input = Engine.Input;
        if ((input.WasPressed(InputAction.Pause) || input.WasPressed(InputAction.Back)) && controls is not { IsCapturing: true })
        {
            (pause.ActiveInHierarchy ? ResumeButton : PauseButton).Press();
        }

        if (input.WasPressed(InputAction.Restart) && fail.ActiveInHierarchy)
        {
            FailRestartButton.Press();
        }

        if (input.WasPressed(InputAction.Confirm))
        {
            // The failure panel is drawn over the success panel, and both over the pause panel.
            var first = fail.ActiveInHierarchy ? FailFirst
                : success.ActiveInHierarchy ? SuccessFirst
                : pause.ActiveInHierarchy ? PauseFirst
                : null;
            first?.Press();
        }
    }
}
