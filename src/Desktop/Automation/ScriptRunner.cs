using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

/// <summary>
/// Runs an automation script against a host, one command after another. It is the host's input source (wrapping
/// the window's, so a scripted click takes the same pointer path a mouse click does) and it is called once before
/// every frame (<see cref="BeforeFrame"/>) with that frame's real length. Commands that wait hold the script for
/// the frames they name; checks run at once. A failed check ends the run with exit code 1 and says which line.
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    private const float TimeEpsilon = 1e-4f;

    private readonly AutomationScript script;
    private readonly GameHost host;
    private readonly IInputSource? inner;
    private readonly Action<string>? screenshot;
    private readonly string baseFolder;
    private readonly IReadOnlyList<string>? logLines;
    private readonly bool[] heldKeys = new bool[(int)Key.Count];
    private readonly bool[] releaseKeys = new bool[(int)Key.Count];
    private readonly bool[] heldButtons = new bool[3];
    private readonly bool[] releaseButtons = new bool[3];

    private int next;
    private int framesLeft;
    private float secondsLeft;
    private Key holding;
    private MouseButton? holdingButton;
    private bool clickPress, clickRelease, pointerSet;
    private Vector2 pointer, look;
    private float wheel;
    private Phase phase;

    // OneFrame: the command took effect in the frame just run; the next command waits for the frame after it.
    private enum Phase { Ready, Frames, Seconds, WaitActive, Hold, ClickPressed, KeyPressed, OneFrame }
    private ScriptCommand? waitingFor;

    /// <param name="inner">The window's input, sampled first; null when headless.</param>
    /// <param name="screenshot">Saves the frame being drawn to a full path; null when there is no window (the shot is skipped).</param>
    /// <param name="baseFolder">Folder relative screenshot names are taken from (the folder the program was started in).</param>
    /// <param name="logLines">Log lines captured since start-up (see <see cref="AutomationScript.ChecksLog"/>); else capture starts now.</param>
    public ScriptRunner(AutomationScript script, GameHost host, IInputSource? inner = null, Action<string>? screenshot = null,
        string? baseFolder = null, IReadOnlyList<string>? logLines = null)
    {
        this.script = script;
        this.host = host;
        this.inner = inner;
        this.screenshot = screenshot;
        this.baseFolder = baseFolder ?? Environment.CurrentDirectory;
        if (script.ChecksLog) this.logLines = logLines ?? Log.StartCapture();
    }

    public bool Finished { get; private set; }

    /// <summary>0 when the script ran to its end or quit; 1 after a failed check.</summary>
    public int ExitCode { get; private set; }

    /// <summary>"file:line: what was expected and what was seen" after a failed check.</summary>
    public string? Failure { get; private set; }

    /// <summary>Line of the command running now (0 before the first).</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Moves the script on before a frame of <paramref name="realDelta"/> real seconds.</summary>
    public void BeforeFrame(float realDelta)
    {
        if (Finished) return;
        if (!Continue(realDelta)) return;
        while (next < script.Commands.Count)
        {
            var c = script.Commands[next++];
            CurrentLine = c.Line;
            if (!Execute(c, realDelta) || Finished) return;
        }
        Finish(0, null);
    }

    /// <summary>Goes on with the waiting command; true when the next command may run this frame.</summary>
    private bool Continue(float dt)
    {
        switch (phase)
        {
            case Phase.Frames:
                if (framesLeft > 0) { framesLeft--; return false; }
                break;
            case Phase.Seconds:
                if (secondsLeft > TimeEpsilon) { secondsLeft -= dt; return false; }
                break;
            case Phase.WaitActive:
                if (IsActive(waitingFor!.Text)) break;
                secondsLeft -= dt;
                if (secondsLeft <= 0) Fail(waitingFor, $"'{waitingFor.Text}' did not become active within {waitingFor.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} s.");
                return false;
            case Phase.Hold:
                if (secondsLeft > TimeEpsilon) { secondsLeft -= dt; return false; }
                // One frame with the key up, so a following press of the same key reads as a new press.
                Release();
                phase = Phase.OneFrame;
                return false;
            case Phase.ClickPressed:
                // The release frame: the button fires on release, so the next command waits for this frame too.
                clickPress = false;
                clickRelease = true;
                phase = Phase.OneFrame;
                return false;
            case Phase.KeyPressed:
                Release();
                phase = Phase.OneFrame;
                return false;
        }
        phase = Phase.Ready;
        pointerSet = false;
        return true;
    }

    /// <summary>Runs one command; false when it holds the script for this frame.</summary>
    private bool Execute(ScriptCommand c, float dt)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                phase = Phase.Seconds;
                secondsLeft = c.X - dt;
                return false;
            case ScriptVerb.WaitActive:
                if (IsActive(c.Text)) return true;
                phase = Phase.WaitActive;
                waitingFor = c;
                secondsLeft = c.X;
                return false;
            case ScriptVerb.Frames:
                phase = Phase.Frames;
                framesLeft = c.Count - 1;
                return false;
            case ScriptVerb.Click:
            {
                var screen = host.Input.ScreenSize;
                var button = WidgetLocator.FindButton(host, c.Text, screen, out var why);
                if (button is null) return Fail(c, $"click {c.Text}: {why}.");
                pointer = WidgetLocator.ScreenRect(button, screen).Center;
                // A player cannot press a button that something else covers; neither can the script.
                var top = host.Service<UIEventSystem>().HitTest(pointer, screen);
                if (top is not null && top != button && !top.Transform.IsChildOf(button.Transform))
                    return Fail(c, $"click {c.Text}: the button is covered by '{top.Name}'.");
                pointerSet = true;
                clickPress = true;
                phase = Phase.ClickPressed;
                return false;
            }
            case ScriptVerb.Key:
                Press(c);
                phase = Phase.KeyPressed;
                return false;
            case ScriptVerb.Hold:
                Press(c);
                phase = Phase.Hold;
                secondsLeft = c.X - dt;
                return false;
            case ScriptVerb.Look:
                look = new Vector2(c.X, c.Y);
                phase = Phase.OneFrame;
                return false;
            case ScriptVerb.Wheel:
                wheel = c.X;
                phase = Phase.OneFrame;
                return false;
            case ScriptVerb.Aim:
                return Aim(c);
            case ScriptVerb.ExpectActive:
            {
                var all = Named(c.Text);
                if (all.Count == 0) return Fail(c, $"expected '{c.Text}' active, but no object has that name.");
                return all.Any(o => o.ActiveInHierarchy) || Fail(c, $"expected '{c.Text}' active, but it is inactive.");
            }
            case ScriptVerb.ExpectInactive:
            {
                var all = Named(c.Text);
                if (all.Count == 0) return Fail(c, $"expected '{c.Text}' inactive, but no object has that name.");
                return !all.Any(o => o.ActiveInHierarchy) || Fail(c, $"expected '{c.Text}' inactive, but it is active.");
            }
            case ScriptVerb.ExpectText:
            {
                var all = Named(c.Text);
                var texts = all.Select(o => o.GetComponent<UIText>()).Where(t => t is not null).ToList();
                if (texts.Count == 0)
                    return Fail(c, all.Count == 0 ? $"no object is named '{c.Text}'." : $"'{c.Text}' has no text.");
                var shown = texts.FirstOrDefault(t => t!.GameObject.ActiveInHierarchy) ?? texts[0];
                return shown!.Text == c.Value || Fail(c, $"expected text of '{c.Text}' to be \"{c.Value}\", saw \"{shown.Text}\".");
            }
            case ScriptVerb.ExpectPref:
                return ExpectPref(c);
            case ScriptVerb.ExpectScene:
                return host.Scenes.ActiveName == c.Text || Fail(c, $"expected scene '{c.Text}', saw '{host.Scenes.ActiveName}'.");
            case ScriptVerb.ExpectLog:
            {
                bool found = false;
                if (logLines is not null)
                    lock (logLines)
                        foreach (var l in logLines)
                            if (l.Contains(c.Text, StringComparison.Ordinal)) { found = true; break; }
                return found || Fail(c, $"no log line contains \"{c.Text}\" ({logLines?.Count ?? 0} lines so far).");
            }
            case ScriptVerb.Screenshot:
            {
                var path = Path.GetFullPath(c.Text, baseFolder);
                if (screenshot is null) Log.Info($"Screenshot '{path}' skipped: no window (headless).");
                else screenshot(path);
                // The shot is the frame drawn next: nothing of the lines below may reach it, so they wait a frame
                // (headless too, so both runs keep the same frames).
                phase = Phase.OneFrame;
                return false;
            }
            case ScriptVerb.Quit:
                Finish(0, null);
                return false;
        }
        return true;
    }

    private bool ExpectPref(ScriptCommand c)
    {
        var s = host.Settings;
        string seen;
        bool ok;
        if (s.HasInt(c.Text))
        {
            int v = s.GetInt(c.Text);
            seen = v.ToString(CultureInfo.InvariantCulture);
            ok = int.TryParse(c.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var want) && want == v;
        }
        else if (s.HasString(c.Text))
        {
            seen = "\"" + s.GetString(c.Text) + "\"";
            ok = s.GetString(c.Text) == c.Value;
        }
        else
        {
            seen = "not set (reads 0 or \"\")";
            ok = c.Value is "0" or "";
        }
        return ok || Fail(c, $"expected setting '{c.Text}' to be {c.Value}, saw {seen}.");
    }

    /// <summary>
    /// Turns the player's view camera toward the nearest object tagged or named so, at the centre of its collider
    /// (its origin when it has none): a hunter aims at the heart, not at the animal's feet.
    /// </summary>
    private bool Aim(ScriptCommand c)
    {
        var player = host.Objects.FindWithTag("Player");
        if (player is null) return Fail(c, "aim: no active object is tagged 'Player'.");
        // The view itself, not a camera drawn over it (the rifle's weapon camera, the thermal overlay).
        var cameras = host.Objects.FindAllOfType<Camera>().Where(cam => cam.IsActiveAndEnabled).ToList();
        var camera = cameras.FirstOrDefault(cam => cam.Name == "FPSCamera")
            ?? cameras.Where(cam => cam.ClearMode != CameraClear.DepthOnly)
                .OrderBy(cam => Vector3.DistanceSquared(cam.Transform.Position, player.Transform.Position))
                .FirstOrDefault();
        if (camera is null) return Fail(c, "aim: no enabled camera to turn.");
        var from = camera.Transform.Position;
        var targets = host.Objects.FindAllWithTag(c.Text)
            .Concat(Named(c.Text).Where(o => o.ActiveInHierarchy))
            .Where(o => o != camera.GameObject && o != player)
            .Select(o => (Object: o, Point: AimPoint(o)))
            .Where(t => Vector3.DistanceSquared(t.Point, from) > 1e-6f)
            .OrderBy(t => Vector3.DistanceSquared(t.Point, from))
            .ToList();
        if (targets.Count == 0) return Fail(c, $"aim: no active object is tagged or named '{c.Text}'.");
        // The nearest one in sight, as a player would pick: the nearest of all may stand behind a hill.
        var point = targets.FirstOrDefault(t => InSight(from, t.Object, t.Point), targets[0]).Point;
        camera.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(point - from));
        return true;
    }

    /// <summary>Whether the line from <paramref name="from"/> to <paramref name="point"/> first meets <paramref name="target"/>'s own animal (or nothing).</summary>
    private static bool InSight(Vector3 from, GameObject target, Vector3 point)
    {
        var to = point - from;
        float d = to.Length();
        if (!Physics.Raycast(from, to / d, out var hit, d + 0.5f, Game.camRAy.AimMask, QueryTriggers.Ignore)) return true;
        return hit.Collider!.Transform.Root == target.Transform.Root || hit.Distance >= d - 0.3f;
    }

    /// <summary>Centre of the object's first enabled collider's bounds, or its origin.</summary>
    internal static Vector3 AimPoint(GameObject o)
    {
        foreach (var col in o.GetComponents<Collider>())
        {
            if (!col.IsActiveAndEnabled || !col.IsRegistered) continue;
            var (min, max) = col.Bounds;
            return (min + max) * 0.5f;
        }
        return o.Transform.Position;
    }

    private void Press(ScriptCommand c)
    {
        holdingButton = c.Button;
        holding = c.Key;
        if (c.Button is { } b) heldButtons[(int)b] = true;
        else heldKeys[(int)c.Key] = true;
    }

    private void Release()
    {
        if (holdingButton is { } b)
        {
            heldButtons[(int)b] = false;
            releaseButtons[(int)b] = true;
        }
        else
        {
            heldKeys[(int)holding] = false;
            releaseKeys[(int)holding] = true;
        }
    }

    private List<GameObject> Named(string name) => host.Objects.AllObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    private bool Fail(ScriptCommand c, string what)
    {
        Finish(1, $"{script.Source}:{c.Line}: {what}");
        return false;
    }

    private void Finish(int code, string? failure)
    {
        Finished = true;
        ExitCode = code;
        Failure = failure;
        if (failure is not null) Log.Error(failure);
        (logLines as LogCapture)?.Dispose();
    }

    private bool IsActive(string name) => Named(name).Any(o => o.ActiveInHierarchy);

    public void Sample(InputState state)
    {
        inner?.Sample(state);
        if (pointerSet) state.PointerPosition = pointer;
        if (clickPress) state.SetButton(MouseButton.Left, true);
        if (clickRelease) { state.SetButton(MouseButton.Left, false); clickRelease = false; }
        for (int k = 0; k < heldKeys.Length; k++)
        {
            if (heldKeys[k]) state.SetKey((Key)k, true);
            else if (releaseKeys[k]) { state.SetKey((Key)k, false); releaseKeys[k] = false; }
        }
        for (int b = 0; b < heldButtons.Length; b++)
        {
            if (heldButtons[b]) state.SetButton((MouseButton)b, true);
            else if (releaseButtons[b]) { state.SetButton((MouseButton)b, false); releaseButtons[b] = false; }
        }
        if (look != Vector2.Zero) { state.PointerDelta += look; look = Vector2.Zero; }
        if (wheel != 0) { state.ScrollDelta += wheel; wheel = 0; }
    }
}
