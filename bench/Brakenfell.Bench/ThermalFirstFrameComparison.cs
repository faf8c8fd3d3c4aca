using System.Diagnostics;
using System.Globalization;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Game;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The first frame of thermal vision against the thermal frames after it, in a level of every hunting mode: the level
/// is drawn in plain view for a while, then thermal vision comes on. With the renderer making thermal's programs
/// ready while the level loads, and without (they are then made at the first thermal frame). Goal: the first thermal
/// frame within 1.25 steady thermal frames.
/// </summary>
public sealed class ThermalFirstFrameComparison : IComparison
{
    public const double Goal = 1.25;
    private static readonly int[] Modes = [0, 1, 2, 3, 4];

    public string Name => "thermal-first-frame";

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        double worst = 0;
        // A level drawn first so the program's own start-up (JIT, uploads) falls on neither side.
        First(0, warming: true);
        foreach (int mode in Modes)
        {
            var (without, withoutSteady) = First(mode, warming: false);
            var (with, steady) = First(mode, warming: true);
            worst = Math.Max(worst, with / steady);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"thermal-first-frame: mode {mode}: first thermal frame {with:F1} ms ({with / steady:F2} x the next ones, {steady:F1} ms); made at that frame instead: {without:F1} ms ({without / withoutSteady:F2} x)"));
        }
        Renderer.NoWarming = false;
        Raylib.CloseWindow();
        GameStatics.ResetAll();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT thermal-first-frame {worst:F2} x goal <= {Goal}"));
        return worst <= Goal ? 0 : 1;
    }

    /// <summary>The first thermal frame of a freshly opened level, and the median of the 20 after it (ms).</summary>
    private static (double First, double Steady) First(int mode, bool warming)
    {
        Renderer.NoWarming = !warming;
        using var view = GameplayView.Open(mode, 0);
        for (int i = 0; i < 30; i++) view.Frame(thermal: false);
        long start = Stopwatch.GetTimestamp();
        view.Frame(thermal: true);
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var after = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            start = Stopwatch.GetTimestamp();
            view.Frame(thermal: true);
            after.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (first, RenderBenchWindow.Median(after));
    }
}
