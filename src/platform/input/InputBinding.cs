using System.Diagnostics.CodeAnalysis;

namespace Wreckyard.Platform.Input;

/// <summary>The kind of control a binding names.</summary>
public enum BindingKind
{
    Key,
    Mouse,
    PadButton,
    PadAxis,
}

/// <summary>
/// One control that can trigger an action: a key, a mouse button, a pad button or a pad half-axis.
/// Its text form ("Key W", "Mouse Right", "Pad Start", "Axis RightTrigger") is what the settings
/// file stores and scripts write.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    /// <summary>A half-axis counts as held past this travel, so a trigger or a stick can press a button-like action.</summary>
    public const float AxisPressThreshold = 0.5f;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    public static InputBinding Of(PadButton button) => new(BindingKind.PadButton, (int)button);

    public static InputBinding Of(PadAxis axis) => new(BindingKind.PadAxis, (int)axis);

    /// <summary>Whether the binding is a pad control (for prompts and the controls screen's pad column).</summary>
    public bool IsPad => Kind is BindingKind.PadButton or BindingKind.PadAxis;

    /// <summary>The control's own name: "W", "Right", "Start", "RightTrigger".</summary>
    public string ControlName => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.Mouse => ((MouseButton)Code).ToString(),
        BindingKind.PadButton => ((PadButton)Code).ToString(),
        _ => ((PadAxis)Code).ToString(),
    };

    public override string ToString() => $"{Prefix(Kind)} {ControlName}";

    /// <summary>Reads the text form; false for anything that names no control the game knows.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            return false;
        }

        binding = parts[0] switch
        {
            "Key" when TryName<Key>(parts[1], out var key) && key != Key.None => Of(key),
            "Mouse" when TryName<MouseButton>(parts[1], out var mouse) => Of(mouse),
            "Pad" when TryName<PadButton>(parts[1], out var pad) => Of(pad),
            "Axis" when TryName<PadAxis>(parts[1], out var axis) => Of(axis),
            _ => null,
        };
        return binding is not null;
    }

    /// <summary>A name of <typeparamref name="T"/>, never a number: "999" names no key.</summary>
    public static bool TryName<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && !char.IsDigit(name[0]) && name[0] != '-' && name[0] != '+'
            && Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    private static string Prefix(BindingKind kind) => kind switch
    {
        BindingKind.Key => "Key",
        BindingKind.Mouse => "Mouse",
        BindingKind.PadButton => "Pad",
        _ => "Axis",
    };
}
