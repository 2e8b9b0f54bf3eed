/*
 * Turns script lines into actions on a headless game and tallies the results. Run parses a line
 * into a ScriptLine, Execute picks the command by its first word and checks the argument count,
 * and the command then acts on the host, its engine or the scripted input. A bad line throws
 * ScriptError, which Run counts and reports before going on to the next one. Wait and frames step
 * the game through Advance, presses and taps step one frame, and holding an input or placing an
 * object steps none. The tallies and frame count are not reset by Run, so a second call on the
 * same runner adds to them.
 */
using System.Globalization;
using System.Numerics;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Physics;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Scenario;

/// <summary>The outcome of a scenario script.</summary>
public readonly record struct ScenarioResult(int Passed, int Failed, bool Quit)
{
    /// <summary>
    /// Looks at failures alone: a script with no checks, or one cut short because the game quit,
    /// still succeeds if nothing failed. ScriptRun turns this into exit code 0 or 1.
    /// </summary>
    public bool Succeeded => Failed == 0;
}

/// <summary>
/// Runs scenario scripts against a headless game: one command a line, frame by frame at 1/60 s.
/// Each check prints "ok" or "FAIL" with what was expected and found; a bad line is an error
/// naming the line and counts as a failure.
/// </summary>
public sealed partial class ScenarioRunner
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;
    private readonly TextWriter _output;
    /// <summary>The most game time one script may run: a day.</summary>
    private const int MaxGameSeconds = 24 * 3600;
    /// <summary>
    /// 24 * 3600 * 60 = 5,184,000 frames, well inside an int.
    /// </summary>
    private const int MaxFrames = MaxGameSeconds * 60;
    /// <summary>
    /// A position in the engine's log, counted in entries written. It starts at what the log held
    /// when the runner was built, and a restart puts it back to 0.
    /// </summary>
    private long _logMark;
    /// <summary>
    /// Frames spent by wait and frames only; the single steps of presses and taps are not added.
    /// Advance keeps it between 0 and MaxFrames.
    /// </summary>
    private int _framesRun;
    private int _passed;
    private int _failed;

    public ScenarioRunner(HeadlessHost host, ScriptedInput input, TextWriter output)
    {
        _host = host;
        _input = input;
        _output = output;
        _logMark = host.Engine.Log.Written;
    }

    /// <summary>
    /// Read through the host at each use, not kept in a field, so the runner follows whatever
    /// engine the host holds after a restart.
    /// </summary>
    private Engine Engine => _host.Engine;

    /// <summary>Runs every line; stops early when the game quits. Prints the summary line last.</summary>
    public ScenarioResult Run(IEnumerable<string> lines)
    {
        var number = 0;
        var quit = false;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so reported numbers match the
            // lines of the script as given.
            number++;
            var line = new ScriptLine(number, raw);
            if (line.IsEmpty)
            {
                continue;
            }

            try
            {
                Execute(line);
            }
            catch (ScriptError e)
            {
                _failed++;
                _output.WriteLine($"error line {number}: {e.Message}");
            }

            // Looked at after a failed line too, since a command may have stepped the game before
            // it threw.
            if (Engine.App.QuitRequested)
            {
                _output.WriteLine($"the game quit at line {number}");
                quit = true;
                break;
            }
        }

        _output.WriteLine($"{_passed} passed, {_failed} failed");
        return new ScenarioResult(_passed, _failed, quit);
    }

    private void Execute(ScriptLine line)
    {
        // Word(0) exists because Run skips empty lines. The counts given to Expect include the
        // command word, so Expect(2) means one argument.
        switch (line.Word(0))
        {
            case "load":
                line.Expect(2);
                if (!_host.Load(line.Word(1)))
                {
                    throw new ScriptError($"there is no scene '{line.Word(1)}'");
                }

                break;
            case "press":
                line.ExpectAtLeast(2);
                // The word "drawn" selects buttons found by their text, which may hold spaces;
                // otherwise the argument is one object path and nothing may follow it.
                if (line.Word(1) == "drawn")
                {
                    PressDrawn(line);
                }
                else
                {
                    line.Expect(2);
                    Press(line);
                }

                break;
            case "screen":
                line.Expect(3);
                Screen(line);
                break;
            case "wait":
                line.Expect(2);
                Advance(line, WaitFrames(line));
                break;
            case "frames":
                line.Expect(2);
                Advance(line, WholeNumber(line, 1));
                break;
            case "key":
                line.Expect(3);
                KeyCommand(line);
                break;
            case "mouse":
                line.Expect(3);
                MouseCommand(line);
                break;
            case "pad":
                line.Expect(3);
                PadCommand(line);
                break;
            case "set":
                line.ExpectAtLeast(3);
                Set(line);
                break;
            case "place":
                line.ExpectAtLeast(3);
                Place(line);
                break;
            case "autoplay":
                line.Expect(2);
                // The word is matched before the assignment happens, so a wrong one throws and
                // leaves the flag as it was.
                Engine.App.Autoplay = line.Word(1) switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new ScriptError("autoplay takes 'on' or 'off'"),
                };
                break;
            case "focus":
                line.Expect(2);
                Engine.App.FocusLost = line.Word(1) switch
                {
                    "lost" => true,
                    "back" => false,
                    _ => throw new ScriptError("focus takes 'lost' or 'back'"),
                };
                break;
            case "restart":
                line.Expect(1);
                _host.Restart();
                _logMark = 0;
                break;
            case "expect":
                line.ExpectAtLeast(2);
                Check(line);
                break;
            case "dump":
                line.Expect(2);
                Dump(line.Word(1));
                break;
            default:
                throw new ScriptError($"unknown command '{line.Word(0)}'");
        }
    }

    /// <summary>
    /// Presses a Button component found by its path. A button that can't be pressed is a failed
    /// check, printed as FAIL, and not a ScriptError; a press that works is not counted as a pass.
    /// The frame stepped at the end delivers the press, so the next line sees its effect.
    /// </summary>
    private void Press(ScriptLine line)
    {
        var path = line.Word(1);
        var button = Engine.FindPath(path)?.GetComponent<Button>();
        if (button is null || !button.IsShown || !button.Pressable)
        {
            _failed++;
            var why = button is null ? "there is no button there" : !button.IsShown ? "the button is not shown" : "the button is not pressable";
            _output.WriteLine($"FAIL {line.Text} (line {line.Number}): {why}");
            return;
        }

        // The press is delivered in the next frame's click step, exactly as a click would be.
        Engine.Ui.QueuePress(button);
        _host.Step();
    }

    /// <summary>
    /// Presses a button known only by its drawn text, so a frame that draws it must have run
    /// before. The text is the rest of the line, with or without double quotes: press drawn "New
    /// game" looks for New game.
    /// </summary>
    private void PressDrawn(ScriptLine line)
    {
        line.ExpectAtLeast(3);
        var text = line.RestAfter(1);
        if (!Engine.Ui.Immediate.DrewButton(text))
        {
            _failed++;
            _output.WriteLine($"FAIL {line.Text} (line {line.Number}): the last interface pass drew no button {Quote(text)}");
            return;
        }

        Engine.Ui.Immediate.QueuePress(text);
        _host.Step();
    }

    private static int WaitFrames(ScriptLine line)
    {
        var seconds = Number(line, 1);
        // Bounds the seconds before they become a frame count, so a huge number is never
        // converted. For example, 90000 is over 86400 and gives int.MaxValue, which Advance always
        // refuses as past the limit.
        return seconds <= MaxGameSeconds ? HeadlessHost.FramesFor(seconds) : int.MaxValue;
    }

    /// <summary>Steps the frames a wait asks for; a script's whole time is bounded, so a typo cannot run for ever.</summary>
    private void Advance(ScriptLine line, int frames)
    {
        // The text is tested as well as the count, so a small negative time is refused even if it
        // comes to 0 frames.
        if (frames < 0 || line.Word(1).StartsWith('-'))
        {
            throw new ScriptError($"'{line.Word(1)}' is less than 0");
        }

        // Subtracts instead of adding, because _framesRun + int.MaxValue would overflow and slip
        // under the limit. With 5,183,990 frames run, 10 more are allowed and 11 are refused.
        if (frames > MaxFrames - _framesRun)
        {
            throw new ScriptError($"'{line.Word(1)}' would take the script past {MaxGameSeconds / 3600} hours of game time");
        }

        _framesRun += frames;
        _host.Step(frames);
    }

    private void Screen(ScriptLine line)
    {
        var width = WholeNumber(line, 1);
        var height = WholeNumber(line, 2);
        if (width <= 0 || height <= 0)
        {
            throw new ScriptError("screen takes a width and a height above 0");
        }

        Engine.Ui.CanvasSize = new Vector2(width, height);
    }

    /// <summary>
    /// Down and up only change the held state, which later frames read until it is changed again;
    /// tap also steps the frame that sees it.
    /// </summary>
    private void KeyCommand(ScriptLine line)
    {
        var key = ParseKey(line.Word(2));
        switch (line.Word(1))
        {
            case "down":
                _input.Hold(key);
                break;
            case "up":
                _input.Release(key);
                break;
            case "tap":
                _input.Tap(key);
                _host.Step();
                break;
            default:
                throw new ScriptError("key takes 'down', 'up' or 'tap'");
        }
    }

    private void MouseCommand(ScriptLine line)
    {
        var button = InputBinding.TryName<MouseButton>(line.Word(2), out var named)
            ? named
            : throw new ScriptError($"unknown mouse button '{line.Word(2)}' (left, right or middle)");
        switch (line.Word(1))
        {
            case "down":
                _input.HoldMouse(button, true);
                break;
            case "up":
                _input.HoldMouse(button, false);
                break;
            case "tap":
                _input.TapMouse(button);
                _host.Step();
                break;
            default:
                throw new ScriptError("mouse takes 'down', 'up' or 'tap'");
        }
    }

    /// <summary>A pad button; the script's pad counts as plugged in from its first use.</summary>
    private void PadCommand(ScriptLine line)
    {
        var button = InputBinding.TryName<PadButton>(line.Word(2), out var named)
            ? named
            : throw new ScriptError($"unknown pad button '{line.Word(2)}' ({string.Join(", ", Enum.GetNames<PadButton>())})");
        // Set only once the button name is known to be good, so a misspelt button does not plug
        // the pad in. No command here unplugs it.
        _input.PadConnected = true;
        switch (line.Word(1))
        {
            case "down":
                _input.HoldPad(button, true);
                break;
            case "up":
                _input.HoldPad(button, false);
                break;
            case "tap":
                _input.TapPad(button);
                _host.Step();
                break;
            default:
                throw new ScriptError("pad takes 'down', 'up' or 'tap'");
        }
    }

    private void Set(ScriptLine line)
    {
        switch (line.Word(1))
        {
            case "int":
                line.Expect(4);
                Engine.Keys.SetInt(line.Word(2), WholeNumber(line, 3));
                break;
            case "text":
                line.ExpectAtLeast(3);
                // Takes the rest of the line, so the text may hold spaces. With nothing after the
                // key's name it stores an empty string.
                Engine.Keys.SetString(line.Word(2), line.RestAfter(2));
                break;
            default:
                throw new ScriptError("set takes 'int' or 'text'");
        }
    }

    /// <summary>
    /// Moves an object to another object's present position or to three coordinates. The position
    /// is fully worked out and checked first, so a bad line moves nothing. Only typed coordinates
    /// are tested against the world's limits.
    /// </summary>
    private void Place(ScriptLine line)
    {
        var target = Engine.FindPath(line.Word(1)) ?? throw new ScriptError($"there is no object at '{line.Word(1)}'");
        Vector3 position;
        if (line.Word(2) == "at")
        {
            line.Expect(4);
            position = (Engine.FindPath(line.Word(3)) ?? throw new ScriptError($"there is no object at '{line.Word(3)}'")).Transform.Position;
        }
        else
        {
            line.Expect(5);
            position = new Vector3(Number(line, 2), Number(line, 3), Number(line, 4));
            if (!PhysicsWorld.IsInsideWorld(position))
            {
                throw new ScriptError(string.Create(Invariant, $"{line.Word(2)} {line.Word(3)} {line.Word(4)} is outside the world (at most {PhysicsWorld.WorldLimit:0} from its centre on each axis)"));
            }
        }

        var body = target.GetComponent<Rigidbody>();
        // An object with a Rigidbody is moved through its body, not by writing the transform
        // directly.
        if (body is not null)
        {
            body.Teleport(position);
        }
        else
        {
            target.Transform.Position = position;
        }
    }

    private static Key ParseKey(string name)
    {
        // A single digit means the digit key, found by its offset: "7" gives Key.D0 + 7. This
        // needs D0 to D9 to stay consecutive in Key.
        if (name.Length == 1 && char.IsDigit(name[0]))
        {
            return Key.D0 + (name[0] - '0');
        }

        // Names only: a number such as "999" would name no key at all.
        return InputBinding.TryName<Key>(name, out var key) && key != Key.None
            ? key
            : throw new ScriptError($"unknown key '{name}'");
    }

    /// <summary>
    /// Reads with the invariant culture, so "0.5" means the same on any machine. NaN and infinities
    /// parse as floats but are refused here, which keeps them out of positions and wait times.
    /// </summary>
    private static float Number(ScriptLine line, int index) =>
        float.TryParse(line.Word(index), NumberStyles.Float, Invariant, out var value) && float.IsFinite(value)
            ? value
            : throw new ScriptError($"'{line.Word(index)}' is not a number");

    /// <summary>
    /// Accepts a sign, so callers must check the range themselves, as Screen and Advance do. "1.5"
    /// and values too big for an int are errors.
    /// </summary>
    private static int WholeNumber(ScriptLine line, int index) =>
        int.TryParse(line.Word(index), NumberStyles.Integer, Invariant, out var value)
            ? value
            : throw new ScriptError($"'{line.Word(index)}' is not a whole number");
}
