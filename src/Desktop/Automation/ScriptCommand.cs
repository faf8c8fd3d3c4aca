using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

public enum ScriptVerb
{
    Wait, WaitActive, Frames, Click, Key, Hold, Look, Aim,
    ExpectActive, ExpectInactive, ExpectText, ExpectPref, ExpectScene, ExpectLog,
    Screenshot, Quit,
}

/// <summary>One line of an automation script, checked when the script is read.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Text = "", string Value = "", float X = 0, float Y = 0, Key Key = Key.None, int Count = 0);
