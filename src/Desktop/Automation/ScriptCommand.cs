using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

public enum ScriptVerb
{
    Wait, WaitActive, Frames, Click, Key, Hold, Look, Wheel, Aim,
    ExpectActive, ExpectInactive, ExpectText, ExpectPref, ExpectScene, ExpectLog,
    Screenshot, Quit,
}

/// <summary>
/// One line of an automation script, checked when the script is read. A key or hold of a mouse button carries the
/// button in <see cref="Button"/> and no <see cref="Key"/>.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Text = "", string Value = "", float X = 0, float Y = 0, Key Key = Key.None, int Count = 0,
    MouseButton? Button = null);
