/*
 * Checks the automation scripts that drive the game: how their text is parsed, how commands become
 * input, waits, clicks, aiming and checks, and what is reported when one fails. Most tests pass
 * script text to Run, which parses it, plays it headless on a small test scene and returns the
 * exit code, the runner and the error text. What reached the game is read back from
 * ClickProbe.Seen, a static list, from the host's clock and objects, or from the captured log.
 * Parser and widget-lookup tests skip Run, and the screenshot test steps the frames itself.
 */
using System.Numerics;
using Brakenfell.Desktop.Automation;
using Brakenfell.Desktop.Shell;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class ScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each gets its own scene and
    /// a clock at 0. Two calls to Run inside one test share this host, and the clock carries on
    /// between them.
    /// </summary>
    private readonly GameHost host = ScriptTestScene.Create();

    public void Dispose()
    {
        host.Dispose();
        // Log capture belongs to the static Log, not to the host, so it has to be ended here or it
        // would outlive the test.
        Log.StopCapture();
    }

    /// <summary>
    /// A script that does not parse throws out of this method; only failures while playing come
    /// back as an exit code.
    /// </summary>
    private (int Code, ScriptRunner Runner, string Err) Run(string text)
    {
        var runner = new ScriptRunner(AutomationScript.Parse(text, "t.script"), host);
        var err = new StringWriter();
        // The frame count is far above what these scripts need (the longest wait test ends at
        // 120), so the script's own end is what stops a run.
        int code = GameShell.RunHeadless(host, runner, frames: 10_000, err);
        return (code, runner, err.ToString());
    }

    [Theory]
    [InlineData("fly 3", 1, "unknown command 'fly'")]
    [InlineData("# fine\n\nwait soon", 3, "seconds 'soon' is not a number")]
    [InlineData("wait -1", 1, "must be 0 or more")]
    [InlineData("frames 0", 1, "1 or more")]
    [InlineData("frames 2.5", 1, "whole number")]
    [InlineData("key Banana", 1, "unknown key 'Banana'")]
    [InlineData("hold W", 1, "'hold' takes KEY SECONDS")]
    [InlineData("look 3", 1, "'look' takes DX DY")]
    [InlineData("key MouseFourth", 1, "unknown key 'MouseFourth'")]
    [InlineData("hold MouseLeft", 1, "'hold' takes KEY SECONDS")]
    [InlineData("wheel", 1, "'wheel' takes N")]
    [InlineData("wheel up", 1, "N 'up' is not a number")]
    [InlineData("frames 1\nclick", 2, "'click' needs the name")]
    [InlineData("screenshot shot.bmp", 1, "must end in .png")]
    [InlineData("quit now", 1, "'quit' takes nothing")]
    [InlineData("expect-scene", 1, "needs a scene name")]
    [InlineData("wait-active successPanel", 1, "'wait-active' needs an object name and a time limit")]
    [InlineData("wait-active successPanel soon", 1, "seconds 'soon' is not a number")]
    public void Parse_errors_name_the_file_and_line(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => AutomationScript.Parse(text, "t.script"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"t.script:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_key_names_are_read()
    {
        var s = AutomationScript.Parse("# start\r\n\r\n  key esc  \nkey 7\nhold space 0.5\nexpect-text Title  two  spaces \nquit\n");
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, s.Commands.Select(c => c.Line));
        Assert.Equal(new[] { Key.Escape, Key.Alpha7, Key.Space }, s.Commands.Take(3).Select(c => c.Key));
        // One space after the name is the separator and the rest belongs to the value: of the two
        // spaces before "two", one stays. Inner spacing is kept and the trailing space is dropped.
        Assert.Equal(("Title", " two  spaces"), (s.Commands[3].Text, s.Commands[3].Value));
    }

    [Theory]
    [InlineData("key MouseLeft", ScriptVerb.Key, MouseButton.Left)]
    [InlineData("key mouseright", ScriptVerb.Key, MouseButton.Right)]
    [InlineData("hold MOUSEMIDDLE 0.5", ScriptVerb.Hold, MouseButton.Middle)]
    public void Mouse_buttons_are_keys_of_their_own(string line, ScriptVerb verb, MouseButton button)
    {
        // A mouse command leaves Key at None, so code reading a command must look at Button as
        // well. The cast gives both tuples the same nullable type.
        var c = AutomationScript.Parse(line).Commands.Single();
        Assert.Equal((verb, (MouseButton?)button, Key.None), (c.Verb, c.Button, c.Key));
    }

    [Fact]
    public void Mouse_buttons_and_the_wheel_reach_the_game_as_the_mouse_would()
    {
        var (code, _, err) = Run("key MouseRight\nhold MouseMiddle 0.05\nwheel 2\nwheel -1\nhold MouseRight 0.05\nquit\n");
        Assert.True(code == 0, err);
        // hold 0.05 s at 1/60 s frames: three frames down, then one up.
        Assert.Equal(new[] { "right down", "right up", "middle", "middle", "middle", "wheel 2", "wheel -1", "right down", "right up" }, ClickProbe.Seen);
    }

    [Fact]
    public void A_screenshot_keeps_the_frame_as_it_stands_at_its_line()
    {
        // The window's order: the script, the frame's logic, then drawing (the shot is taken while drawing).
        var shots = new List<string>();
        var drawnWith = new List<string>();
        var runner = new ScriptRunner(AutomationScript.Parse("frames 2\nscreenshot before.png\nkey Escape\nscreenshot after.png\nquit\n", "t.script"),
            host, screenshot: shots.Add);
        // This test does not go through Run, so it has to install the runner as the input source
        // itself; otherwise the scripted Escape would not reach the game.
        host.InputSource = runner;
        // The cap of 20 frames ends the loop if the script hangs; the final comparison then fails
        // instead of the test running on forever.
        for (int i = 0; i < 20 && !runner.Finished; i++)
        {
            runner.BeforeFrame(1 / 60f);
            host.Step(1 / 60f);
            // The label is read after the step because drawing follows the logic. If the runner
            // went on to "key Escape" in the same frame as the first screenshot, that shot would
            // already be marked "esc".
            foreach (var s in shots) drawnWith.Add(Path.GetFileName(s) + (ClickProbe.Seen.Contains("esc") ? " esc" : ""));
            // Without this, a shot would be listed again on each later frame.
            shots.Clear();
        }
        Assert.Equal(new[] { "before.png", "after.png esc" }, drawnWith);
    }

    [Fact]
    public void A_passing_script_clicks_through_the_pointer_path_and_exits_0()
    {
        // The checks around the click show its timing: the setting is already 1 on the next line,
        // while the change to scene Second is only expected after one more frame. The doubled
        // space in the title must match exactly.
        var (code, runner, err) = Run("""
            expect-scene Menu
            frames 1
            expect-log probe ready
            expect-text Title HELLO  WORLD
            expect-active OnTapPlay
            expect-inactive successPanel
            expect-pref clicked 0
            key Escape
            look 12 -5
            hold W 0.05
            click OnTapPlay
            expect-pref clicked 1
            frames 1
            expect-scene Second
            """);
        Assert.True(code == 0, err);
        Assert.True(runner.Finished);
        // Button rect on the 1280x720 canvas: (980,520)-(1180,620); centre (1080,570).
        Assert.Equal(new[] { "esc", "look 12,-5", "w", "w", "w", "down 1080,570", "up" }, ClickProbe.Seen);
    }

    [Theory]
    [InlineData("expect-text Title HELLO", "expected text of 'Title' to be \"HELLO\", saw \"HELLO  WORLD\"")]
    [InlineData("expect-text Nobody hi", "no object is named 'Nobody'")]
    [InlineData("expect-pref clicked 3", "expected setting 'clicked' to be 3, saw not set")]
    [InlineData("expect-scene Second", "expected scene 'Second', saw 'Menu'")]
    [InlineData("expect-active successPanel", "expected 'successPanel' active, but it is inactive")]
    [InlineData("expect-inactive Title", "expected 'Title' inactive, but it is active")]
    [InlineData("expect-log dragons", "no log line contains \"dragons\"")]
    [InlineData("click Locked", "none is an active, interactable button")]
    [InlineData("click Missing", "no object is named 'Missing'")]
    [InlineData("aim Unicorn", "no active object is tagged or named 'Unicorn'")]
    public void A_failed_check_exits_1_with_its_line_and_what_was_seen(string check, string seen)
    {
        var (code, runner, err) = Run($"# check\nframes 2\n{check}\nquit\n");
        Assert.Equal(1, code);
        Assert.Contains("t.script:3: ", runner.Failure);
        Assert.Contains(seen, runner.Failure);
        Assert.Contains("t.script:3:", err);
        Assert.Equal(2, host.Clock.FrameCount);   // nothing ran after the failed line
    }

    [Fact]
    public void Waits_count_real_frame_time_and_frames()
    {
        var (code, _, _) = Run("wait 1\nframes 30\nwait 0.5\n");
        Assert.Equal(0, code);
        // At 1/60 s a frame: 60 for the first wait, 30 counted frames, then 30 for the half
        // second.
        Assert.Equal(120, host.Clock.FrameCount);
    }

    [Fact]
    public void Wait_active_goes_on_as_soon_as_the_object_shows_and_fails_at_its_time_limit()
    {
        var (code, _, _) = Run("wait-active Title 5\nquit\n");
        Assert.Equal(0, code);
        Assert.Equal(0, host.Clock.FrameCount);   // already active: no frame waited

        // The same host is used again; its clock still stands at 0 because the first run took no
        // frame.
        var (late, runner, _) = Run("frames 2\nwait-active successPanel 0.5\nquit\n");
        Assert.Equal(1, late);
        Assert.Contains("t.script:2: 'successPanel' did not become active within 0.5 s", runner.Failure);
        // 2 frames plus 0.5 s at 60 a second is 32; the range leaves room for rounding and for the
        // frame on which the limit is noticed.
        Assert.InRange(host.Clock.FrameCount, 31, 34);
    }

    [Fact]
    public void Aim_turns_the_players_camera_to_the_nearest_match()
    {
        var (code, _, _) = Run("aim Animal\nquit\n");
        Assert.Equal(0, code);
        var cam = host.Objects.FindByName("FPSCamera")!.Transform;
        var want = Vector3.Normalize(new Vector3(10, 1.6f, 10) - cam.Position);
        // A dot product of unit vectors above 0.9999 means the view is within about 0.8° of the
        // target.
        Assert.True(Vector3.Dot(cam.Forward, want) > 0.9999f, $"forward {cam.Forward} vs {want}");
    }

    [Fact]
    public void Aim_passes_over_a_nearer_match_hidden_behind_a_hill_for_one_in_sight()
    {
        // A bank of earth between the eye and the near deer: a player would take the far one.
        var hill = new GameObject("Hill");
        hill.Transform.Position = new Vector3(5, 1.6f, 5);
        hill.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 4));
        // A script can run aim and quit before any frame has passed, so the world is stepped once
        // first with the hill in it.
        host.Step(0.02f);
        var (code, runner, _) = Run("aim Animal\nquit\n");
        Assert.True(code == 0, runner.Failure);
        var cam = host.Objects.FindByName("FPSCamera")!.Transform;
        var want = Vector3.Normalize(new Vector3(-50, 1.6f, 80) - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, want) > 0.9999f, $"forward {cam.Forward} vs {want}");
    }

    [Fact]
    public void Aim_turns_the_view_to_the_centre_of_the_targets_collider()
    {
        host.Step(0.02f);
        var (code, runner, _) = Run("aim Heart\nquit\n");
        Assert.True(code == 0, runner.Failure);
        var cam = host.Objects.FindByName("FPSCamera")!.Transform;
        var want = Vector3.Normalize(new Vector3(20, 1.2f, 5) - cam.Position);
        // The limit is tighter than in the other aim tests, about 0.26°, as the point aimed at is
        // the collider's centre.
        Assert.True(Vector3.Dot(cam.Forward, want) > 0.99999f, $"forward {cam.Forward} vs {want}");
    }

    [Fact]
    public void Screenshots_are_skipped_headless_and_a_finished_script_quits_and_saves()
    {
        // The returned list fills while the script runs, so capture has to start before Run. The
        // script has no quit: reaching its end also exits with 0.
        var lines = Log.StartCapture();
        var (code, _, _) = Run("screenshot shot.png\n");
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.Contains("skipped: no window", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720, 980, 520, 200, 100)]     // the reference canvas
    [InlineData(2560, 1440, 1960, 1040, 400, 200)]  // scaled by 2
    [InlineData(1280, 1024, 980, 672, 200, 100)]    // letter-boxed: 152 px bars above and below
    public void Button_rectangles_follow_anchors_and_letter_boxing(float w, float h, float x, float y, float rw, float rh)
    {
        var button = host.Objects.FindByName("OnTapPlay")!.GetComponent<UIButton>()!;
        // The scale is the smaller of width/1280 and height/720. At 1280x1024 that is 1, leaving
        // 304 px of height, so y is 520 + 152 = 672.
        Assert.Equal(new Rect(x, y, rw, rh), WidgetLocator.ScreenRect(button, new Vector2(w, h)));
    }

    [Fact]
    public void Of_buttons_sharing_a_name_the_top_most_visible_one_is_clicked()
    {
        var panel = host.Objects.FindByName("Panel")!.Transform;
        // The expected button is neither the last one added nor the one with the highest draw
        // order: a plain twin follows it, and the twin with order 9 is inactive. Choosing by
        // either rule alone would fail.
        var front = new GameObject("Twin", panel).AddComponent<UIButton>(b => { b.DrawOrder = 5; b.OffsetMin = new(0, 0); b.OffsetMax = new(10, 10); });
        new GameObject("Twin", panel).AddComponent<UIButton>();
        var hidden = new GameObject("Twin", panel).AddComponent<UIButton>(b => b.DrawOrder = 9);
        hidden.GameObject.SetActive(false);
        Assert.Same(front, WidgetLocator.FindButton(host, "Twin", new Vector2(1280, 720), out _));
    }
}
