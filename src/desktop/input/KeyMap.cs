/*
 * Translates between the game's keys and Raylib's through one array, built once and indexed by the
 * game key's number. Going to Raylib is a direct lookup; coming back searches the same array, so
 * one entry in the switch serves both directions.
 */
using Raylib_cs;
using Wreckyard.Platform.Input;

namespace Wreckyard.Desktop.Input;

/// <summary>The keyboard keys behind the game's key names.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Table = Build();

    public static KeyboardKey ToRaylib(Key key) => Table[(int)key];

    private static KeyboardKey[] Build()
    {
        // Sized by the number of names in Key, so its values must run from 0 without gaps; a
        // larger value would index past the end and throw.
        var table = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            // Letters, digits and function keys keep their distance from the start of their run,
            // so Key.D3 becomes KeyboardKey.Zero + 3; both enums must order each run alike.
            table[(int)key] = key switch
            {
                Key.None => KeyboardKey.Null,
                Key.Escape => KeyboardKey.Escape,
                Key.Enter => KeyboardKey.Enter,
                Key.Space => KeyboardKey.Space,
                Key.Tab => KeyboardKey.Tab,
                Key.Backspace => KeyboardKey.Backspace,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
                _ => KeyboardKey.Null,
            };
        }

        return table;
    }

    /// <summary>The game's name of a keyboard key, for pressed-key events; None for keys the game does not read.</summary>
    public static Key FromRaylib(KeyboardKey key)
    {
        // The table holds only the main Enter key, so the search below would miss the keypad's.
        if (key == KeyboardKey.KpEnter)
        {
            return Key.Enter;
        }

        for (var i = 1; i < Table.Length; i++)
        {
            if (Table[i] == key)
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    /// <summary>A key by the name a test or script writes ("Enter", "Escape", "A", "F11").</summary>
    public static bool TryParse(string name, out Key key) => Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None;
}
