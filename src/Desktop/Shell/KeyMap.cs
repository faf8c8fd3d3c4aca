/*
 * Builds one table, when the type is first initialised, that pairs engine keys with Raylib key
 * codes, so a key missing from it has no translation here.
 */
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Shell;

/// <summary>The keyboard keys the engine knows, by the window's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// The reference is fixed but the elements stay writable and shared, so callers should only
    /// read them.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to an enum member steps its number, so both enums must keep A to Z consecutive
        // and in the same order: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These are paired by name, needing no matching numeric order.
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
