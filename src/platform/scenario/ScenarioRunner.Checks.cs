/*
 * Carries out a scenario script's expect lines and its dump command against the running engine.
 * Check picks a handler by the line's second word, and the handler reads the engine's present
 * state without stepping a frame, so the script has to run its frames first. Outcomes go through
 * Report or CheckNumber, or straight to Pass and Fail, which share the counters and the output. A
 * wrong game state counts as a failure, while a line that cannot be understood raises a
 * ScriptError and counts as neither. The log mark is state that one log check leaves for the next.
 */
using System.Globalization;
using Wreckyard.Platform.Packages.AirCombat;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Platform.Scenario;

public sealed partial class ScenarioRunner
{
    /// <summary>
    /// Largest difference CheckNumber accepts: an expected 0.5 passes against 0.50005 and fails
    /// against 0.5002. The near check takes its tolerance from the script line instead.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each case checks the word count before it reads its arguments. Checks that end in free text
    /// use ExpectAtLeast, because a text with spaces spans several words.
    /// </summary>
    private void Check(ScriptLine line)
    {
        var what = line.Word(1);
        switch (what)
        {
            case "scene":
                line.Expect(3);
                // A requested load only sets a pending index; Active changes when that load is
                // applied, so until then this still reports the old scene.
                Report(line, line.Word(2), Engine.Scenes.Active.Name);
                break;
            case "int":
                line.Expect(4);
                // The script's number is parsed and printed again, so the two sides compare by
                // value and not by spelling.
                Report(line, WholeNumber(line, 3).ToString(Invariant), Engine.Keys.GetInt(line.Word(2)).ToString(Invariant));
                break;
            case "text":
                line.ExpectAtLeast(3);
                Report(line, Quote(line.RestAfter(2)), Quote(Engine.Keys.GetString(line.Word(2))));
                break;
            case "shown":
            case "hidden":
                line.Expect(3);
                CheckShown(line, what == "shown");
                break;
            case "label":
                line.ExpectAtLeast(3);
                CheckLabel(line);
                break;
            case "fill":
                line.Expect(4);
                CheckFill(line);
                break;
            case "pressable":
            case "unpressable":
                line.Expect(3);
                CheckPressable(line, what == "pressable");
                break;
            case "picture":
                line.ExpectAtLeast(3);
                CheckPicture(line);
                break;
            case "volume":
                line.Expect(3);
                CheckNumber(line, Number(line, 2), Engine.Audio.ListenerVolume);
                break;
            case "setting":
                line.Expect(4);
                CheckSetting(line);
                break;
            case "log":
                line.ExpectAtLeast(3);
                CheckLog(line);
                break;
            case "file":
            case "nofile":
                line.Expect(3);
                CheckFile(line, what == "file");
                break;
            case "drawn":
            case "undrawn":
                line.ExpectAtLeast(3);
                CheckDrawn(line, what == "drawn");
                break;
            case "drawn-at":
                line.ExpectAtLeast(7);
                CheckDrawnAt(line);
                break;
            case "nothing-drawn":
                line.Expect(2);
                CheckNothingDrawn(line);
                break;
            case "near":
                line.Expect(7);
                CheckNear(line);
                break;
            case "camera":
                line.Expect(3);
                // A missing flight view and a view without an active camera both give the same
                // placeholder text, which then shows up as the found value.
                Report(line, line.Word(2), Engine.FindObjectOfType<FlightView>()?.ActiveCamera?.Name ?? "no flight view camera");
                break;
            default:
                throw new ScriptError($"unknown check 'expect {what}'");
        }
    }

    /// <summary>A setting by its place in the settings file ("sound.music"); a switch reads true or false.</summary>
    private void CheckSetting(ScriptLine line)
    {
        var name = line.Word(2);
        // A misspelt setting stops with the full list of names rather than counting as a failed
        // check.
        var info = Settings.SettingInfo.All.FirstOrDefault(i => $"{i.Section}.{i.Name}" == name)
            ?? throw new ScriptError($"there is no setting '{name}'; the settings are {string.Join(", ", Settings.SettingInfo.All.Select(i => $"{i.Section}.{i.Name}"))}");
        var value = Engine.Settings.Get(info.Setting);
        // Any non-zero value of a switch reads as true. Other values are compared as text without
        // a tolerance, so one that prints as 0.5 does not match a script's 0.50.
        var found = info.IsSwitch ? (value != 0 ? "true" : "false") : value.ToString(Invariant);
        Report(line, line.Word(3), found);
    }

    private void CheckShown(ScriptLine line, bool wantShown)
    {
        var target = Engine.FindPath(line.Word(2));
        if (target is null)
        {
            // A missing object fails both forms: hidden means present but not showing, so a wrong
            // path cannot pass as hidden.
            Fail(line, wantShown ? "shown" : "hidden", "no object there");
            return;
        }

        Report(line, wantShown ? "shown" : "hidden", Canvas.Shows(target) ? "shown" : "hidden");
    }

