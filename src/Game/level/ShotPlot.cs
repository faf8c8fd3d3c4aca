using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Paints the shot report's two pictures of a shot into textures, with the game's own small rasteriser: the side
/// view (the bullet's path against the line of sight, distance along and height across, with the target's side
/// outline standing at its distance) and the front view (the target's outline as the rifle saw it, the aim marked
/// by a reticle and the impact by a dot). Heights in the side view are drawn larger than distances, so the drop
/// shows; the outline keeps its own proportions there. The mapping is kept so labels can be laid over the picture.
/// </summary>
public sealed class ShotPlot
{
    public readonly Texture Picture;
    private readonly byte[] px;
    private readonly int w, h;

    // Side view mapping: x = Left + along × PerMetreX; y = Horizon − height × PerMetreY.
    public float Left, Horizon, PerMetreX, PerMetreY, Reach;

    // Front view mapping: pixels per metre around the centre.
    public float PerMetre, Half;

    public static readonly Color Back = new(0.07f, 0.09f, 0.08f, 1f);
    public static readonly Color Grid = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Sight = new(0.85f, 0.9f, 0.85f, 0.8f);
    public static readonly Color Bullet = Color.FromHex("#FFB23A");
    public static readonly Color Body = new(0.62f, 0.5f, 0.36f, 1f);
    public static readonly Color Edge = new(0.9f, 0.78f, 0.55f, 1f);
    public static readonly Color Reticle = Color.FromHex("#6CE06B");
    public static readonly Color Impact = Color.FromHex("#FF4A3A");

    public ShotPlot(string name, int width, int height)
    {
        w = width;
        h = height;
        Picture = new Texture(name, width, height) { Repeat = false };
        px = Picture.Pixels;
    }

    public int Width => w;
    public int Height => h;

    // ---- the two views -----------------------------------------------------------------------------------

    public void SideView(ShotEntry e)
    {
        Clear(Back);
        float reach = MathF.Max(10f, (e.HasTarget ? e.Distance : Along(e, e.End)) * 1.18f);
        Reach = reach;
        Left = 24f;
        PerMetreX = (w - Left - 16f) / reach;
        // Height range: the target's outline, the drop and the impact all in view, at least a metre each way.
        float span = 1f;
        if (e.HasTarget && !e.Side.Empty) span = MathF.Max(span, MathF.Abs(Rise(e, e.TargetCentre)) + (e.Side.Max.Y - e.Side.Min.Y) * 0.55f);
        for (int i = 0; i < e.PathCount; i++)
            if (Along(e, e.Path[i]) <= reach) span = MathF.Max(span, MathF.Abs(Rise(e, e.Path[i])) * 1.15f);
        PerMetreY = (h * 0.5f - 14f) / span;
        Horizon = h * 0.5f;

        // Distance grid every round number of metres.
        float step = NiceStep(reach / 6f);
        for (float d = step; d < reach; d += step) VLine(X(d), Grid);
        HLine(Horizon + PerMetreY, Grid);
        HLine(Horizon - PerMetreY, Grid);

        if (e.HasTarget && !e.Side.Empty)
        {
            var c = e.TargetCentre;
            Outline(e.Side, X(Along(e, c)), Y(Rise(e, c)), PerMetreY);
        }
        Dashed(Left, Horizon, w - 6f, Horizon, Sight);
        // The muzzle.
        Disc(Left, Horizon, 4f, Sight);

        float lx = Left, ly = Horizon;
        for (int i = 1; i < e.PathCount; i++)
        {
            var p = e.Path[i];
            float a = Along(e, p);
            float x = X(MathF.Min(a, reach)), y = Y(Rise(e, p));
            Line(lx, ly, x, y, 2.6f, Bullet);
            lx = x; ly = y;
            if (a > reach) break;
        }
        if (e.Hit) Mark(X(Along(e, e.End)), Y(Rise(e, e.End)), 5f);
    }

