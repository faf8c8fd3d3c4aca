using Brakenfell.Desktop.Audio;
using Brakenfell.Desktop.Automation;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Shell;

/// <summary>The windowed run: window, sound, input, drawing, F11 full screen, F12 screenshots, scripted runs.</summary>
internal static class WindowLoop
{
    public static int Run(GameHost host, LaunchOptions o, UserFolders folders, AutomationScript? script, IReadOnlyList<string>? logLines, TextWriter error, Action? loadStart = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        StartupMarks.Mark("window asked");
        Raylib.InitWindow(o.Width, o.Height, "Brakenfell");
        StartupMarks.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("brakenfell: the window could not be opened.");
            return LaunchCommandLine.UsageError;
        }
        // Esc pauses the game; it must never close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (o.Fullscreen) Raylib.ToggleFullscreen();
        Platform.WindowIdentity.Apply();
        var display = new Platform.DisplayMode(host, o.Fullscreen);
        var timing = new Platform.SceneTiming();

        // The native F12 capture writes into the working folder: make that our screenshots folder, never the user's.
        // The folder we were started in is never read: it may have been deleted under us, and nothing goes there.
        try
        {
            Directory.CreateDirectory(folders.Screenshots);
            Environment.CurrentDirectory = folders.Screenshots;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshots folder {folders.Screenshots} is not usable: {e.Message}");
        }

        bool audioDevice = false;
        if (!o.Mute)
        {
            // Without a device the audio libraries print a screenful of errors; our one line below says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeErrorCapture.Run(Raylib.InitAudioDevice, "audio");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            audioDevice = Raylib.IsAudioDeviceReady();
            if (audioDevice) host.Service<AudioSystem>().Output = new RaylibAudioOutput();
            else Log.Warning("No sound device is ready: the game runs silent.");
        }
        if (!audioDevice) host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);

        StartupMarks.Mark("sound");
        if (host.Device is DesktopDevice device) device.ReadGraphicsDriver();
        loadStart?.Invoke();
        StartupMarks.Mark("first scene built");
        var memory = new MemoryPressure(host);

        var shots = new List<string>();
        var requests = host.Service<ApplicationState>();
        var input = new WindowInput(host);
        var runner = script is null ? null : new ScriptRunner(script, host, input, shots.Add, GameShell.ScriptFolder(o), logLines);
        var pilot = o.Autoplay ? new Brakenfell.Content.Autoplay.AutoplayPilot(host, input) : null;
        host.InputSource = pilot is not null ? pilot : runner is null ? input : runner;
        var renderer = FrameRenderers.Create(host);
        StartupMarks.Mark("renderer");
        Action capture = () =>
        {
            foreach (var path in shots) ScreenCapture.Save(path);
            shots.Clear();
        };

        int fps = -1;
        long frame = 0;
        bool preparing = true;
        try
        {
            while (true)
            {
                float dt = Raylib.GetFrameTime();
                memory.Tick(dt);
                fps = ApplyFrameRate(fps);
                display.Update(host);

                runner?.BeforeFrame(dt);
                host.Step(dt);
                if (frame == 0) StartupMarks.Mark("first step");
                frame++;
                // The real key and a script's "key F12" both arrive through the frame's input: one capture for both.
                bool f12 = Input.GetKeyDown(Key.F12);
                if (f12) shots.Add(UserFolders.ScreenshotFile(folders.Screenshots, DateTime.Now));
                // The game's own export (a replay's frame) names its picture; it is drawn like any frame.
                if (requests.TakeScreenshotRequest(out var stem)) shots.Add(UserFolders.ScreenshotFile(folders.Screenshots, DateTime.Now, stem));
                input.UpdateCursor();

                bool last = runner is { Finished: true } || pilot is { Finished: true } || host.QuitRequested || o.Frames is int f && frame >= f || Raylib.WindowShouldClose();
                if (last && o.Screenshot is not null) shots.Add(o.Screenshot);
                renderer.DrawFrame(shots.Count > 0 ? capture : null);
                timing.FrameDrawn(host);
                if (frame == 1) StartupMarks.FirstFrameDrawn();
                // The rest of the renderer's set-up, a piece a frame while the first picture is up (programs, then
                // fonts): no frame grows long enough to hold the game's clock back.
                if (preparing) preparing = renderer.Prepare();
                if (f12) DropNativeCaptures(folders.Screenshots);
                if (last) break;
            }
            host.Quit();
        }
        finally
        {
            renderer.Dispose();
            // Sounds belong to the audio device: let go of them before it closes.
            host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
            if (audioDevice) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return pilot is not null ? AutoplayShell.Report(pilot, new GuardedWriter(Console.Out)) : GameShell.ExitCodeOf(runner, error);
    }

    /// <summary>The game's frame-rate request, capped to what the monitor shows; set again only when it changes.</summary>
    private static int ApplyFrameRate(int current)
    {
        int want = Application.TargetFrameRate;
        int monitor = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int fps = want <= 0 ? (monitor > 0 ? monitor : 60) : monitor > 0 ? Math.Min(want, monitor) : want;
        if (fps != current) Raylib.SetTargetFPS(fps);
        return fps;
    }

    // Our own F12 shot is named and placed properly; the native one (screenshotNNN.png) would only duplicate it.
    private static void DropNativeCaptures(string folder)
    {
        try
        {
            foreach (var f in Directory.GetFiles(folder, "screenshot*.png")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Could not tidy native screenshots: {e.Message}");
        }
    }
}
