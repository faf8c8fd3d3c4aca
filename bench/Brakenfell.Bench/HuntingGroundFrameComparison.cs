using System.Globalization;
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The drawn frame of every hunting ground under software rendering: the dressed world of each mode seen from a
/// level's start, turning slowly across the hunting meadow with a few animals in view; the goal is the slowest
/// mode's median frame within three frames of the bare 400-cube scene, drawn in the same window in blocks that take
/// turns with the mode's.
/// </summary>
public sealed class HuntingGroundFrameComparison : IComparison
{
    private const int Frames = 90;
    private static readonly string[] Animals = ["T-Rex", "Pteranodon", "Deer", "Wolf", "Zebra"];

    public string Name => "hunting-ground-frame";

    public const double RatioGoal = 3.0;

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        var bare = new BareScene();
        double worst = 0, worstMs = 0;
        for (int mode = 0; mode < 5; mode++)
        {
            int m = mode;
            using var view = new GroundView(() => Build(m));
            var (host, renderer, rig) = (view.Host, view.Renderer, view.Parts.Player.Transform);
            int frame = 0;
            var arms = new List<GameplayDrawnFrameComparison.Arm>
            {
                new("bare", bare.Frame),
                new("ground", () =>
                {
                    host.Step(1 / 60f);
                    rig.EulerAngles = new Vector3(0, -30f + frame++ * 0.5f, 0);
                    renderer.DrawFrame();
                }),
            };
            GameplayDrawnFrameComparison.Interleave(arms, Frames / 5, 6);
            double b = arms[0].Median, g = arms[1].Median;
            worst = Math.Max(worst, g / b);
            worstMs = Math.Max(worstMs, g);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hunting-ground-frame: mode {mode}, {g:F1} ms per frame (median), bare scene {b:F1} ms, {g / b:F2} x; {renderer.DrawCalls} draw calls"));
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hunting-ground-frame: slowest mode {worstMs:F1} ms per frame (median)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT hunting-ground-frame-ratio {worst:F2} x goal <= {RatioGoal}"));
        return worst <= RatioGoal ? 0 : 1;
    }

    private static WorldParts Build(int mode)
    {
        var world = WorldDressing.Build(mode);
        world.Player.Transform.Position = Ground.At(mode, 0f, -120f);
        for (int i = 0; i < Animals.Length; i++)
        {
            var animal = Component.Instantiate(CreatureStandIns.Build(Animals[i], respawning: false));
            animal.Transform.Position = Ground.At(mode, -40f + i * 20f, -40f + i * 9f);
        }
        return world;
    }
}