    private void CheckLabel(ScriptLine line)
    {
        var target = Engine.FindPath(line.Word(2));
        // A label's text comes first and a button's is the fallback. Only null counts as having no
        // label; an empty text goes on to be compared.
        var text = target?.GetComponent<Label>()?.Text ?? target?.GetComponent<Button>()?.Text;
        if (text is null)
        {
            Fail(line, Quote(line.RestAfter(2)), target is null ? "no object there" : "no label there");
            return;
        }

        Report(line, Quote(line.RestAfter(2)), Quote(text));
    }

    private void CheckFill(ScriptLine line)
    {
        var image = Engine.FindPath(line.Word(2))?.GetComponent<Image>();
        if (image is null)
        {
            Fail(line, line.Word(3), "no image there");
            return;
        }

        CheckNumber(line, Number(line, 3), image.Fill);
    }

    private void CheckPressable(ScriptLine line, bool wantPressable)
    {
        var button = Engine.FindPath(line.Word(2))?.GetComponent<Button>();
        if (button is null)
        {
            // As with hidden, a missing button fails the unpressable form too.
            Fail(line, wantPressable ? "pressable" : "unpressable", "no button there");
            return;
        }

        Report(line, wantPressable ? "pressable" : "unpressable", button.Pressable ? "pressable" : "unpressable");
    }

    private void CheckPicture(ScriptLine line)
    {
        var target = Engine.FindPath(line.Word(2));
        var picture = target?.GetComponent<Image>()?.Picture ?? target?.GetComponent<Button>()?.Picture;
        // An object with no picture, or with neither component, reads as an empty quoted name, so
        // a script can tell that from a missing object.
        Report(line, Quote(line.RestAfter(2)), target is null ? "no object there" : Quote(picture ?? ""));
    }

    private void CheckDrawn(ScriptLine line, bool wantDrawn)
    {
        var text = line.RestAfter(1);
        var drawn = FindDrawn(text, null) is not null;
        if (drawn == wantDrawn)
        {
            Pass(line);
            return;
        }

        // Reached only when drawn and wantDrawn differ, so both conditionals describe the same
        // mismatch from opposite sides.
        Fail(line, wantDrawn ? $"{Quote(text)} drawn" : $"{Quote(text)} not drawn", drawn ? $"{Quote(text)} drawn" : "only " + DrawnTexts());
    }

    /// <summary>The texts of the last interface pass, for a failure's message.</summary>
    private string DrawnTexts()
    {
        var texts = Engine.Ui.Immediate.Drawn.Where(d => d.Kind != DrawnKind.Picture).Select(d => Quote(d.Text)).ToList();
        return texts.Count == 0 ? "no text drawn" : string.Join(", ", texts);
    }

    private void CheckDrawnAt(ScriptLine line)
    {
        // Words 2 to 5 are x, y, width and height; everything after them is the text.
        var rect = new UiRect(Number(line, 2), Number(line, 3), Number(line, 4), Number(line, 5));
        var text = line.RestAfter(5);
        if (FindDrawn(text, rect) is not null)
        {
            Pass(line);
            return;
        }

        // The second search ignores the place, so the message can tell a text drawn elsewhere from
        // one not drawn. If the text was drawn several times, the first one's place is given.
        var other = FindDrawn(text, null);
        Fail(line, $"{Quote(text)} at {Describe(rect)}", other is { } found ? $"it at {Describe(found.Rect)}" : "no such text drawn");
    }

    private void CheckNothingDrawn(ScriptLine line)
    {
        var drawn = Engine.Ui.Immediate.Drawn;
        // Pictures count here, unlike in FindDrawn, so a pass that drew one picture and no text
        // still fails this check.
        Report(line, "nothing drawn", drawn.Count == 0 ? "nothing drawn" : $"{drawn.Count} element(s), the first {Quote(drawn[0].Text)}");
    }

    private void CheckNear(ScriptLine line)
    {
        var target = Engine.FindPath(line.Word(2));
        var wanted = new System.Numerics.Vector3(Number(line, 3), Number(line, 4), Number(line, 5));
        var tolerance = Number(line, 6);
        var wantedText = string.Create(Invariant, $"({wanted.X:0.###}, {wanted.Y:0.###}, {wanted.Z:0.###}) within {tolerance:0.###}");
        if (target is null)
        {
            Fail(line, wantedText, "no object there");
            return;
        }

        var p = target.Transform.Position;
        // Each axis is tested separately, which makes the accepted region a box and not a sphere:
        // with a tolerance of 1, an offset of (1, 1, 1) passes although the distance is about
        // 1.73.
        var near = MathF.Abs(p.X - wanted.X) <= tolerance && MathF.Abs(p.Y - wanted.Y) <= tolerance && MathF.Abs(p.Z - wanted.Z) <= tolerance;
        if (near)
        {
            Pass(line);
        }
        else
        {
            Fail(line, wantedText, string.Create(Invariant, $"({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###})"));
        }
    }

