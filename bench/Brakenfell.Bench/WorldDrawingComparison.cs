using System.Diagnostics;
using System.Globalization;
using Brakenfell.Desktop.Rendering;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// What each of the cheaper ways of drawing the world saves, on one still view of a hunting ground per mode and
/// quality level, frame by frame in turn within the run: the ground's chunks drawn with only the layers they have,
/// the ground's layer pictures in as few channels as their colours need, the ground's fog per vertex, the sky with
/// only what it shows, that and the clouds' noise in one channel, the surfaces painted by colour alone drawn without
/// a texture fetch, and all
/// of them together, each against the old way; each frame is waited for, so none pays for the one before. Each is
/// also compared with the old picture pixel by pixel (largest difference of a colour channel, share of pixels that
/// differ by more than 2 of 255): all but the packed pictures and the per-vertex fog must be the same pixels, and
/// those within 2 of 255. With an argument, the old and
/// the new picture of every view are saved as PNGs into that folder.
/// </summary>
public sealed class WorldDrawingComparison : IComparison
{
    private const int FramesEach = 24;
    private static readonly string[] Ways = ["old", "layers", "layer-channels", "vertex-fog", "sky", "sky-one-channel", "untextured", "all"];
    private const int All = 7;
    private static readonly int[] Modes = [0, 2, 3, 4];

    public string Name => "world-drawing";

    public int Run(string[] args)
    {
        string? folder = args.Length > 0 ? Path.GetFullPath(args[0]) : null;
        if (folder is not null) Directory.CreateDirectory(folder);
        if (!RenderBenchWindow.Open(Name)) return 2;
        var ratios = new List<double>[Ways.Length];
        for (int w = 0; w < Ways.Length; w++) ratios[w] = new List<double>();
        bool same = true;
        int worstFog = 0;
        foreach (int level in new[] { 2, 1, 0 })
            foreach (int mode in Modes)
            {
                using var view = GroundView.Still(mode, quality: level);
                var renderer = view.Renderer;
                var times = new List<double>[Ways.Length];
                for (int w = 0; w < Ways.Length; w++) times[w] = new List<double>();
                // Every way once before timing (programs compile on first use), then rounds of every way in a shuffled
                // order, each frame waited for, so no way pays for the frame before it.
                var order = new int[Ways.Length];
                for (int w = 0; w < Ways.Length; w++) order[w] = w;
                var shuffle = new Random(5);
                for (int round = 0; round <= FramesEach; round++)
                {
                    shuffle.Shuffle(order);
                    foreach (int w in order)
                    {
                        Use(w);
                        long start = Stopwatch.GetTimestamp();
                        renderer.DrawFrame();
                        NativeGl.Finish();
                        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        if (round > 0) times[w].Add(ms);
                    }
                }
                var pictures = new Image[Ways.Length];
                for (int w = 0; w < Ways.Length; w++)
                {
                    Use(w);
                    renderer.DrawFrame();
                    pictures[w] = Raylib.LoadImageFromScreen();
                }
                Use(All);
                double old = RenderBenchWindow.Median(times[0]);
                var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"world-drawing: quality {level}, mode {mode}, old {old:F1} ms"));
                for (int w = 1; w < Ways.Length; w++)
                {
                    double m = RenderBenchWindow.Median(times[w]);
                    ratios[w].Add(m / old);
                    var (most, share) = Difference(pictures[0], pictures[w]);
                    if (w is 2 or 3 or All) worstFog = Math.Max(worstFog, most);
                    else same &= most == 0;
                    line.Append(CultureInfo.InvariantCulture, $"; {Ways[w]} {m:F1} ms ({(1 - m / old) * 100:F1} % saved, pixels: largest difference {most}, {share * 100:F2} % differ by more than 2)");
                }
                Console.WriteLine(line.ToString());
                if (folder is not null)
                {
                    Raylib.ExportImage(pictures[0], Path.Combine(folder, $"q{level}-m{mode}-old.png"));
                    Raylib.ExportImage(pictures[All], Path.Combine(folder, $"q{level}-m{mode}-new.png"));
                }
                foreach (var p in pictures) Raylib.UnloadImage(p);
            }
        Raylib.CloseWindow();
        for (int w = 1; w < Ways.Length; w++)
        {
            var r = ratios[w];
            r.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"world-drawing: {Ways[w]} saves {(1 - RenderBenchWindow.Median(r)) * 100:F1} % of the frame (median over the views; least {(1 - r[^1]) * 100:F1} %, most {(1 - r[0]) * 100:F1} %)"));
        }
        double all = RenderBenchWindow.Median(ratios[All]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT world-drawing-ratio {all:F3} x goal <= 0.95"));
        Console.WriteLine($"RESULT world-drawing-identical {(same ? 1 : 0)} bool goal == 1");
        Console.WriteLine($"RESULT world-drawing-difference {worstFog} of-255 goal <= 2");
        return all <= 0.95 && same && worstFog <= 2 ? 0 : 1;
    }

    /// <summary>Way <paramref name="w"/> of <see cref="Ways"/>: the old drawing, one new way alone, or all of them.</summary>
    private static void Use(int w)
    {
        TerrainDrawer.AllLayers = w is not (1 or All);
        LayerTextures.FourChannels = w is not (2 or All);
        MaterialCache.TerrainPixelFog = w is not (3 or All);
        SkyDrawer.AllFeatures = w is not (4 or 5 or All);
        SkyDrawer.OneChannelNoise = w is 5 or All;
        MaterialCache.AlwaysTextured = w is not (6 or All);
    }

    private static unsafe (int Most, double Share) Difference(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return (255, 1);
        var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
        int most = 0, differ = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
            most = Math.Max(most, d);
            if (d > 2) differ++;
        }
        return (most, differ / (double)(a.Width * a.Height));
    }
}
