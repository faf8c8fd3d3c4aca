using System.Diagnostics;
using System.Globalization;
using Brakenfell.Content;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Desktop.Shell;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The real drawn gameplay frame (engine step, world, HUD) of a level of every hunting mode, at the tier the game
/// picks for this machine, in plain view and with thermal vision, against the bare 400-cube scene in the same
/// window. Short blocks of frames of each take turns, so load on the machine falls on all of them alike; each is
/// judged by its slowest 5 % of frames. Goals: the game's frame within 3 bare frames, thermal within 1.15 plain frames.
/// </summary>
public sealed class GameplayDrawnFrameComparison : IComparison
{
    public const double RatioGoal = 3.0;
    public const double ThermalGoal = 1.15;

    // Short blocks of frames take turns, so a change in the machine's load falls on every kind alike; the first
    // frame of a block (the switch) is not measured.
    private const int Blocks = 40;
    private const int BlockFrames = 5;
    private static readonly (int Mode, int Level)[] Levels = [(0, 0), (1, 0), (2, 0), (3, 0), (4, 0)];

    public string Name => "gameplay-drawn-frame";

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        var bare = new BareScene();
        double worstRatio = 0, worstThermal = 0;
        foreach (var (mode, level) in Levels)
        {
            using var view = GameplayView.Open(mode, level);
            var arms = new List<Arm>
            {
                new("bare", bare.Frame),
                new("plain", () => view.Frame(thermal: false)),
                new("thermal", () => view.Frame(thermal: true)),
            };
            // The first frame uploads the level's scenery and ground; count what later frames upload.
            view.Frame(thermal: false);
            int uploads = view.Renderer.MeshUploads;
            Interleave(arms, Blocks, BlockFrames);
            uploads = view.Renderer.MeshUploads - uploads;
            double b = arms[0].Slow, p = arms[1].Slow, th = arms[2].Slow;
            var (detailed, full, ground, groundFull) = Triangles(view);
            worstRatio = Math.Max(worstRatio, p / b);
            worstThermal = Math.Max(worstThermal, th / p);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gameplay-drawn-frame: mode {mode} level {level} (quality {QualitySettings.Level}, scale {QualitySettings.RenderScale:0.##}): slowest 5 % bare {b:F1} ms, plain {p:F1} ms ({p / b:F2} x), thermal {th:F1} ms ({th / p:F3} x); medians {arms[0].Median:F1} / {arms[1].Median:F1} / {arms[2].Median:F1} ms; {view.Renderer.DrawCalls} draw calls; {uploads} meshes uploaded while drawn; scenery {detailed} triangles ({full} in full); ground {ground} triangles ({groundFull} in full)"));
        }
        Raylib.CloseWindow();
        GameStatics.ResetAll();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT gameplay-drawn-frame-ratio {worstRatio:F2} x goal <= {RatioGoal}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT thermal-extra {worstThermal:F3} x goal <= {ThermalGoal}"));
        return worstRatio <= RatioGoal && worstThermal <= ThermalGoal ? 0 : 1;
    }

    /// <summary>
    /// Triangles of merged scenery and of the ground in one plain frame: as drawn, and with every scenery batch and
    /// ground chunk in full (the ways before the cuts).
    /// </summary>
    private static (long Scenery, long SceneryFull, long Ground, long GroundFull) Triangles(GameplayView view)
    {
        view.Frame(thermal: false);
        long scenery = view.Renderer.SceneryTriangles, ground = view.Renderer.GroundTriangles;
        StaticBatcher.Detail = false;
        TerrainDrawer.FullDetail = true;
        view.Renderer.DrawFrame();
        var counts = (scenery, view.Renderer.SceneryTriangles, ground, view.Renderer.GroundTriangles);
        StaticBatcher.Detail = true;
        TerrainDrawer.FullDetail = false;
        return counts;
    }

    /// <summary>One thing timed: a whole frame and what it took.</summary>
    internal sealed class Arm(string name, Action frame)
    {
        public string Name { get; } = name;
        public Action Frame { get; } = frame;
        public List<double> Times { get; } = new();

        /// <summary>The mean of the slowest 5 % of the frames.</summary>
        public double Slow => SlowestShare(Times, 0.05);

        public double Median => RenderBenchWindow.Median([.. Times]);
    }

    /// <summary>
    /// <paramref name="blocks"/> rounds in which every arm draws a block of <paramref name="frames"/> frames, the first
    /// unmeasured; the arms' order turns each round. <see cref="WarmRounds"/> rounds first warm up.
    /// </summary>
    internal static void Interleave(List<Arm> arms, int blocks, int frames)
    {
        for (int round = 0; round < blocks + WarmRounds; round++)
        {
            for (int k = 0; k < arms.Count; k++)
            {
                var arm = arms[(k + round) % arms.Count];
                for (int f = 0; f < frames; f++)
                {
                    long start = Stopwatch.GetTimestamp();
                    arm.Frame();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (round >= WarmRounds && f > 0) arm.Times.Add(ms);
                }
            }
        }
    }

    /// <summary>
    /// Rounds drawn before any is measured: uploads and shader compiles, and the runtime's second, optimising compile
    /// of the frame's code. That one lands in rounds 3 to 7 of the first level a process draws (steps of 6-11 ms, in
    /// either arm; none with tiered compilation off, none in a second run of the same level) and decided that level's
    /// slowest frames.
    /// </summary>
    internal const int WarmRounds = 10;

    internal static double SlowestShare(List<double> xs, double share)
    {
        if (xs.Count == 0) return 0;
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        int n = Math.Max(1, (int)Math.Round(sorted.Length * share));
        double sum = 0;
        for (int i = sorted.Length - n; i < sorted.Length; i++) sum += sorted[i];
        return sum / n;
    }
}

/// <summary>
/// A running level of the gameplay scene drawn in the open window, as the program runs it: the briefing confirmed,
/// the tutorial away, the player looking slowly left and right across the hunting ground.
/// </summary>
internal sealed class GameplayView : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly GameHost host;
    private readonly MouseLook? look;
    private readonly FirstPersonController? controller;
    private readonly float startYaw;
    private bool thermal;
    private int frame;

