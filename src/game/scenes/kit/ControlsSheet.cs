/*
 * Lays out the controls screen once, in code, and leaves it inactive. Build puts a ControlsList on
 * the owner, creates the widgets under the parent, then hands the list the sheet and one entry per
 * action, holding that action's key and pad labels. Those two labels start blank; only the action
 * names are written here.
 */
using System.Numerics;
using Wreckyard.Game.Settings;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Scenes;

/// <summary>The controls screen's sheet: a dim over everything and a list of every action in two columns, hidden until opened.</summary>
public static class ControlsSheet
{
    private const float RowHeight = 44f;

    /// <summary>Builds the sheet under <paramref name="parent"/> (centred on it) and the behaviour that opens it on <paramref name="owner"/>, with which the sheet closes.</summary>
    public static ControlsList Build(GameObject parent, GameObject owner)
    {
        var list = owner.AddComponent<ControlsList>();
        var sheet = parent.AddChild("controls");
        sheet.AddComponent(new Panel { Colour = new Colour(0, 0, 0, 170), Roundness = 0f }).Place(Anchor.Centre, Vector2.Zero, new Vector2(4000, 4000));
        var box = UiKit.Panel(sheet, "Sheet", Anchor.Centre, Vector2.Zero, new Vector2(1180, 600), new Colour(24, 30, 44, 248));
        box.GetComponent<Panel>()!.Roundness = 0.04f;
        UiKit.Label(box, "SheetTitle", "CONTROLS", Anchor.Top, new Vector2(0, 18), new Vector2(600, 50), 38).Colour = UiKit.AccentColour;
        UiKit.Button(box, "CloseControls", "X", Anchor.TopRight, new Vector2(-14, 14), new Vector2(52, 52), list.CloseControls, UiKit.DangerColour);

        var actions = ActionMap.Actions;
        // Rounds up so that an odd count puts the extra row in the first column: 7 actions give 4
        // and 3. The inner loop's second test stops the last column at the end of the list.
        var perColumn = (actions.Count + 1) / 2;
        for (var column = 0; column < 2; column++)
        {
            // Columns start at 30 and 605; with rows 560 wide they end at 590 and 1165, inside the
            // 1180 box.
            var x = 30 + (column * 575);
            Header(box, column, x, "KEYBOARD AND MOUSE", 215);
            Header(box, column, x, "PAD", 420);
            for (var i = 0; i < perColumn && (column * perColumn) + i < actions.Count; i++)
            {
                var action = actions[(column * perColumn) + i];
                // Rows start below the headers. Ten per column end at 558; an eleventh would end
                // at 602, past the box's height of 600.
                var y = 118 + (i * RowHeight);
                var row = UiKit.Group(box, action.ToString(), Anchor.TopLeft, new Vector2(x, y), new Vector2(560, RowHeight));
                if (i % 2 == 0)
                {
                    row.GetComponent<Panel>()!.Filled = true;
                    row.GetComponent<Panel>()!.Colour = new Colour(255, 255, 255, 10);
                }

                UiKit.Label(row, "Name", BindingNames.Of(action), Anchor.Left, new Vector2(6, 0), new Vector2(205, RowHeight), 21, TextAlign.Left);
                var keys = UiKit.Label(row, "Keys", "", Anchor.Left, new Vector2(215, 0), new Vector2(200, RowHeight), 21, TextAlign.Left);
                var pad = UiKit.Label(row, "Pad", "", Anchor.Left, new Vector2(420, 0), new Vector2(140, RowHeight), 21, TextAlign.Left);
                keys.Colour = new Colour(255, 214, 90);
                pad.Colour = new Colour(140, 200, 255);
                list.rows.Add((action, keys, pad));
            }
        }

        list.sheet = sheet;
        sheet.SetActive(false);
        return list;
    }

    /// <summary>
    /// The offset must match that of the label column beneath it, 215 for keys and 420 for pad, as
    /// both count from the row's left edge.
    /// </summary>
    private static void Header(GameObject box, int column, float x, string text, int at) =>
        UiKit.Label(box, $"Header{column}{at}", text, Anchor.TopLeft, new Vector2(x + at, 78), new Vector2(200, 30), 17, TextAlign.Left).Colour = new Colour(170, 178, 196);
}
