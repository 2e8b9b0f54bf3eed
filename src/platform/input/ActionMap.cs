namespace Wreckyard.Platform.Input;

/// <summary>
/// The bindings of every action, each an ordered list (the first is the one prompts show).
/// Reads an action against the devices' state of a frame without allocating.
/// </summary>
public sealed class ActionMap
{
    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();
    private readonly List<InputBinding>[] _bindings;

    public ActionMap()
    {
        _bindings = new List<InputBinding>[AllActions.Length];
        for (var i = 0; i < _bindings.Length; i++)
        {
            _bindings[i] = [];
        }
    }

    /// <summary>Every action, in the order the controls screen lists them.</summary>
    public static IReadOnlyList<InputAction> Actions => AllActions;

    /// <summary>The map the game starts with.</summary>
    public static ActionMap Defaults()
    {
        var map = new ActionMap();
        foreach (var (action, bindings) in DefaultBindings.All)
        {
            foreach (var binding in bindings)
            {
                map.Bind(action, binding);
            }
        }

        return map;
    }

    /// <summary>Where <paramref name="action"/> is read, which decides what it may share a binding with.</summary>
    public static ActionContext ContextOf(InputAction action) => action switch
    {
        InputAction.Accelerate or InputAction.BrakeReverse or InputAction.SteerLeft or InputAction.SteerRight
            or InputAction.Handbrake or InputAction.Fire or InputAction.SwitchGun or InputAction.ChangeCamera => ActionContext.Driving,
        InputAction.Pause or InputAction.Fullscreen => ActionContext.Everywhere,
        _ => ActionContext.Menu,
    };

    public IReadOnlyList<InputBinding> BindingsOf(InputAction action) => _bindings[(int)action];

    /// <summary>Adds a binding at the end of the action's list; a binding it already has is not added twice.</summary>
    public void Bind(InputAction action, InputBinding binding)
    {
        var list = _bindings[(int)action];
        if (!list.Contains(binding))
        {
            list.Add(binding);
        }
    }

    /// <summary>Replaces the binding at <paramref name="slot"/> (or adds one past the end).</summary>
    public void Rebind(InputAction action, int slot, InputBinding binding)
    {
        var list = _bindings[(int)action];
        var existing = list.IndexOf(binding);
        if (existing == slot)
        {
            return;
        }

        if (existing >= 0)
        {
            list.RemoveAt(existing);
            slot -= existing < slot ? 1 : 0;
        }

        if (slot >= 0 && slot < list.Count)
        {
            list[slot] = binding;
        }
        else
        {
            list.Add(binding);
        }
    }

    public bool Unbind(InputAction action, InputBinding binding) => _bindings[(int)action].Remove(binding);

    public void Clear(InputAction action) => _bindings[(int)action].Clear();

    public void ResetToDefaults()
    {
        foreach (var list in _bindings)
        {
            list.Clear();
        }

        foreach (var (action, bindings) in DefaultBindings.All)
        {
            foreach (var binding in bindings)
            {
                Bind(action, binding);
            }
        }
    }

    /// <summary>Copies every binding of <paramref name="other"/> into this map.</summary>
    public void CopyFrom(ActionMap other)
    {
        for (var i = 0; i < _bindings.Length; i++)
        {
            _bindings[i].Clear();
            _bindings[i].AddRange(other._bindings[i]);
        }
    }

    /// <summary>
    /// Pairs of actions that share a binding while both can be read (the same context, or one of
    /// them read everywhere): pressing that control would do both.
    /// </summary>
    public List<BindingClash> FindClashes()
    {
        var clashes = new List<BindingClash>();
        for (var a = 0; a < AllActions.Length; a++)
        {
            for (var b = a + 1; b < AllActions.Length; b++)
            {
                if (!Overlap(ContextOf(AllActions[a]), ContextOf(AllActions[b])))
                {
                    continue;
                }

                foreach (var binding in _bindings[a])
                {
                    if (_bindings[b].Contains(binding))
                    {
                        clashes.Add(new BindingClash(binding, AllActions[a], AllActions[b]));
                    }
                }
            }
        }

        return clashes;
    }

    /// <summary>The actions other than <paramref name="action"/> that <paramref name="binding"/> would also trigger.</summary>
    public List<InputAction> ClashesWith(InputAction action, InputBinding binding)
    {
        var found = new List<InputAction>();
        foreach (var other in AllActions)
        {
            if (other != action && Overlap(ContextOf(action), ContextOf(other)) && _bindings[(int)other].Contains(binding))
            {
                found.Add(other);
            }
        }

        return found;
    }

    public bool IsHeld(InputAction action, InputSnapshot now)
    {
        foreach (var binding in _bindings[(int)action])
        {
            if (now.IsHeld(binding))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Went down in this frame: a control that was up before, or one pressed and let go between two frames.</summary>
    public bool WasPressed(InputAction action, InputSnapshot now, InputSnapshot before)
    {
        foreach (var binding in _bindings[(int)action])
        {
            if (now.WasPressedSinceLastPoll(binding) || (now.IsHeld(binding) && !before.IsHeld(binding)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pressed since the devices were last read, with no frame before to compare: the window's own use before the engine's frame.</summary>
    public bool WasPressedSinceLastPoll(InputAction action, InputSnapshot now)
    {
        foreach (var binding in _bindings[(int)action])
        {
            if (now.WasPressedSinceLastPoll(binding))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>As <see cref="WasPressedSinceLastPoll(InputAction, InputSnapshot)"/>, by the pad's controls only or by the others only.</summary>
    public bool WasPressedSinceLastPoll(InputAction action, InputSnapshot now, bool pad)
    {
        foreach (var binding in _bindings[(int)action])
        {
            if (binding.IsPad == pad && now.WasPressedSinceLastPoll(binding))
            {
                return true;
            }
        }

        return false;
    }

    public bool WasReleased(InputAction action, InputSnapshot now, InputSnapshot before) =>
        !IsHeld(action, now) && IsHeld(action, before);

    /// <summary>The strongest of the action's controls, 0..1: a held key is 1, a trigger half pressed 0.5.</summary>
    public float Value(InputAction action, InputSnapshot now)
    {
        var value = 0f;
        foreach (var binding in _bindings[(int)action])
        {
            value = MathF.Max(value, now.ValueOf(binding));
        }

        return value;
    }

    private static bool Overlap(ActionContext a, ActionContext b) =>
        a == b || a == ActionContext.Everywhere || b == ActionContext.Everywhere;
}

/// <summary>Two actions that one control would trigger together.</summary>
public readonly record struct BindingClash(InputBinding Binding, InputAction First, InputAction Second);