    public Renderer Renderer { get; }

    private GameplayView(GameHost host)
    {
        this.host = host;
        Renderer = new Renderer(host);
        look = World.FindOfType<MouseLook>();
        controller = World.FindOfType<FirstPersonController>();
        startYaw = look?.Yaw ?? controller?.Yaw ?? 0f;
        animals = World.FindAllOfType<InfraredHandler>(includeInactive: true);
    }

    private readonly InfraredHandler[] animals;

    public static GameplayView Open(int mode, int level)
    {
        GameStatics.ResetAll();
        Startup.Reset();
        GPULevelChecker.ResetStatics();
        var device = new DesktopDevice();
        device.ReadGraphicsDriver();
        var host = new GameHost(new GameHostOptions { Seed = 7, Device = device });
        host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
        ContentCatalog.Register(host);
        GamePresets.Apply(mode, level);
        host.Scenes.LoadNow(host.Scenes.IndexOf("KX_GamePlay"));
        for (int i = 0; i < 600 && Time.TimeScale != 0f; i++) host.Step(Dt);
        UI_Manager.instance!.start_tutorial();
        UI_Manager.instance.OnObjectiveOk();
        for (int i = 0; i < 30; i++) host.Step(Dt);
        return new GameplayView(host);
    }

    /// <summary>One whole frame: the engine step and the drawing, with thermal vision on or off.</summary>
    public void Frame(bool thermal)
    {
        Step(thermal);
        Renderer.DrawFrame();
    }

    /// <summary>The engine step of a frame alone (to draw the same state more than once).</summary>
    public void Step(bool thermal)
    {
        if (thermal != this.thermal) SetThermal(thermal);
        Turn();
        host.Step(Dt);
    }

    private void Turn()
    {
        float yaw = startYaw + 25f * MathF.Sin(frame++ * 0.02f);
        if (look is not null) look.Yaw = yaw;
        if (controller is not null) controller.Yaw = yaw;
    }

    /// <summary>
    /// Thermal vision through the level controller's own switch (filter, thermal camera, fog), held on for as long as
    /// it is measured, and the animals' thermal look put on and taken off at once rather than on the game's clock.
    /// </summary>
    private void SetThermal(bool on)
    {
        var levels = LevelsHandler.instance!;
        LevelsHandler.isInfrared = on;
        levels.infraTime = on ? 1e6f : levels.TempinfraTime;
        levels.Infrared();
        foreach (var h in animals)
        {
            if (on) h.Infrared();
            else
            {
                if (h.Body() is { } body && h.StandredMaterial is not null) body.Material = h.StandredMaterial;
                foreach (var part in h.InfraradParts) part?.SetActive(false);
            }
            h.isInfrared = on;
            h.IsStandred = false;
        }
        thermal = on;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        host.Dispose();
    }
}
