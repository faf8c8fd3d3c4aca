using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>Opens the hidden-enough window the render comparisons draw into (run them under Xvfb).</summary>
internal static class RenderBenchWindow
{
    public static bool Open(string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine($"{title}: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\" with LP_NUM_THREADS pinned.");
            return false;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            Console.Error.WriteLine($"{title}: LP_NUM_THREADS is not set; software-rendered timings will vary with the machine's load.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        // A window that failed to open must not be touched: the native layer crashes on it.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{title}: the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>
    /// Steps the host and draws <paramref name="frames"/> frames (after 10 unmeasured ones) while the rig turns
    /// from <paramref name="startYaw"/> by <paramref name="yawPerFrame"/> degrees a frame; the median draw time.
    /// </summary>
    public static double TurningFrameMedian(GameHost host, Brakenfell.Desktop.Rendering.Renderer renderer, Brakenfell.Engine.Transform rig, int frames, float startYaw, float yawPerFrame)
    {
        var times = new List<double>();
        for (int f = 0; f < frames + 10; f++)
        {
            host.Step(1 / 60f);
            rig.EulerAngles = new System.Numerics.Vector3(0, startYaw + f * yawPerFrame, 0);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            renderer.DrawFrame();
            if (f >= 10) times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return Median(times);
    }

    public static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count == 0 ? 0 : xs.Count % 2 == 1 ? xs[xs.Count / 2] : (xs[xs.Count / 2 - 1] + xs[xs.Count / 2]) * 0.5;
    }

    public static GameHost NewHost(Action<Scene> build) => BenchHost.New(seed: 99, build);
}
