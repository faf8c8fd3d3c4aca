/*
 * Builds the tutorial's five lines of text from what the player's rig allows in a mode and from
 * the current key bindings. Steps asks PlayerRig which moves apply and has Name word each action.
 * Name reads HuntKeys on every call, so text already built keeps its old keys until Steps runs
 * again.
 */
using Brakenfell.Engine;
using Brakenfell.Content.Rifles;
using Brakenfell.Kits;

namespace Brakenfell.Content.Scenes;

/// <summary>The first-run tutorial's lines, worded for the controls the player has and the keys in force.</summary>
public static class TutorialText
{
    /// <summary>The lines for a hunting mode: walking, crouching and jumping only where its rig allows them.</summary>
    public static string Steps(bool touchControls, int mode)
    {
        string walk = Name(HuntAction.MoveForward) + Name(HuntAction.MoveLeft) + Name(HuntAction.MoveBack) + Name(HuntAction.MoveRight);
        // The rig is checked first: where walking is not allowed, touchControls changes nothing.
        string move = !PlayerRig.CanWalk(mode)
            ? (PlayerRig.OnJeep(mode) ? "The jeep drives you: move the mouse to look" : "You shoot from a stand: move the mouse to look")
            : touchControls ? $"Walk with {walk} or the stick, move the mouse to look" : $"{walk} to walk, move the mouse to look";
        var last = new List<string>(3);
        if (PlayerRig.CanCrouch(mode)) last.Add($"{Name(HuntAction.Crouch)} to crouch");
        if (PlayerRig.CanJump(mode)) last.Add($"{Name(HuntAction.Jump)} to jump");
        // Added in every mode, so the last line is never empty even without crouch or jump.
        last.Add($"{Name(HuntAction.Thermal)} for thermal vision");
        return string.Join('\n',
            move,
            $"{Cap(Name(HuntAction.Scope))} to scope, wheel or slider to zoom",
            $"{Cap(Name(HuntAction.Fire))} to fire: aim for the head or the heart",
            $"Hold {Name(HuntAction.Breath)} to steady the scope, {Name(HuntAction.Reload)} to reload",
            Cap(string.Join(", ", last)));
    }

    /// <summary>A binding as the player reads it: "W", "Space", "right button".</summary>
    public static string Name(HuntAction action)
    {
        var b = HuntKeys.Get(action);
        // A mouse button wins over the key, which is read only when none of these three is bound.
        // Digits rely on Alpha0 to Alpha9 being consecutive: Alpha7 is 7 past Alpha0, giving "7".
        return b.Button switch
        {
            MouseButton.Left => "left button",
            MouseButton.Right => "right button",
            MouseButton.Middle => "middle button",
            _ => b.Key switch
            {
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (b.Key - Key.Alpha0))).ToString(),
                _ => b.Key.ToString(),
            },
        };
    }

    /// <summary>
    /// The empty check guards s[0], which would throw; "right button" becomes "Right button".
    /// </summary>
    private static string Cap(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
