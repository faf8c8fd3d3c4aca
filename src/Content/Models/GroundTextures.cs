/*
 * Paints square ground and bark pictures pixel by pixel in memory. Each public method hands Make a
 * small shading function; Make fills three random lattices, samples them at every pixel and packs
 * the shaded colour into four bytes. Sample wraps its lattice indices, which is what lets opposite
 * edges meet. The lattices use up all the random draws before the first pixel is shaded.
 */
using Brakenfell.Engine;

namespace Brakenfell.Content.Models;

/// <summary>Small tiling ground and bark pictures made from layered value noise, tinted per landscape.</summary>
public static class GroundTextures
{
    public static readonly Color FreshGrass = new(0.22f, 0.4f, 0.12f);
    public static readonly Color DryGrass = new(0.38f, 0.44f, 0.14f);
    public static readonly Color Stone = new(0.98f, 0.96f, 0.92f);
    public static readonly Color Earth = new(0.46f, 0.34f, 0.22f);

    public static Texture Grass(Rng rng) => Grass(rng, FreshGrass, DryGrass);

    /// <summary>Blades: strong fine grain over a patchy base that drifts from <paramref name="fresh"/> to <paramref name="dry"/>.</summary>
    public static Texture Grass(Rng rng, Color fresh, Color dry) => Make("grass", 256, rng, (n, d, s) =>
    {
        float g = 0.5f + 0.35f * n + 0.4f * (s - 0.5f);
        // Drying starts at d = 0.45 and is full at 0.85, where 0.4 * 2.5 = 1 is halved to 0.5, so
        // the driest spot is still an even mix of both colours.
        float t = MathEx.Clamp01((d - 0.45f) * 2.5f) * 0.5f;
        var c = Color.Lerp(fresh, dry, t);
        return new Color(c.R * g, c.G * g, c.B * g, 1);
    });

    public static Texture Rock(Rng rng) => Rock(rng, Stone);

    public static Texture Rock(Rng rng, Color tint) => Make("rock", 256, rng, (n, d, s) =>
    {
        float g = 0.42f + 0.35f * n + 0.12f * s;
        return new Color(g * tint.R, g * tint.G, g * tint.B, 1);
    });

    public static Texture Dirt(Rng rng) => Dirt(rng, Earth);

    public static Texture Dirt(Rng rng, Color tint) => Make("dirt", 256, rng, (n, d, s) =>
    {
        float g = 0.5f + 0.4f * n + 0.15f * (s - 0.5f);
        return new Color(tint.R * g, tint.G * g, tint.B * g, 1);
    });

    public static Texture Bark(Rng rng) => Make("bark", 64, rng, (n, d, s) =>
    {
        float g = 0.55f + 0.45f * d;
        return new Color(0.36f * g, 0.26f * g, 0.18f * g, 1);
    }, stretchY: 4);

    /// <summary>
    /// Fills a tiling texture from three noise fields in 0..1: broad patches, mid detail and fine grain.
    /// </summary>
    private static Texture Make(string name, int size, Rng rng, Func<float, float, float, Color> shade, int stretchY = 1)
    {
        var broad = Lattice(rng, 4);
        var mid = Lattice(rng, 16);
        var fine = Lattice(rng, size / 2);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = Sample(broad, 4, u, v / stretchY) * 0.6f + Sample(mid, 16, u, v / stretchY) * 0.4f;
                // For bark, u * 4 on 16 cells moves one whole cell per pixel across the 64 pixels,
                // while a cell is 4 pixels tall, so the noise becomes upright streaks. stretchY is
                // a whole number, so left and right edges still meet.
                float d = Sample(mid, 16, u * stretchY, v);
                float s = Sample(fine, size / 2, u, v);
                var c = shade(n, d, s);
                int i = (y * size + x) * 4;
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = 255;
            }
        return new Texture(name, size, size, px);
    }

    private static float[] Lattice(Rng rng, int n)
    {
        var a = new float[n * n];
        for (int i = 0; i < a.Length; i++) a[i] = rng.Value();
        return a;
    }

    /// <summary>Smooth, wrapping value noise from a lattice of n x n.</summary>
    private static float Sample(float[] lat, int n, float u, float v)
    {
        float fx = u * n, fy = v * n;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Eases the fraction so the slope is zero at each lattice point; plain linear blending
        // would show the grid as creases.
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        // The double remainder also brings negative indices into 0..n-1. At the right edge of a
        // 16-wide lattice, x0 + 1 = 16 becomes 0.
        float At(int x, int y) => lat[((y % n + n) % n) * n + ((x % n + n) % n)];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    /// <summary>
    /// Clamping first keeps a bright tint from wrapping round the byte; adding 0.5 rounds, and 1
    /// gives 255.5, which is cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(MathEx.Clamp01(v) * 255 + 0.5f);
}
