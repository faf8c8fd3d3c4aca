using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

/// <summary>
/// Key names scripts may use: the engine's names (any case) plus a few everyday ones, and the mouse buttons
/// "MouseLeft", "MouseRight" and "MouseMiddle".
/// </summary>
public static class ScriptKeys
{
    /// <summary>A keyboard key or a mouse button; exactly one of the two is set when the word is known.</summary>
    public static bool TryParse(string word, out Key key, out MouseButton? button)
    {
        button = word.ToLowerInvariant() switch
        {
            "mouseleft" => MouseButton.Left,
            "mouseright" => MouseButton.Right,
            "mousemiddle" => MouseButton.Middle,
            _ => null,
        };
        if (button is not null) { key = Key.None; return true; }
        return TryParse(word, out key);
    }

    public static bool TryParse(string word, out Key key)
    {
        switch (word.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
        }
        if (word.Length == 1 && char.IsAsciiDigit(word[0])) { key = Key.Alpha0 + (word[0] - '0'); return true; }
        if (Enum.TryParse(word, ignoreCase: true, out key) && key is not (Key.None or Key.Count) && Enum.IsDefined(key) && !char.IsAsciiDigit(word[0]))
            return true;
        key = Key.None;
        return false;
    }
}
