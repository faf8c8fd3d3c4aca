/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its
 * error output and the files it leaves. Most tests hand a short script to RunWindowed, which picks
 * a real display or xvfb-run, builds the command line and calls Start; a false result means the
 * run was impossible here, and the test returns early. The test for a missing display builds its
 * own command and calls Start directly, because it expects a failing exit code. Screenshots, data
 * and the script all live under one temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Brakenfell.Desktop.Tests;

/// <summary>Starts the real built program in a window (under Xvfb when there is no display) and looks at its frame.</summary>
[Trait("Category", "Window")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Directory.CreateTempSubdirectory("brakenfell-window-").FullName;
    /// <summary>
    /// Error output of the latest RunWindowed call. It stays empty until a run has finished, so
    /// read it only after RunWindowed has returned true.
    /// </summary>
    private string lastError = "";

    public WindowSmokeTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so that cleanup cannot
        // fail a test that passed. Other exception types still surface.
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Scripted_window_run_saves_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(temp, "shots", "frame.png");
        if (!RunWindowed($"# let a few frames draw, then keep one\nframes 20\nwait 0.2\nscreenshot {shot}\nframes 2\nquit\n", [])) return;
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 16, $"screenshot has only {png.DistinctColours()} colours");
        // RunWindowed passes temp/data as --data-dir, so the log is looked for there.
        Assert.True(File.Exists(Path.Combine(temp, "data", "brakenfell.log")), "the log was not written to --data-dir");
    }

    [Fact]
    public void The_terminal_shows_the_games_own_lines_and_no_native_audio_noise()
    {
        if (!RunWindowed("frames 3\nquit\n", [])) return;
        var lines = lastError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("WARNING: AUDIO", StringComparison.Ordinal));
        // Without a sound device (as under Xvfb here) the one notice says so, and the native lines are in the log at debug level.
        if (lastError.Contains("No sound device", StringComparison.Ordinal))
            Assert.Single(lines, l => l.Contains("No sound device", StringComparison.Ordinal));
        // Holds for every non-empty line of the error stream, so a single unprefixed line from a
        // native library fails the test.
        Assert.All(lines, l => Assert.StartsWith("[", l));
    }

    [Fact]
    public void A_scripted_F12_saves_a_screenshot_as_the_real_key_does()
    {
        if (!RunWindowed("frames 10\nkey F12\nframes 3\nquit\n", [])) return;
        // The script gives no path for this shot, so the whole tree is searched. RunWindowed
        // points XDG_PICTURES_DIR inside temp, which keeps the picture within reach of the search.
        var shots = Directory.GetFiles(temp, "brakenfell-*.png", SearchOption.AllDirectories);
        Assert.Single(shots);
        Assert.Equal((1280, 720), (PngImage.Read(shots[0]).Width, PngImage.Read(shots[0]).Height));
        // Nothing lands in the working folder.
        Assert.Empty(Directory.GetFiles(temp, "*.png"));
    }

    [Fact]
    public void A_level_is_briefed_confirmed_and_drawn_in_the_window()
    {
        var shot = Path.Combine(temp, "shots", "level.png");
        var script = string.Join('\n',
            "expect-scene KX_GamePlay",
            "wait-active start_tutorial 30",
            "click start_tutorial",
            "wait-active OnObjectiveOk 60",
            "click OnObjectiveOk",
            "frames 3",
            "expect-inactive ObjectivePanel",
            "expect-pref tutorial 1",
            $"screenshot {shot}",
            "quit");
        // These arguments go after the ones RunWindowed always passes.
        if (!RunWindowed(script, ["--scene", "KX_GamePlay", "--mode", "4", "--level", "0"])) return;
        var png = PngImage.Read(shot);
        // A drawn savanna under the HUD has far more colours than a cleared screen with panels.
        Assert.True(png.DistinctColours() >= 256, $"the level frame has only {png.DistinctColours()} colours");
    }

    [Fact]
    public void The_consent_screen_leads_to_a_main_menu_drawn_over_the_world()
    {
        var consent = Path.Combine(temp, "shots", "consent.png");
        var menu = Path.Combine(temp, "shots", "menu.png");
        var script = string.Join('\n',
            "expect-scene Splash",
            "frames 5",
            "expect-active consentad_untickpanel",
            $"screenshot {consent}",
            "click Okbutton",
            "wait-active MainMenuPanel 30",
            "frames 10",
            "expect-scene Menu_Handler",
            $"screenshot {menu}",
            "quit");
        if (!RunWindowed(script, [])) return;
        var first = PngImage.Read(consent);
        Assert.True(first.DistinctColours() >= 64, $"the consent screen has only {first.DistinctColours()} colours");
        var png = PngImage.Read(menu);
        // The savanna behind the panels has far more colours than flat panels on a cleared screen.
        Assert.True(png.DistinctColours() >= 256, $"the main menu has only {png.DistinctColours()} colours");
    }

    /// <summary>Runs the real program in a window (under xvfb-run when there is no display); false when it cannot run here.</summary>
    private bool RunWindowed(string scriptText, string[] args)
    {
        // A variable that is set but empty counts as no display.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                       || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var xvfb = ProgramProcess.OnPath("xvfb-run");
        if (!display && xvfb is null)
        {
            // Under CI a missing display and wrapper fails the test. Elsewhere it returns false
            // and the caller returns early, which xUnit reports as a pass, so the output line is
            // the only sign of the skip.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window test, but there is no display and no xvfb-run.");
            output.WriteLine("Skipped: no display and no xvfb-run (install the xvfb package).");
            return false;
        }
        var script = Path.Combine(temp, "smoke.script");
        File.WriteAllText(script, scriptText);

        var psi = display ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(xvfb!);
        // With -a the wrapper picks a free display number, and -s hands the screen setting to the
        // virtual server. The screen is 1280x720, the size the screenshot tests assert. "dotnet"
        // must come last, since what follows it is its own command line.
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        // ArgumentList takes each argument separately, so paths with spaces need no quoting.
        foreach (var a in new[] { ProgramProcess.Dll(), "--data-dir", Path.Combine(temp, "data"), "--script", script }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(temp, "pictures");
        // Caps the threads of Mesa's software rasteriser, which draws when there is no GPU.
        psi.Environment["LP_NUM_THREADS"] = "4";
        var (code, err) = Start(psi);
        lastError = err;
        // The error text goes into the message, so a failed script command can be diagnosed from
        // the test report.
        Assert.True(code == 0, $"exit code {code}\n{err}");
        return true;
    }

    [Fact]
    public void Window_mode_without_a_display_says_so_and_exits_non_zero()
    {
        // On other systems the test returns early, since DISPLAY and WAYLAND_DISPLAY do not decide
        // there whether a window can open.
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { ProgramProcess.Dll(), "--data-dir", Path.Combine(temp, "data"), "--frames", "1" }) psi.ArgumentList.Add(a);
        // Environment starts as a copy of this process's variables, so the removal affects the
        // child only.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var (code, err) = Start(psi);
        Assert.Equal(2, code);
        Assert.Contains("no display found", err);
        Assert.Contains("--headless", err);
    }

    /// <summary>
    /// Runs the process to its end and returns its exit code and error text, leaving the caller to
    /// judge the code. Throws TimeoutException after 120 seconds.
    /// </summary>
    private (int Code, string Err) Start(ProcessStartInfo psi)
    {
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        // Redirecting streams and changing the child's environment both require this to be false.
        psi.UseShellExecute = false;
        psi.WorkingDirectory = temp;
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs. Waiting first could deadlock, because a
        // child that fills a pipe blocks until someone reads it.
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Under xvfb-run the program is a descendant of the started process. Killing the whole
            // tree also closes the pipes, without which err.Result below could wait forever.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish in 120 s\n{err.Result}");
        }
        output.WriteLine(outText.Result);
        output.WriteLine(err.Result);
        return (p.ExitCode, err.Result);
    }
}
