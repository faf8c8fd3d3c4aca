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
        "brakenfell: no display found (DISPLAY is unset, or no X server answers there). Run it from a desktop session, under xvfb-run, or pass --headless.";

    /// <summary>The largest automation script read.</summary>
    public const long MaxScriptBytes = 1024 * 1024;

    /// <param name="output">Where the autoplay bot's line goes (standard output when null).</param>
    public static int Run(LaunchOptions o, TextWriter error, TextWriter? output = null)
    {
        if (!o.Headless && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            error.WriteLine(NoDisplayMessage);
            return LaunchCommandLine.UsageError;
        }

        if (!o.Headless)
        {
            // Work the first frame waits for, started before anything else so it runs beside the start: the font
            // look-ups (each spawns fc-match) and the painting of the splash's and menus' pictures.
            Rendering.FontSet.StartLookup();
            _ = Brakenfell.Content.Menus.MenuArt.Warm();
        }
        var folders = UserFolders.ForThisMachine(o.DataDir);
        // One copy per data folder, taken before the log: a second copy would rotate the first one's log away.
        using var folderLock = DataFolderLock.TryTake(folders.Data);
        if (folderLock is null)
        {
            error.WriteLine($"brakenfell: another copy of the game is running with the data folder '{folders.Data}'. Close it first, or give this one its own --data-dir.");
            return LaunchCommandLine.UsageError;
        }
        Log.MinimumLevel = o.LogLevel;
        Log.ToStandardError = true;
        Log.OpenFile(folders.Logs);
        if (folderLock.Problem is { } lockProblem)
            Log.Warning($"The data folder '{folders.Data}' could not be locked ({lockProblem}); a second copy of the game would not be stopped.");
        try
        {
            AutomationScript? script = null;
            if (o.Script is not null)
            {
                var read = BoundedFile.Read(o.Script, MaxScriptBytes);
                if (!read.Ok)
                {
                    error.WriteLine($"brakenfell: cannot read script '{o.Script}': {read.Problem}.");
                    return LaunchCommandLine.UsageError;
                }
                try { script = AutomationScript.Parse(read.Text(), Path.GetFileName(o.Script)); }
                catch (ScriptParseException e) { error.WriteLine($"brakenfell: {e.Message}"); return LaunchCommandLine.UsageError; }
            }

            var logLines = script is { ChecksLog: true } ? Log.StartCapture() : null;
            // A run starts from the game's start values, also when the program is run more than once in one process.
            Brakenfell.Game.GameStatics.ResetAll();
            var scene = AutoplayShell.StartScene(o);
            Startup.Presets = new StartupPresets { StartScene = scene, Quality = o.Quality, RenderScalePercent = o.RenderScale };
            var browser = new SystemBrowser();
            using var host = new GameHost(new GameHostOptions
            {
                DataFolder = folders.Data,
                Seed = o.Seed,
                Device = new DesktopDevice(),
                Browser = browser,
                Share = new Platform.ClipboardShare(),
            });
            Log.Info($"Brakenfell starting: settings in {folders.Data}, log in {folders.Logs}, seed {host.Random.Seed}.");
            StartupMarks.Mark("host");
            ContentCatalog.Register(host);
            StartupMarks.Mark("content");
            if (o.Mode is not null || o.Level is not null)
            {
                if (Brakenfell.Game.GamePresets.Validate(o.Mode, o.Level) is { } bad)
                {
                    error.WriteLine($"brakenfell: {bad}");
                    return LaunchCommandLine.UsageError;
                }
                Brakenfell.Game.GamePresets.Apply(o.Mode, o.Level);
            }
            if (!TryResolveScene(host, scene, out int start, out var problem))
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
                SaveProblemNotice.Watch(host);
                if (o.Autoplay) return AutoplayShell.RunHeadless(host, o.Frames, output ?? new GuardedWriter(Console.Out));
                return RunHeadless(host, script is null ? null : new ScriptRunner(script, host, baseFolder: ScriptFolder(o), logLines: logLines), o.Frames, error);
            }
            // The first scene loads once the window is open: the device rating reads the graphics driver.
            return WindowLoop.Run(host, o, folders, script, logLines, error, () =>
            {
                host.Scenes.LoadNow(start);
                SaveProblemNotice.Watch(host);
            });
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

    /// <summary>Whether a window can be opened: a display is set and its server answers (see <see cref="DisplayProbe"/>).</summary>
    public static bool HasDisplay(Func<string, string?> env, Func<string, bool>? answers = null)
        => DisplayProbe.Usable(env, answers ?? DisplayProbe.XServerAnswers);

    /// <summary>Where a script's relative screenshot names point: the script's own folder.</summary>
    public static string? ScriptFolder(LaunchOptions o) => o.Script is null ? null : Path.GetDirectoryName(o.Script);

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
