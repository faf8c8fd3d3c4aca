using Brakenfell.Engine;
using static Brakenfell.Content.Menus.Painter;

namespace Brakenfell.Content.Menus;

/// <summary>The menus' pictures, painted in code once per process and shared by every menu scene.</summary>
public static class MenuArt
{
    private static readonly Dictionary<string, Lazy<Texture>> Cache = new(StringComparer.Ordinal);
    private static Task? warming;

    // The lock covers the look-up only: pictures paint side by side, each once, and a caller waits only for its own.
    private static Texture Get(string name, Func<Painter> paint)
    {
        Lazy<Texture>? entry;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out entry))
            {
                entry = new Lazy<Texture>(() =>
                {
                    var p = paint();
                    return new Texture(name, p.Width, p.Height, p.Pixels) { Repeat = false };
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = entry;
            }
        }
        return entry.Value;
    }

    /// <summary>
    /// Paints every picture the splash and the menu scene show on a worker thread (painting touches nothing of the
    /// engine), the splash's first, so they are ready when asked for; a picture asked for before it is done is painted
    /// at once as usual. Started once per process, as early as the program likes (before the window opens).
    /// </summary>
    public static Task Warm()
    {
        lock (Cache) return warming ??= Task.Run(PaintAll);
    }

    private static void PaintAll()
    {
        _ = SplashSmall;
        _ = Splash;
        for (int m = 0; m <= 5; m++) ModeCard(m);
        for (int m = 0; m < 5; m++) ModeBanner(m);
        _ = Lock;
        _ = Coin;
        _ = Glow;
        _ = SelectFrame;
        Star(true); Star(false);
        LevelFace(true); LevelFace(false);
        LevelCaption(true); LevelCaption(false);
    }

    /// <summary>A mode card's picture: 0 dino … 4 safari, 5 the arctic mode still to come.</summary>
    public static Texture ModeCard(int mode) => Get("ModeCard" + mode, () => Vistas.Paint((Vistas.Kind)mode, 220, 300));

    /// <summary>The level screen's caption strip of a mode.</summary>
    public static Texture ModeBanner(int mode) => Get("ModeBanner" + mode, () => Vistas.Paint((Vistas.Kind)mode, 640, 120));

    public static Texture Splash => Get("MenuSplash", () => Vistas.Paint(Vistas.Kind.Splash, 640, 360));

    /// <summary>A small copy of the dusk for behind the consent card (dimmed there, so a quarter of the pixels do).</summary>
    public static Texture SplashSmall => Get("MenuSplashSmall", () => Vistas.Paint(Vistas.Kind.Splash, 320, 180));

    public static Texture Lock => Get("Lock", () =>
    {
        var p = new Painter(64, 64);
        p.StrokeRoundRect(20, 8, 24, 34, 12, 6, Rgba.Hex("#D9D3C4"));
        p.FillRoundRect(12, 28, 40, 30, 6, Rgba.Hex("#E0A526"));
        p.StrokeRoundRect(12, 28, 40, 30, 6, 2, Rgba.Hex("#7A5510"));
        p.FillCircle(32, 40, 4.5f, Rgba.Hex("#3A2A08"));
        p.Line(32, 42, 32, 50, 3.5f, Rgba.Hex("#3A2A08"));
        return p;
    });

    public static Texture Star(bool lit) => Get(lit ? "StarLit" : "StarDark", () =>
    {
        var p = new Painter(64, 64);
        Span<float> xy = stackalloc float[20];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 30 : 12.5f;
            xy[2 * i] = 32 + r * MathF.Cos(a);
            xy[2 * i + 1] = 34 + r * MathF.Sin(a);
        }
        p.FillPolygon(xy, lit ? Rgba.Hex("#FFC93C") : Rgba.Hex("#4A4F55"));
        return p;
    });

    public static Texture Coin => Get("Coin", () =>
    {
        var p = new Painter(48, 48);
        p.FillCircle(24, 24, 21, Rgba.Hex("#B7791F"));
        p.FillCircle(24, 23, 18, Rgba.Hex("#F6C445"));
        p.StrokeCircle(24, 23, 13, 2, Rgba.Hex("#B7791F"));
        p.FillEllipse(18, 16, 5, 3, new Rgba(1, 1, 1, 0.5f));
        return p;
    });

    /// <summary>A level button's face: open (warm) or locked (grey).</summary>
    public static Texture LevelFace(bool open) => Get(open ? "LevelOpen" : "LevelLocked", () =>
    {
        var p = new Painter(120, 120);
        var top = open ? Rgba.Hex("#3F8A4C") : Rgba.Hex("#4A5157");
        var bottom = open ? Rgba.Hex("#1F4D2A") : Rgba.Hex("#2A2F33");
        p.FillRoundRect(2, 2, 116, 116, 20, bottom);
        p.FillRoundRect(2, 2, 116, 80, 20, top);
        p.StrokeRoundRect(2, 2, 116, 116, 20, 4, open ? Rgba.Hex("#E0A526") : Rgba.Hex("#6B7379"));
        Vistas.Reticle(p, 60, 60, 40, new Rgba(1, 1, 1, open ? 0.12f : 0.06f));
        return p;
    });

    /// <summary>The caption plate under a level number.</summary>
    public static Texture LevelCaption(bool open) => Get(open ? "CaptionOpen" : "CaptionLocked", () =>
    {
        var p = new Painter(100, 26);
        p.FillRoundRect(0, 0, 100, 26, 10, open ? Rgba.Hex("#E0A526") : Rgba.Hex("#5C6369"));
        return p;
    });

    /// <summary>The gold frame round the marked mode card (transparent inside).</summary>
    public static Texture SelectFrame => Get("SelectFrame", () =>
    {
        var p = new Painter(200, 280);
        p.StrokeRoundRect(2, 2, 196, 276, 18, 7, Rgba.Hex("#FFD35C"));
        p.StrokeRoundRect(9, 9, 182, 262, 13, 2, Rgba.Hex("#FFF3C4", 0.8f));
        return p;
    });

    /// <summary>A soft halo behind the highlighted level.</summary>
    public static Texture Glow => Get("Glow", () =>
    {
        var p = new Painter(160, 160);
        p.FillCircle(80, 80, 70, Rgba.Hex("#FFD86B", 0.55f), 40);
        return p;
    });

    /// <summary>The loading film: a reticle sweeping over the quarry, <paramref name="count"/> frames.</summary>
    public static Texture[] Film(int mode, int count)
    {
        var frames = new Texture[count];
        for (int i = 0; i < count; i++)
        {
            int k = i;
            frames[i] = Get($"Film{mode}_{k}", () =>
            {
                var p = Vistas.Paint((Vistas.Kind)mode, 480, 270);
                float t = k / (float)Math.Max(1, count - 1);
                Vistas.Reticle(p, 120 + 240 * t, 150 - 30 * MathF.Sin(t * MathF.PI), 70, Rgba.Hex("#FFFFFF", 0.75f));
                p.Vignette(0.7f);
                return p;
            });
        }
        return frames;
    }
}
