/*
 * Times one still view per mode with the point-light loop switched off and on, then compares a
 * screenshot of each setting. Run drives it through the static MaterialCache.AlwaysPointLights,
 * which must be set before each DrawFrame and is left false after every mode. The slowest ratio
 * and the combined pixel result over the modes decide the exit code: 0 when both goals are met, 1
 * when one is missed, 2 when the window does not open.
 */
using System.Diagnostics;
using System.Globalization;
using Brakenfell.Desktop.Rendering;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// The lit programs without their point-light loop against the same programs with it, frame by frame in turn on
/// the same view of a hunting ground (which has no point light): the pictures must be the same pixels and the
/// programs without the loop must not be slower.
/// </summary>
public sealed class ShaderVariantComparison : IComparison
{
    private const int Frames = 40;

    public string Name => "shader-variants";

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        double worstRatio = 0;
        bool same = true;
        foreach (int mode in new[] { 0, 2, 4 })
        {
            using var view = GroundView.Still(mode);
            var renderer = view.Renderer;
            var plain = new List<double>();
            var loop = new List<double>();
            // 84 frames: the first four, two per setting, go untimed, leaving 40 samples for each.
            for (int f = 0; f < Frames * 2 + 4; f++)
            {
                // Odd frames run the loop, even ones do not, so a drift in machine speed falls on
                // both lists alike.
                MaterialCache.AlwaysPointLights = f % 2 == 1;
                long start = Stopwatch.GetTimestamp();
                renderer.DrawFrame();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (f >= 4) (f % 2 == 1 ? loop : plain).Add(ms);
            }
            MaterialCache.AlwaysPointLights = false;
            renderer.DrawFrame();
            var a = Raylib.LoadImageFromScreen();
            MaterialCache.AlwaysPointLights = true;
            renderer.DrawFrame();
            var b = Raylib.LoadImageFromScreen();
            MaterialCache.AlwaysPointLights = false;
            bool equal = SamePixels(a, b);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            same &= equal;
            // Below 1 means the loop-free programs are faster: 9 ms against 10 ms gives 0.9,
            // printed as 10 % saved.
            double ratio = RenderBenchWindow.Median(plain) / RenderBenchWindow.Median(loop);
            worstRatio = Math.Max(worstRatio, ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shader-variants: mode {mode}, without loop {RenderBenchWindow.Median(plain):F1} ms, with loop {RenderBenchWindow.Median(loop):F1} ms (median), {(1 - ratio) * 100:F1} % saved, pixels {(equal ? "identical" : "DIFFER")}"));
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT shader-variants-ratio {worstRatio:F3} x goal <= 1"));
        Console.WriteLine($"RESULT shader-variants-identical {(same ? 1 : 0)} bool goal == 1");
        return worstRatio <= 1 && same ? 0 : 1;
    }

    private static unsafe bool SamePixels(Image a, Image b)
    {
        // Spans of different lengths would only compare unequal, but 2x8 and 4x4 have equal
        // lengths, so the dimensions are checked first.
        if (a.Width != b.Width || a.Height != b.Height) return false;
        // Four bytes a pixel, as screen captures are RGBA; alpha is compared too.
        var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
        return pa.SequenceEqual(pb);
    }
}
