using System.Globalization;
using Brakenfell.Content;
using Brakenfell.Desktop.Automation;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// The program once its command line is read: folders and log, the host with the game's content, the start scene,
/// then the window loop or the headless loop. Exit codes: 0 done, 1 a script check failed, 2 bad usage or no display, 3 stopped by an error.
/// </summary>
public static class GameShell
{
    public const int ScriptFailed = 1;
    public const int Crashed = 3;
    public const float HeadlessFrame = 1f / 60f;

    public const string NoDisplayMessage =
        "brakenfell: no display found (DISPLAY and WAYLAND_DISPLAY are unset). Run it from a desktop session, under xvfb-run, or pass --headless.";

    public static int Run(LaunchOptions o, TextWriter error)
    {
        if (!o.Headless && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            error.WriteLine(NoDisplayMessage);
            return LaunchCommandLine.UsageError;
        }

        var folders = UserFolders.ForThisMachine(o.DataDir);
        Log.MinimumLevel = o.LogLevel;
        Log.ToStandardError = true;
        Log.OpenFile(folders.Logs);
        try
        {
            AutomationScript? script = null;
            if (o.Script is not null)
            {
                try { script = AutomationScript.Load(o.Script); }
                catch (ScriptParseException e) { error.WriteLine($"brakenfell: {e.Message}"); return LaunchCommandLine.UsageError; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"brakenfell: cannot read script '{o.Script}': {e.Message}");
                    return LaunchCommandLine.UsageError;
                }
            }

            var logLines = script is { ChecksLog: true } ? Log.StartCapture() : null;
            Startup.Presets = new StartupPresets { HuntingMode = o.Mode, LevelIndex = o.Level, StartScene = o.Scene, Quality = o.Quality };
            var browser = new SystemBrowser();
            using var host = new GameHost(new GameHostOptions
            {
                DataFolder = folders.Data,
                Seed = o.Seed,
                Device = new DesktopDevice(),
                Browser = browser,
                Share = browser,
            });
            Log.Info($"Brakenfell starting: settings in {folders.Data}, log in {folders.Logs}, seed {host.Random.Seed}.");
            ContentCatalog.Register(host);
            if (o.Mode is not null || o.Level is not null)
            {
                if (Brakenfell.Game.GamePresets.Validate(o.Mode, o.Level) is { } bad)
                {
                    error.WriteLine($"brakenfell: {bad}");
                    return LaunchCommandLine.UsageError;
                }
                Brakenfell.Game.GamePresets.Apply(o.Mode, o.Level);
            }
            if (!TryResolveScene(host, o.Scene, out int start, out var problem))
            {
                error.WriteLine($"brakenfell: {problem}");
                return LaunchCommandLine.UsageError;
            }
            // Headless means silent: voices are timed but nothing is kept.
            if (o.Headless) host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
            if (o.Headless && o.Screenshot is not null) Log.Info($"Screenshot '{o.Screenshot}' skipped: no window (headless).");
            if (o.Headless)
            {
                host.Scenes.LoadNow(start);
                return RunHeadless(host, script is null ? null : new ScriptRunner(script, host, logLines: logLines), o.Frames, error);
            }
            // The first scene loads once the window is open: the device rating reads the graphics driver.
            return WindowLoop.Run(host, o, folders, script, logLines, error, () => host.Scenes.LoadNow(start));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Brakenfell stopped after an error: {e}");
            error.WriteLine($"brakenfell: stopped after an error: {e.Message} (details in the log)");
            return Crashed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    public static bool HasDisplay(Func<string, string?> env)
        => !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
           || !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));

    /// <summary>A scene by exact name, else by list index; null or empty means the first scene.</summary>
    public static bool TryResolveScene(GameHost host, string? scene, out int index, out string problem)
    {
        problem = "";
        index = 0;
        if (host.Scenes.Count == 0) { problem = "the game has no scenes."; return false; }
        if (string.IsNullOrEmpty(scene)) return true;
        index = host.Scenes.IndexOf(scene);
        if (index >= 0) return true;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) && index >= 0 && index < host.Scenes.Count) return true;
        var names = string.Join(", ", Enumerable.Range(0, host.Scenes.Count).Select(i => $"{i} {host.Scenes.NameOf(i)}"));
        problem = $"--scene '{scene}' is not a scene of the game (scenes: {names}).";
        index = -1;
        return false;
    }

    /// <summary>
    /// Fixed 1/60 s frames as fast as possible, until the script ends, the game quits or <paramref name="frames"/>
    /// frames ran. Quit hooks run and settings are saved on the way out.
    /// </summary>
    public static int RunHeadless(GameHost host, ScriptRunner? runner, int? frames, TextWriter error)
    {
        if (runner is not null) host.InputSource = runner;
        var memory = new MemoryPressure(host);
        long n = 0;
        while (true)
        {
            memory.Tick(HeadlessFrame);
            runner?.BeforeFrame(HeadlessFrame);
            if (runner is { Finished: true }) break;
            host.Step(HeadlessFrame);
            n++;
            if (host.QuitRequested) break;
            if (frames is int f && n >= f)
            {
                if (runner is not null) Log.Info($"Stopped after {f} frames with the script at line {runner.CurrentLine}.");
                break;
            }
        }
        host.Quit();
        return ExitCodeOf(runner, error);
    }

    internal static int ExitCodeOf(ScriptRunner? runner, TextWriter error)
    {
        if (runner?.Failure is { } why)
        {
            error.WriteLine($"brakenfell: script failed at {why}");
            return ScriptFailed;
        }
        return 0;
    }
}
