/*
 * Turns script text into a checked list of commands that ScriptRunner steps through by index. Load
 * reads the file and hands it to Parse, which gives each line that is not blank or a comment to
 * ParseLine. That splits off the verb, checks its arguments through small local helpers and builds
 * one ScriptCommand. The first bad line throws a ScriptParseException, so a script object exists
 * only when all its lines were accepted. Whether named objects, scenes or settings exist is found
 * out only at run time.
 */
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

/// <summary>
/// An automation script: one command a line, '#' starts a comment line, blank lines are skipped. Read whole before
/// anything runs, so a typo on the last line is reported before the first frame.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>
    /// Private, so Parse is the way in and Commands holds only checked lines.
    /// </summary>
    private AutomationScript(string source, IReadOnlyList<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    public string Source { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>True when a line looks for log text: the log is then kept from start-up on.</summary>
    public bool ChecksLog => Commands.Any(c => c.Verb == ScriptVerb.ExpectLog);

    /// <summary>
    /// Only the file name, without its folder, goes into error messages.
    /// </summary>
    public static AutomationScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static AutomationScript Parse(string text, string source = "script")
    {
        // A text with only blanks and comments gives an empty list, which the runner ends with
        // exit code 0 on its first frame.
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Numbered from 1 and counting skipped lines too, so the number matches what an editor
            // shows.
            list.Add(ParseLine(line, i + 1, source));
        }
        return new AutomationScript(source, list);
    }

    private static ScriptCommand ParseLine(string line, int n, string source)
    {
        // Only a space ends the verb; a tab would become part of it and lead to the unknown
        // command error.
        int sp = line.IndexOf(' ');
        var verb = sp < 0 ? line : line[..sp];
        // Kept next to words because names and texts may hold blanks: rest preserves the blanks
        // inside them, while words drops them.
        var rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
        var words = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Builds the exception without throwing it, so callers write "throw Bad(...)" and the
        // compiler knows the path ends there.
        ScriptParseException Bad(string problem) => new(source, n, problem);

        void Expect(int count, string usage)
        {
            if (words.Length != count) throw Bad($"'{verb}' takes {usage} (got '{line}').");
        }

        float Number(string word, string what, float min)
        {
            // Invariant culture makes "0.5" read the same on every machine. Infinity is refused as
            // well as NaN, which also catches values too large for a float, such as 1e99.
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v))
                throw Bad($"'{verb}': {what} '{word}' is not a number.");
            if (v < min) throw Bad($"'{verb}': {what} must be {min.ToString(CultureInfo.InvariantCulture)} or more (got {word}).");
            return v;
        }

        (Key, MouseButton?) KeyOf(string word) => ScriptKeys.TryParse(word, out var k, out var b)
            ? (k, b)
            : throw Bad($"'{verb}': unknown key '{word}' (try A, Space, Escape, Enter, F1, Alpha1, Up, MouseLeft, MouseRight, MouseMiddle).");

        // Verbs match in any case, but the arguments keep theirs, and the runner compares object
        // names exactly.
        switch (verb.ToLowerInvariant())
        {
            case "wait":
                Expect(1, "SECONDS");
                // Zero is allowed and still holds the script for one frame.
                return new ScriptCommand(n, ScriptVerb.Wait, X: Number(words[0], "seconds", 0));
            case "wait-active":
            {
                // The last word is the time limit, so names with blanks ("SelectLevel 3") still work.
                int cut = rest.LastIndexOf(' ');
                // "SelectLevel 3 5" waits up to 5 seconds for "SelectLevel 3". The limit cannot be
                // left out: "SelectLevel 3" alone means object "SelectLevel" and 3 seconds.
                if (cut <= 0) throw Bad("'wait-active' needs an object name and a time limit in seconds.");
                return new ScriptCommand(n, ScriptVerb.WaitActive, Text: rest[..cut].TrimEnd(), X: Number(rest[(cut + 1)..], "seconds", 0));
            }
            case "frames":
                Expect(1, "a frame count");
                // At least 1, because the runner stores Count - 1 as the frames left after the
                // current one: "frames 3" holds this frame and two more.
                if (!int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    throw Bad($"'frames' needs a whole number of frames, 1 or more (got '{words[0]}').");
                return new ScriptCommand(n, ScriptVerb.Frames, Count: frames);
            case "click":
                if (rest.Length == 0) throw Bad("'click' needs the name of a button's object.");
                // Takes the whole rest of the line, so a button name with blanks needs no quotes.
                return new ScriptCommand(n, ScriptVerb.Click, Text: rest);
            case "key":
            {
                Expect(1, "KEY");
                // For a mouse button, key is Key.None and button is set; the runner looks at
                // button first.
                var (key, button) = KeyOf(words[0]);
                return new ScriptCommand(n, ScriptVerb.Key, Key: key, Button: button);
            }
            case "hold":
            {
                Expect(2, "KEY SECONDS");
                var (key, button) = KeyOf(words[0]);
                return new ScriptCommand(n, ScriptVerb.Hold, Key: key, Button: button, X: Number(words[1], "seconds", 0));
            }
            case "wheel":
                Expect(1, "N (wheel steps; negative scrolls down)");
                // float.MinValue as the minimum lets any finite number through, negative ones
                // included.
                return new ScriptCommand(n, ScriptVerb.Wheel, X: Number(words[0], "N", float.MinValue));
            case "look":
                Expect(2, "DX DY (pixels)");
                return new ScriptCommand(n, ScriptVerb.Look, X: Number(words[0], "DX", float.MinValue), Y: Number(words[1], "DY", float.MinValue));
            case "aim":
                if (rest.Length == 0) throw Bad("'aim' needs a tag or an object name.");
                return new ScriptCommand(n, ScriptVerb.Aim, Text: rest);
            case "expect-active":
            case "expect-inactive":
                if (rest.Length == 0) throw Bad($"'{verb}' needs an object name.");
                // Both verbs share this case, so length tells them apart: 13 characters against
                // 15. Unlike a plain string comparison, this also holds for "Expect-Active".
                return new ScriptCommand(n, verb.Length == "expect-active".Length ? ScriptVerb.ExpectActive : ScriptVerb.ExpectInactive, Text: rest);
            case "expect-text":
                if (words.Length < 1) throw Bad("'expect-text' needs an object name and the text (the rest of the line).");
                {
                    // Split at the first blank, so the name cannot contain one but the text can:
                    // "Score 10 points" expects "10 points" on "Score". With no text given, the
                    // expected value is empty.
                    int cut = rest.IndexOf(' ');
                    return new ScriptCommand(n, ScriptVerb.ExpectText, Text: cut < 0 ? rest : rest[..cut], Value: cut < 0 ? "" : rest[(cut + 1)..]);
                }
            case "expect-pref":
                if (words.Length < 1) throw Bad("'expect-pref' needs a key and a value.");
                {
                    // Same split as expect-text. The value stays a string because only the runner
                    // knows whether the setting holds an integer or text; for a key that is not
                    // set, it accepts "0" or nothing.
                    int cut = rest.IndexOf(' ');
                    return new ScriptCommand(n, ScriptVerb.ExpectPref, Text: cut < 0 ? rest : rest[..cut], Value: cut < 0 ? "" : rest[(cut + 1)..]);
                }
            case "expect-scene":
                if (rest.Length == 0) throw Bad("'expect-scene' needs a scene name.");
                return new ScriptCommand(n, ScriptVerb.ExpectScene, Text: rest);
            case "expect-log":
                if (rest.Length == 0) throw Bad("'expect-log' needs the text to look for.");
                // The runner searches for this as a case-sensitive part of a log line.
                return new ScriptCommand(n, ScriptVerb.ExpectLog, Text: rest);
            case "screenshot":
                if (rest.Length == 0) throw Bad("'screenshot' needs a file name.");
                // The name may include a folder; the runner resolves a relative one against its
                // base folder.
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad($"'screenshot' saves PNG files: '{rest}' must end in .png.");
                return new ScriptCommand(n, ScriptVerb.Screenshot, Text: rest);
            case "quit":
                Expect(0, "nothing");
                return new ScriptCommand(n, ScriptVerb.Quit);
            default:
                throw Bad($"unknown command '{verb}' (wait, wait-active, frames, click, key, hold, look, wheel, aim, expect-active, expect-inactive, expect-text, expect-pref, expect-scene, expect-log, screenshot, quit).");
        }
    }
}
