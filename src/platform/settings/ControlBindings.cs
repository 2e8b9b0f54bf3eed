using Wreckyard.Platform.Input;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Settings;

/// <summary>
/// Moves bindings between the player's settings and the action map. Reading them, an entry that
/// names no action, a binding that names no control, a binding listed twice and an action left
/// with none are each logged, and the action keeps what is sound (or its defaults); two actions
/// that now share a control are reported, never quietly parted.
/// </summary>
public static class ControlBindings
{
    /// <summary>Sets <paramref name="map"/> to the defaults with the player's changes over them.</summary>
    public static void Apply(PlayerSettings settings, ActionMap map, Log log)
    {
        map.ResetToDefaults();
        foreach (var (name, texts) in settings.Bindings)
        {
            if (!InputBinding.TryName<InputAction>(name, out var action))
            {
                log.Error($"settings: controls.{name} names no action; left in the file as it is");
                continue;
            }

            var bindings = new List<InputBinding>();
            foreach (var text in texts)
            {
                if (!InputBinding.TryParse(text, out var binding))
                {
                    log.Error($"settings: controls.{name}: \"{text}\" names no key or button; skipped");
                }
                else if (bindings.Contains(binding.Value))
                {
                    log.Error($"settings: controls.{name}: {binding} is listed twice; kept once");
                }
                else
                {
                    bindings.Add(binding.Value);
                }
            }

            if (bindings.Count == 0)
            {
                log.Error($"settings: controls.{name} has no usable binding; it keeps its defaults");
                continue;
            }

            map.Clear(action);
            foreach (var binding in bindings)
            {
                map.Bind(action, binding);
            }
        }

        ReportClashes(map, log);
    }

    /// <summary>Keeps the map's bindings in the settings: an action as the defaults have it leaves the file.</summary>
    public static void Store(ActionMap map, PlayerSettings settings)
    {
        var defaults = ActionMap.Defaults();
        foreach (var action in ActionMap.Actions)
        {
            var bindings = map.BindingsOf(action);
            var name = action.ToString();
            if (bindings.SequenceEqual(defaults.BindingsOf(action)))
            {
                settings.SetBindings(name, null);
            }
            else
            {
                settings.SetBindings(name, [.. bindings.Select(b => b.ToString())]);
            }
        }
    }

    /// <summary>One log line for each control that two actions read at the same time.</summary>
    public static void ReportClashes(ActionMap map, Log log)
    {
        foreach (var clash in map.FindClashes())
        {
            log.Error($"controls: {clash.Binding} is bound to both {clash.First} and {clash.Second}; pressing it does both");
        }
    }
}
