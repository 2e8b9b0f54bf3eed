using System.Text;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Settings;

/// <summary>The controls as a Markdown table, one row per action: what the README lists, made from the default bindings.</summary>
public static class ControlsTable
{
    public static string Markdown(ActionMap map)
    {
        var table = new StringBuilder();
        table.Append("| action | keyboard and mouse | gamepad |\n|---|---|---|\n");
        foreach (var action in ActionMap.Actions)
        {
            table.Append("| ").Append(BindingNames.Of(action))
                .Append(" | ").Append(Cell(map, action, pad: false))
                .Append(" | ").Append(Cell(map, action, pad: true))
                .Append(" |\n");
        }

        return table.ToString();
    }

    private static string Cell(ActionMap map, InputAction action, bool pad)
    {
        var names = BindingNames.Joined(map, action, pad);
        return names == "-" ? "" : names;
    }
}
