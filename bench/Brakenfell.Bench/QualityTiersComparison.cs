using System.Globalization;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The same gameplay view (a pine-forest level seen from its start, turning across the hunting ground with a few
/// animals in view) drawn at the tiers Low and High in one run, each tier chosen the way the player chooses it
/// (the forced-tier setting) so the scene is built as that tier builds it. The goal: Low's median frame at most
/// 0.6 of High's.
/// </summary>
public sealed class QualityTiersComparison : IComparison
{
    private const int Frames = 90;
    private static readonly string[] Animals = ["Deer", "Wolf", "Boar", "Moose"];

    public string Name => "quality-tiers";

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        double low = Measure("low", out int lowCalls, out int lowLevel);
        double high = Measure("high", out int highCalls, out int highLevel);
        Raylib.CloseWindow();
        GPULevelChecker.ResetStatics();
        Startup.Reset();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quality-tiers: Low (quality {lowLevel}) {low:F1} ms per frame, {lowCalls} draw calls; High (quality {highLevel}) {high:F1} ms, {highCalls} draw calls"));
        double ratio = high > 0 ? low / high : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT quality-tiers-ratio {ratio:F2} x goal <= 0.6"));
        return ratio <= 0.6 ? 0 : 1;
    }

    private static double Measure(string tier, out int drawCalls, out int qualityLevel)
    {
        // A fresh run for each tier: the rating (and the player's forced tier) is read once per run.
        GPULevelChecker.ResetStatics();
        Startup.Presets = new StartupPresets { Quality = tier };
        var mode = HuntingModes.All[2];
        const int level = 1;
        using var view = new GroundView(() =>
        {
            environmentSelection.Curr_Mode = mode.Index;
            var data = new GameObject("GameController").AddComponent<data_get>();
            var parts = WorldDressing.Build(mode.Index, level, data);
            var start = LevelObjects.StartGround(mode, level);
            parts.Player.Transform.Position = start;
            for (int i = 0; i < Animals.Length; i++)
            {
                var animal = Component.Instantiate(CreatureStandIns.Build(Animals[i], respawning: false));
                animal.Transform.Position = Ground.At(HuntingModes.BiomeOf(mode, level), start.X - 30f + i * 20f, start.Z + 60f + i * 12f);
            }
            return parts;
        });
        // The tier's rating sets the level while the scene is built.
        qualityLevel = QualitySettings.Level;
        double median = RenderBenchWindow.TurningFrameMedian(view.Host, view.Renderer, view.Parts.Player.Transform, Frames, -40f, 0.8f);
        drawCalls = view.Renderer.DrawCalls;
        return median;
    }
}