    /// <summary>A label or button of the last interface pass with exactly <paramref name="text"/>, at <paramref name="rect"/> if one is given.</summary>
    private DrawnElement? FindDrawn(string text, UiRect? rect)
    {
        foreach (var element in Engine.Ui.Immediate.Drawn)
        {
            // The text must match in full and in case, and a given rectangle must be equal with no
            // tolerance.
            if (element.Kind != DrawnKind.Picture && element.Text == text && (rect is null || element.Rect == rect.Value))
            {
                return element;
            }
        }

        return null;
    }

    private static string Describe(UiRect rect) => string.Create(Invariant, $"({rect.X:0.##}, {rect.Y:0.##}, {rect.Width:0.##}, {rect.Height:0.##})");

    private void CheckLog(ScriptLine line)
    {
        var wanted = line.RestAfter(1);
        var log = Engine.Log;
        // Written is a running total, so its growth since the mark is the number of new lines,
        // capped at those the log still holds. With a mark of 10, 14 written and 200 held, the
        // last 4 are searched, indexes 196 to 199.
        var newLines = (int)Math.Min(log.Lines.Count, log.Written - _logMark);
        // The mark moves before the search, pass or fail, so each log check uses up all the new
        // lines. Two checks in a row with nothing logged between them make the second fail, even
        // if its text was in the earlier lines.
        _logMark = log.Written;
        for (var i = log.Lines.Count - newLines; i < log.Lines.Count; i++)
        {
            if (log.Lines[i].Text.Contains(wanted, StringComparison.Ordinal))
            {
                Pass(line);
                return;
            }
        }

        Fail(line, $"a log line containing {Quote(wanted)}", newLines == 0 ? "no new log lines" : $"{newLines} other line(s)");
    }

    private void CheckFile(ScriptLine line, bool wantFile)
    {
        var folder = DataFolderOrNull();
        // Path.Combine discards the folder when the name starts with a slash, so leading slashes
        // go first: "/a/b.txt" becomes "a/b.txt".
        var name = line.Word(2).TrimStart('/');
        if (folder is null || name.Length == 0 || name.Split('/', '\\').Any(part => part is ".." or "."))
        {
            throw new ScriptError($"'{line.Word(2)}' is not a file name in the data folder");
        }

        // File.Exists is false for a directory, so the nofile form passes on one.
        var exists = File.Exists(Path.Combine(folder, name));
        Report(line, wantFile ? "the file" : "no file", exists ? "the file" : "no file");
    }

    private string? DataFolderOrNull() => Engine.Options.DataFolder;

    private void CheckNumber(ScriptLine line, float expected, float found)
    {
        if (MathF.Abs(expected - found) <= Tolerance)
        {
            Pass(line);
        }
        else
        {
            // The found value gets more decimals than the expected one, so a near miss such as
            // 0.50015 is not rounded to look closer.
            Fail(line, expected.ToString("0.####", Invariant), found.ToString("0.######", Invariant));
        }
    }

    private void Report(ScriptLine line, string expected, string found)
    {
        if (expected == found)
        {
            Pass(line);
        }
        else
        {
            Fail(line, expected, found);
        }
    }

    private void Pass(ScriptLine line)
    {
        _passed++;
        _output.WriteLine($"ok {line.Text}");
    }

    private void Fail(ScriptLine line, string expected, string found)
    {
        _failed++;
        // A failure is printed and counted but not thrown, so control returns to the caller as it
        // does after a pass.
        _output.WriteLine($"FAIL {line.Text} (line {line.Number}): expected {expected}, found {found}");
    }

    private static string Quote(string text) => "\"" + text + "\"";

    /// <summary>
    /// Prints state for reading or comparing between runs and leaves the pass and fail counts
    /// alone. Numbers use the invariant culture, so the output does not change with the machine's
    /// language.
    /// </summary>
    private void Dump(string what)
    {
        switch (what)
        {
            case "keys":
                foreach (var (key, value) in Engine.Keys.Ints)
                {
                    _output.WriteLine($"int {key} {value.ToString(CultureInfo.InvariantCulture)}");
                }

                foreach (var (key, value) in Engine.Keys.Texts)
                {
                    _output.WriteLine($"text {key} {Quote(value)}");
                }

                break;
            case "scene":
                foreach (var item in Engine.AllObjects())
                {
                    var p = item.Transform.Position;
                    _output.WriteLine(string.Create(Invariant, $"{PathOf(item)}  tag={item.Tag}  {(Canvas.Shows(item) ? "shown" : "hidden")}  ({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})"));
                }

                break;
            case "state":
                _output.WriteLine(string.Create(Invariant, $"state {Engine.Physics.StateHash():x16} after {Engine.Physics.Steps} steps"));
                break;
            default:
                throw new ScriptError("dump takes 'keys', 'scene' or 'state'");
        }
    }

    private static string PathOf(GameObject item)
    {
        var parts = new List<string>();
        // Walks from the object up to its root, which collects the names backwards; the reversal
        // gives a path such as "Canvas/Menu/Play". Siblings with the same name print the same
        // path.
        for (var t = item.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }
}