    /// <summary>The list's small side view: line of sight, the bullet's path, the target's height at its distance.</summary>
    public void MiniView(ShotEntry e)
    {
        Clear(new Color(0f, 0f, 0f, 0f));
        float reach = MathF.Max(10f, (e.HasTarget ? e.Distance : Along(e, e.End)) * 1.12f);
        Reach = reach;
        Left = 3f;
        PerMetreX = (w - Left - 3f) / reach;
        float span = 1f;
        float top = 0f, bottom = 0f;
        if (e.HasTarget && !e.Side.Empty)
        {
            float c = Rise(e, e.TargetCentre);
            top = c + e.Side.Max.Y - e.Side.Cell;
            bottom = c + e.Side.Min.Y + e.Side.Cell;
            span = MathF.Max(span, MathF.Max(MathF.Abs(top), MathF.Abs(bottom)) * 1.1f);
        }
        for (int i = 0; i < e.PathCount; i++)
            if (Along(e, e.Path[i]) <= reach) span = MathF.Max(span, MathF.Abs(Rise(e, e.Path[i])) * 1.15f);
        PerMetreY = (h * 0.5f - 2f) / span;
        Horizon = h * 0.5f;
        if (e.HasTarget && !e.Side.Empty)
        {
            float x = X(Along(e, e.TargetCentre));
            Line(x, Y(top), x, Y(bottom), 5f, Body);
        }
        Dashed(Left, Horizon, w - 2f, Horizon, new Color(Sight.R, Sight.G, Sight.B, 0.55f));
        float lx = Left, ly = Horizon;
        for (int i = 1; i < e.PathCount; i++)
        {
            float a = Along(e, e.Path[i]);
            float x = X(MathF.Min(a, reach)), y = Y(Rise(e, e.Path[i]));
            Line(lx, ly, x, y, 1.8f, Bullet);
            lx = x; ly = y;
            if (a > reach) break;
        }
        if (e.Hit) Disc(X(Along(e, e.End)), Y(Rise(e, e.End)), 2.6f, Impact);
    }

    public void FrontView(ShotEntry e)
    {
        Clear(Back);
        Half = w * 0.5f;
        float range = 0.8f;
        if (!e.Front.Empty)
        {
            var lo = e.Front.Min + new Vector2(e.Front.Cell);
            var hi = e.Front.Max - new Vector2(e.Front.Cell);
            range = MathF.Max(range, MathF.Max(MathF.Max(-lo.X, hi.X), MathF.Max(-lo.Y, hi.Y)) * 1.08f);
        }
        range = MathF.Max(range, MathF.Max(MathF.Abs(e.AimOnTarget.X), MathF.Abs(e.AimOnTarget.Y)) * 1.2f);
        range = MathF.Max(range, MathF.Max(MathF.Abs(e.ImpactOnTarget.X), MathF.Abs(e.ImpactOnTarget.Y)) * 1.2f);
        PerMetre = (Half - 10f) / range;

        // Half-metre rings round the centre, for a sense of size.
        for (float r = 0.5f; r < range * 1.5f; r += 0.5f) Circle(Half, Half, r * PerMetre, 1f, Grid);
        if (e.HasTarget && !e.Front.Empty) Outline(e.Front, Half, Half, PerMetre);

        var aim = FrontPoint(e.AimOnTarget);
        // The reticle: thin posts with a gap, as the scope shows it.
        float gap = 7f, arm = 26f;
        Line(aim.X - gap - arm, aim.Y, aim.X - gap, aim.Y, 2f, Reticle);
        Line(aim.X + gap, aim.Y, aim.X + gap + arm, aim.Y, 2f, Reticle);
        Line(aim.X, aim.Y - gap - arm, aim.X, aim.Y - gap, 2f, Reticle);
        Line(aim.X, aim.Y + gap, aim.X, aim.Y + gap + arm, 2f, Reticle);
        Circle(aim.X, aim.Y, 3f, 1.6f, Reticle);
        if (e.HasTarget) Mark(FrontPoint(e.ImpactOnTarget).X, FrontPoint(e.ImpactOnTarget).Y, 6f);
    }

    public Vector2 FrontPoint(Vector2 metres) => new(Half + metres.X * PerMetre, Half - metres.Y * PerMetre);

    public float X(float along) => Left + along * PerMetreX;
    public float Y(float height) => Horizon - height * PerMetreY;

    public static float Along(ShotEntry e, Vector3 p) => Vector3.Dot(p - e.Origin, e.Sight);
    public static float Rise(ShotEntry e, Vector3 p) => Vector3.Dot(p - e.Origin, e.Up);

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    public static float NiceStep(float rough)
    {
        float p = MathF.Pow(10f, MathF.Floor(MathF.Log10(MathF.Max(rough, 1e-3f))));
        foreach (float k in (ReadOnlySpan<float>)[1f, 2f, 5f, 10f])
            if (k * p >= rough) return k * p;
        return 10f * p;
    }

    // ---- painting ----------------------------------------------------------------------------------------

    private void Mark(float x, float y, float r)
    {
        Disc(x, y, r + 2.5f, new Color(1f, 1f, 1f, 0.95f));
        Disc(x, y, r, Impact);
    }

