using System.Diagnostics;
using System.Globalization;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Game;
using Raylib_cs;

namespace Brakenfell.Bench;

/// <summary>
/// What each of the renderer's cheaper ways saves, measured on one view: a running level, each frame stepped once
/// and then drawn the earlier way and the current way in turn (the order swapping every frame), so both see the
/// same picture under the same load. The two pictures of the last frame are compared pixel by pixel. Goal: no item
/// is slower than the way it replaced, and its picture differs by no more than rounding (4 levels of 255).
/// </summary>
public sealed class DrawnFrameItemsComparison : IComparison
{
    private const int Frames = 60;

    public string Name => "drawn-frame-items";

    /// <summary>One way to compare; an item that only tells (no earlier way) is not judged.</summary>
    private sealed record Item(string Name, bool Thermal, Action<bool> Earlier, bool Judged = true, int Tolerance = 4, Action? Setup = null, double BlendShare = 0, Func<Renderer, long>? Triangles = null);

    public int Run(string[] args)
    {
        if (!RenderBenchWindow.Open(Name)) return 2;
        var items = new[]
        {
            // First, while the palette is on (the next item takes it away). Transparent things (the animals' heat
            // glow, blob shadows) are blended after the ramp instead of before it: their pixels may differ by more
            // than rounding, on at most 1 % of the picture.
            new Item("thermal-in-world: filter and heat ramp in the world's programs (earlier: in the copy)", true, on => PostEffects.FilterInCopy = on, BlendShare: 0.01),
            new Item("heat-once: the animals drawn once in thermal vision, by the thermal camera (earlier: by the view under it too)", true, on => PostEffects.HeatDrawnTwice = on),
            new Item("ramp-constants: the heat ramp's colours written into the programs (earlier: read from its lookup)", true, on => ViewFilter.RampLookup = on),
            new Item("line-constants: the line from brightness onto the ramp written in too (earlier: from uniforms)", true, on => ViewFilter.LineUniform = on),
            // Told: the fog is part of the thermal look's difference (earlier = fog kept, now = fog off, as the game has it).
            new Item("thermal-fog: what switching the fog off costs thermal vision (earlier = fog on)", true, on => Brakenfell.Engine.RenderSettings.Fog = on, Judged: false),
            new Item("heat-camera: what the thermal camera's pass costs (earlier = without it)", true, on => HeatCamera(!on), Judged: false),
            // Without a heat ramp: the earlier way had none, so only then can the two pictures be the same.
            new Item("thermal: effects in the copy to the window", true, on => { PostEffects.SeparatePasses = on; PostEffects.FilterInCopy = true; NoRamp(); }),
            new Item("outline: text outlines from a cached outline atlas", false, on => TextDrawer.FourCopyOutline = on),
            new Item("copy-first: the copy to the window handed to the driver before the rifle and the widgets", false, on => PostEffects.CopyWithTheRest = on),
            new Item("clears: no full clear that the first camera or the copy paints over (plain view)", false, on => Renderer.ClearAlways = on),
            new Item("clears-thermal: the same in thermal vision", true, on => Renderer.ClearAlways = on),
            new Item("lazy-uniforms: each camera's settings only on the programs it draws with", true, on => MaterialCache.EagerUniforms = on),
            new Item("nearest-first: animals, scenery and ground drawn nearest first", false, on => SceneDrawer.ListOrder = on),
            // The ground's pixels meet the animals' and props' at the same depth in a few places, where the one drawn
            // last now wins: a few dozen pixels may differ by more than rounding.
            new Item("ground-first: the ground drawn first and handed to the driver while the rest is prepared", false, on => SceneDrawer.GroundLast = on, BlendShare: 0.0002),
            new Item("no-blend: opaque colour-only surfaces written without blending", false, on => SceneDrawer.BlendOpaque = on),
            new Item("scenery-fog: merged scenery fogged per vertex", false, on => MaterialCache.PixelFogScenery = on),
            new Item("ground-tables: the ground's tints and tiling folded into its tables once a frame", false, on => TerrainDrawer.UnfoldedTables = on),
            new Item("ground-swells: the ground's swells worked out per vertex", false, on => MaterialCache.TerrainPixelSwell = on),
            new Item("sun-powers: the sun's whole powers by multiplying", false, on => SkyDrawer.PowerCalls = on),
            // Pixels differ by design (specks left out, far forms): told, not judged; the pictures can be kept to look at.
            new Item("scenery-detail: props left out once a speck, far forms where they pass for the full ones", false, on => StaticBatcher.Detail = !on, Judged: false),
            new Item("thermal-view: what thermal vision costs (earlier = plain, now = thermal)", false, on => Thermal(on), Judged: false),
            // Pixels differ by design too: a far chunk drawn coarse lies within a pixel or so of the fine one, and where
            // the ground is seen edge-on, near the horizon, that moves which texel a pixel shows (speckle, no cracks).
            new Item("ground-detail: far ground chunks drawn from their coarser meshes", false, on => TerrainDrawer.FullDetail = on, Judged: false, Triangles: r => r.GroundTriangles),
            // Last: the scope stays up from here on.
            new Item("scope-lens: through the scope, only the lens drawn", false, on => SceneDrawer.WholeViews = on, Setup: ScopeUp),
        };
        // A folder to keep the two pictures of each item in (to look at them).
        string? keep = args.Length > 1 ? args[1] : null;
        int mode = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int m) ? m : 2;
        bool ok = true;
        using (var view = GameplayView.Open(mode, 0))
        {
            foreach (var item in items)
            {
                item.Setup?.Invoke();
                var before = new List<double>();
                var after = new List<double>();
                for (int i = 0; i < 12; i++) view.Frame(item.Thermal);
                for (int f = 0; f < Frames; f++)
                {
                    view.Step(item.Thermal);
                    for (int k = 0; k < 2; k++)
                    {
                        bool earlier = (f + k) % 2 == 0;
                        item.Earlier(earlier);
                        long start = Stopwatch.GetTimestamp();
                        view.Renderer.DrawFrame();
                        (earlier ? before : after).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
                item.Earlier(true);
                view.Renderer.DrawFrame();
                var a = Raylib.LoadImageFromScreen();
                long trianglesBefore = item.Triangles?.Invoke(view.Renderer) ?? 0;
                item.Earlier(false);
                view.Renderer.DrawFrame();
                var b = Raylib.LoadImageFromScreen();
                long trianglesNow = item.Triangles?.Invoke(view.Renderer) ?? 0;
                var (differing, largest, beyond) = Difference(a, b);
                if (keep is not null) Keep(keep, mode, item, a, b);
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
                PostEffects.FilterInCopy = false;
                double was = RenderBenchWindow.Median(before), now = RenderBenchWindow.Median(after);
                double ratio = now / was;
                // An item whose blends may differ: beyond rounding only on a small share of the picture.
                bool same = largest <= item.Tolerance || beyond <= item.BlendShare * a.Width * a.Height;
                if (item.Judged) ok &= ratio <= 1.0 && same;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"drawn-frame-items: mode {mode}, {item.Name}: earlier {was:F2} ms, now {now:F2} ms (median), {(1 - ratio) * 100:F1} % saved; {differing} pixels differ, by at most {largest} ({beyond} by more than 4){(item.Triangles is null ? "" : $"; {trianglesBefore} triangles earlier, {trianglesNow} now")}"));
                if (item.Judged) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT drawn-frame-item-{Slug(item.Name)} {ratio:F3} x goal <= 1"));
            }
        }
        Raylib.CloseWindow();
        GameStatics.ResetAll();
        return ok ? 0 : 1;
    }

    private static void ScopeUp()
    {
        if (Gun.instance is { Zooming: false } gun) gun.Zoom();
    }

    private static void NoRamp()
    {
        if (Brakenfell.Engine.World.FindByName("FPSCamera")?.GetComponent<Brakenfell.Engine.ColorFilterEffect>() is { } f) f.Palette = null;
    }

    // Thermal vision as the renderer sees it, switched between two draws of one state: the filter and the
    // animals' camera (the animals keep the look they had when the frame was stepped).
    private static void Thermal(bool on)
    {
        var fps = Brakenfell.Engine.World.FindByName("FPSCamera")?.GetComponent<Brakenfell.Engine.ColorFilterEffect>();
        var animals = Brakenfell.Engine.World.FindByName("AnimalCamera")?.GetComponent<Brakenfell.Engine.Camera>();
        if (fps is not null) fps.Enabled = !on;
        if (animals is not null) animals.Enabled = !on;
    }

    private static void HeatCamera(bool on)
    {
        if (Brakenfell.Engine.World.FindByName("AnimalCamera")?.GetComponent<Brakenfell.Engine.Camera>() is { } cam) cam.Enabled = on;
    }

    private static void Keep(string folder, int mode, Item item, Image a, Image b)
    {
        Directory.CreateDirectory(folder);
        foreach (var (img, when) in new[] { (a, "earlier"), (b, "now") })
        {
            var copy = Raylib.ImageCopy(img);
            Raylib.ExportImage(copy, Path.GetFullPath(Path.Combine(folder, $"items-m{mode}-{Slug(item.Name)}-{when}.png")));
            // The HUD's top strip, twice the size, to see the outlines.
            Raylib.ImageCrop(ref copy, new Rectangle(0, 0, 760, 150));
            Raylib.ImageResizeNN(ref copy, 1520, 300);
            Raylib.ExportImage(copy, Path.GetFullPath(Path.Combine(folder, $"items-m{mode}-{Slug(item.Name)}-{when}-top.png")));
            Raylib.UnloadImage(copy);
        }
    }

    private static string Slug(string name) => name[..name.IndexOf(':', StringComparison.Ordinal)].Replace(' ', '-');

    private static unsafe (int Count, int Largest, int Beyond) Difference(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return (int.MaxValue, 255, int.MaxValue);
        var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
        var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
        int count = 0, largest = 0, beyond = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i + c] - pb[i + c]));
            if (d > 0) count++;
            if (d > 4) beyond++;
            largest = Math.Max(largest, d);
        }
        return (count, largest, beyond);
    }
}
