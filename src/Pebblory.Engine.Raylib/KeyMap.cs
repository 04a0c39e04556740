/*
 * Translates raylib keys to engine keys through one switch, From, which gives Key.None for a key
 * it does not list. All is derived from that switch during static initialisation, so a case added
 * there reaches the table without a second edit. Repeating is written out by hand, so a changed
 * mapping does not reach it.
 */
using Raylib_cs;

namespace Pebblory.Engine.Raylib;

/// <summary>raylib's keys to the engine's: the keys the game reads, with the keypad's Enter as Enter.</summary>
internal static class KeyMap
{
    /// <summary>Every mapped key, for sampling which are held.</summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] All = Build();

    /// <summary>Editing and moving keys that repeat while held, as in any text field.</summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] Repeating =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
    ];

    /// <summary>
    /// Function keys, letters and digits map by offset: C lies 2 after A, so it becomes Key.A + 2.
    /// This relies on Key declaring each of those runs consecutively and in raylib's order.
    /// </summary>
    public static Key From(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.LeftControl => Key.LeftControl,
        KeyboardKey.RightControl => Key.RightControl,
        KeyboardKey.LeftAlt => Key.LeftAlt,
        KeyboardKey.RightAlt => Key.RightAlt,
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        _ => Key.None,
    };

    /// <summary>
    /// Runs while All is being initialised, before Repeating is assigned, so it must not read
    /// either table.
    /// </summary>
    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            var mapped = From(key);
            // Both Enter keys pass, so Key.Enter appears in two pairs and the engine key is not
            // unique in the result.
            if (mapped != Key.None)
            {
                list.Add((key, mapped));
            }
        }
        return [.. list];
    }
}