    /// <summary>An outline mask drawn with its centre at (cx, cy), <paramref name="scale"/> pixels per metre, shaded with an edge.</summary>
    private void Outline(ShotEntry.Outline o, float cx, float cy, float scale)
    {
        float cell = o.Cell * scale;
        int x0 = Math.Max(0, (int)(cx + o.Min.X * scale) - 1), x1 = Math.Min(w - 1, (int)(cx + o.Max.X * scale) + 1);
        int y0 = Math.Max(0, (int)(cy - o.Max.Y * scale) - 1), y1 = Math.Min(h - 1, (int)(cy - o.Min.Y * scale) + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Metres in the outline's frame, then its cell; four samples per pixel smooth the steps.
            float cover = 0f;
            bool edge = false;
            for (int s = 0; s < 4; s++)
            {
                float sx = x + 0.25f + 0.5f * (s & 1), sy = y + 0.25f + 0.5f * (s >> 1);
                float u = ((sx - cx) / scale - o.Min.X) / o.Cell, v = ((cy - sy) / scale - o.Min.Y) / o.Cell;
                int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
                if (!o.At(ix, iy)) continue;
                cover += 0.25f;
                if (cell >= 2.5f && (!o.At(ix - 1, iy) || !o.At(ix + 1, iy) || !o.At(ix, iy - 1) || !o.At(ix, iy + 1))) edge = true;
            }
            if (cover > 0f) Blend(x, y, edge ? Edge : Body, cover);
        }
    }

    private void Clear(Color c)
    {
        byte r = B(c.R), g = B(c.G), b = B(c.B), a = B(c.A);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
    }

    private void HLine(float y, Color c) => Line(0, y, w, y, 1f, c);
    private void VLine(float x, Color c) => Line(x, 0, x, h, 1f, c);

    private void Dashed(float x0, float y0, float x1, float y1, Color c)
    {
        float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        const float dash = 9f, space = 6f;
        for (float t = 0; t < len; t += dash + space)
        {
            float a = t / len, b = MathF.Min(1f, (t + dash) / len);
            Line(x0 + (x1 - x0) * a, y0 + (y1 - y0) * a, x0 + (x1 - x0) * b, y0 + (y1 - y0) * b, 1.6f, c);
        }
    }

    /// <summary>A segment <paramref name="width"/> pixels wide with soft edges.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float r = width * 0.5f;
        int minX = Math.Max(0, (int)(MathF.Min(x0, x1) - r - 1)), maxX = Math.Min(w - 1, (int)(MathF.Max(x0, x1) + r + 1));
        int minY = Math.Max(0, (int)(MathF.Min(y0, y1) - r - 1)), maxY = Math.Min(h - 1, (int)(MathF.Max(y0, y1) + r + 1));
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        for (int y = minY; y <= maxY; y++)
        for (int x = minX; x <= maxX; x++)
        {
            float px0 = x + 0.5f - x0, py0 = y + 0.5f - y0;
            float t = len2 > 0 ? Math.Clamp((px0 * dx + py0 * dy) / len2, 0f, 1f) : 0f;
            float ex = px0 - dx * t, ey = py0 - dy * t;
            float d = MathF.Sqrt(ex * ex + ey * ey);
            float cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(x, y, c, cover);
        }
    }

    private void Disc(float cx, float cy, float r, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - r - 1)), x1 = Math.Min(w - 1, (int)(cx + r + 1));
        int y0 = Math.Max(0, (int)(cy - r - 1)), y1 = Math.Min(h - 1, (int)(cy + r + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            float cover = Math.Clamp(r + 0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(x, y, c, cover);
        }
    }

    private void Circle(float cx, float cy, float r, float width, Color c)
    {
        float o = r + width;
        int x0 = Math.Max(0, (int)(cx - o - 1)), x1 = Math.Min(w - 1, (int)(cx + o + 1));
        int y0 = Math.Max(0, (int)(cy - o - 1)), y1 = Math.Min(h - 1, (int)(cy + o + 1));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            float cover = Math.Clamp(width * 0.5f + 0.5f - MathF.Abs(d - r), 0f, 1f);
            if (cover > 0f) Blend(x, y, c, cover);
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        int i = (y * w + x) * 4;
        float a = c.A * cover;
        float under = px[i + 3] / 255f;
        float outA = a + under * (1 - a);
        if (outA <= 0f) return;
        // Over a see-through background the colour keeps its own strength.
        px[i] = B((px[i] / 255f * under * (1 - a) + c.R * a) / outA);
        px[i + 1] = B((px[i + 1] / 255f * under * (1 - a) + c.G * a) / outA);
        px[i + 2] = B((px[i + 2] / 255f * under * (1 - a) + c.B * a) / outA);
        px[i + 3] = B(outA);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>The colour at a pixel (for checks of what was painted).</summary>
    public Color At(int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    public void Done() => Picture.MarkChanged();
}
