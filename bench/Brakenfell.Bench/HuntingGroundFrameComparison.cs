using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brakenfell.Content;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The drawn frame of every hunting ground under software rendering: the dressed world of each mode seen from a
/// level's start, turning slowly across the hunting meadow with a few animals in view; the goal is the slowest
/// mode's median frame within 60 ms.
/// </summary>
public sealed class HuntingGroundFrameComparison : IComparison
{
    private const int Frames = 90;
    private static readonly string[] Animals = ["T-Rex", "Pteranodon", "Deer", "Wolf", "Zebra"];

    public string Name => "hunting-ground-frame";

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        double worst = 0;
        for (int mode = 0; mode < 5; mode++)
        {
            int m = mode;
            using var host = new GameHost(new GameHostOptions { Seed = 99 });
            ContentCatalog.Register(host);
            WorldParts? parts = null;
            host.Scenes.Add("Bench", _ => parts = Build(m));
            host.Scenes.LoadNow(host.Scenes.IndexOf("Bench"));
            using var renderer = new Renderer(host);
            double median = RenderBenchWindow.TurningFrameMedian(host, renderer, parts!.Player.Transform, Frames, -30f, 0.6f);
            worst = Math.Max(worst, median);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hunting-ground-frame: mode {mode}, {median:F1} ms per frame (median), {renderer.DrawCalls} draw calls"));
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT hunting-ground-frame {worst:F1} ms goal <= 60"));
        return worst <= 60 ? 0 : 1;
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
