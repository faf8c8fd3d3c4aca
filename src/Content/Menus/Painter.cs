/*
 * Paints shapes in software into a byte array that callers read through Pixels. The shape methods
 * share one pattern: clip a bounding box to the picture, work out for each pixel how much of it
 * the shape covers, and pass that coverage to Blend, which mixes the colour in and ignores pixels
 * outside the picture. Grain and Vignette instead rewrite the stored colour bytes and leave alpha
 * alone. Calls build on what is already in the buffer, so their order decides what lies on top and
 * which shapes the finishing effects touch.
 */
namespace Brakenfell.Content.Menus;

/// <summary>
/// A small raster painter for the menus' artwork and the splash pictures: gradients, soft-edged discs, ellipses,
/// rectangles, polygons and noise on an RGBA8 buffer (rows from the top). It depends on nothing of the engine, so
/// the build's picture generator paints with the same code.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// The new array is all zeros, so the picture starts fully transparent.
    /// </summary>
    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, with pixel (x, y) starting at (y * Width + x)
    /// * 4. Colour is not premultiplied by alpha. This is the live buffer, not a copy.
    /// </summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Channels run from 0 to 1 and are not clamped here; Blend limits alpha and ToByte limits the
    /// stored result.
    /// </summary>
    public readonly record struct Rgba(float R, float G, float B, float A = 1f)
    {
        /// <summary>
        /// Reads the first six hex digits, with or without a leading #, and ignores the rest; alpha
        /// comes only from the parameter. "#2A1C22" gives 42/255, 28/255 and 34/255. Fewer than six
        /// digits throws.
        /// </summary>
        public static Rgba Hex(string hex, float a = 1f)
        {
            var h = hex.TrimStart('#');
            return new(Convert.ToInt32(h[..2], 16) / 255f, Convert.ToInt32(h[2..4], 16) / 255f, Convert.ToInt32(h[4..6], 16) / 255f, a);
        }

        public Rgba WithA(float a) => this with { A = a };

        /// <summary>
        /// Mixes alpha along with the colour. t is not clamped, so values outside 0..1 extrapolate.
        /// </summary>
        public static Rgba Lerp(Rgba x, Rgba y, float t)
            => new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with coverage <paramref name="cover"/> (0..1).</summary>
    public void Blend(int x, int y, Rgba c, float cover = 1f)
    {
        // As uint a negative coordinate becomes a huge number, so one comparison per axis rejects
        // both sides. Hills relies on this when its ridge leaves the picture.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * cover, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        // Source-over blending: the old pixel keeps only the share the new one lets through.
        // Dividing by oa below keeps the stored colour unpremultiplied. On an empty pixel the
        // result is exactly c; white at 0.5 over opaque black gives 128 with alpha 255.
        float oa = a + da * (1 - a);
        if (oa <= 0f) return;
        Pixels[i] = ToByte((c.R * a + Pixels[i] / 255f * da * (1 - a)) / oa);
        Pixels[i + 1] = ToByte((c.G * a + Pixels[i + 1] / 255f * da * (1 - a)) / oa);
        Pixels[i + 2] = ToByte((c.B * a + Pixels[i + 2] / 255f * da * (1 - a)) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A vertical gradient over the whole picture (top colour to bottom colour), replacing what was there.</summary>
    public void VerticalGradient(Rgba top, Rgba bottom, float from = 0f, float to = 1f)
    {
        // from and to are fractions of the height: 0.25 to 0.75 of 100 rows paints rows 25 to 74.
        // Rows go through Blend, so only opaque colours fully replace what is there.
        int y0 = (int)(from * Height), y1 = (int)MathF.Ceiling(to * Height);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            // Dividing by the row count less one gives the last row exactly the bottom colour; a
            // single row takes the top colour instead of dividing by zero. The unclipped band is
            // used, so clipping does not shift the colours.
            float t = y1 - y0 <= 1 ? 0 : (y - y0) / (float)(y1 - y0 - 1);
            var c = Rgba.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    public void FillRect(float x, float y, float w, float h, Rgba c)
    {
        for (int py = Math.Max(0, (int)MathF.Floor(y)); py < Math.Min(Height, (int)MathF.Ceiling(y + h)); py++)
            for (int px = Math.Max(0, (int)MathF.Floor(x)); px < Math.Min(Width, (int)MathF.Ceiling(x + w)); px++)
            {
                // Coverage is the overlap of pixel and rectangle on each axis. With x = 2.25 and w
                // = 1.5, columns 2 and 3 each get 0.75.
                float cx = Math.Clamp(MathF.Min(px + 1, x + w) - MathF.Max(px, x), 0, 1);
                float cy = Math.Clamp(MathF.Min(py + 1, y + h) - MathF.Max(py, y), 0, 1);
                Blend(px, py, c, cx * cy);
            }
    }

    /// <summary>A rectangle with rounded corners and a soft one-pixel edge.</summary>
    public void FillRoundRect(float x, float y, float w, float h, float r, Rgba c)
    {
        // A radius above half the shorter side is cut to it, which gives fully round ends.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        for (int py = Math.Max(0, (int)y - 1); py < Math.Min(Height, (int)(y + h) + 1); py++)
            for (int px = Math.Max(0, (int)x - 1); px < Math.Min(Width, (int)(x + w) + 1); px++)
            {
                float qx = MathF.Abs(px + 0.5f - (x + w / 2)) - (w / 2 - r);
                float qy = MathF.Abs(py + 0.5f - (y + h / 2)) - (h / 2 - r);
                // Signed distance to the outline, negative inside. At the middle of a 100 by 40
                // box with radius 10, qx is -40 and qy is -10, so d is -20: the nearest edge is 20
                // pixels away. A pixel centre right on the edge gets half coverage.
                float d = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
                Blend(px, py, c, Math.Clamp(0.5f - d, 0, 1));
            }
    }

    /// <summary>An outline of a rounded rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public void StrokeRoundRect(float x, float y, float w, float h, float r, float thickness, Rgba c)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        for (int py = Math.Max(0, (int)y - 2); py < Math.Min(Height, (int)(y + h) + 2); py++)
            for (int px = Math.Max(0, (int)x - 2); px < Math.Min(Width, (int)(x + w) + 2); px++)
            {
                float qx = MathF.Abs(px + 0.5f - (x + w / 2)) - (w / 2 - r);
                float qy = MathF.Abs(py + 0.5f - (y + h / 2)) - (h / 2 - r);
                float d = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
                // The band runs inwards from the edge, with d from -thickness to 0, so the outline
                // does not widen the rectangle.
                Blend(px, py, c, Math.Clamp(thickness / 2 + 0.5f - MathF.Abs(d + thickness / 2), 0, 1));
            }
    }

    /// <summary>
    /// softness is the width of the fade in pixels, centred on the edge: with 2, coverage drops
    /// from 1 to 0 between one pixel inside and one outside. Radii and softness are divisors and
    /// must be above zero.
    /// </summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba c, float softness = 1f)
    {
        for (int py = Math.Max(0, (int)(cy - ry) - 2); py < Math.Min(Height, (int)(cy + ry) + 3); py++)
            for (int px = Math.Max(0, (int)(cx - rx) - 2); px < Math.Min(Width, (int)(cx + rx) + 3); px++)
            {
                float dx = (px + 0.5f - cx) / rx, dy = (py + 0.5f - cy) / ry;
                // Scaling by the smaller radius turns the relative distance into pixels. That is
                // exact for a circle and an approximation for a stretched ellipse.
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
                Blend(px, py, c, Math.Clamp(0.5f - d / softness, 0, 1));
            }
    }

    public void FillCircle(float cx, float cy, float r, Rgba c, float softness = 1f) => FillEllipse(cx, cy, r, r, c, softness);

    /// <summary>A ring (circle outline).</summary>
    public void StrokeCircle(float cx, float cy, float r, float thickness, Rgba c)
    {
        for (int py = Math.Max(0, (int)(cy - r - thickness) - 1); py < Math.Min(Height, (int)(cy + r + thickness) + 2); py++)
            for (int px = Math.Max(0, (int)(cx - r - thickness) - 1); px < Math.Min(Width, (int)(cx + r + thickness) + 2); px++)
            {
                // Distance from the circle of radius r, so the ring straddles it: r = 20 with
                // thickness 4 covers about 18 to 22.
                float d = MathF.Abs(MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy)) - r);
                Blend(px, py, c, Math.Clamp(thickness / 2 + 0.5f - d, 0, 1));
            }
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba c)
    {
        float minX = MathF.Min(x0, x1) - thickness, maxX = MathF.Max(x0, x1) + thickness;
        float minY = MathF.Min(y0, y1) - thickness, maxY = MathF.Max(y0, y1) + thickness;
        // The lower limit avoids a division by zero when both ends coincide; the line then becomes
        // a round dot.
        float vx = x1 - x0, vy = y1 - y0, len2 = MathF.Max(1e-6f, vx * vx + vy * vy);
        for (int py = Math.Max(0, (int)minY); py < Math.Min(Height, (int)maxY + 1); py++)
            for (int px = Math.Max(0, (int)minX); px < Math.Min(Width, (int)maxX + 1); px++)
            {
                float wx = px + 0.5f - x0, wy = py + 0.5f - y0;
                // Position of the nearest point on the segment, 0 at the start and 1 at the end.
                // The clamp is what makes the ends round.
                float t = Math.Clamp((wx * vx + wy * vy) / len2, 0, 1);
                float dx = wx - vx * t, dy = wy - vy * t;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Blend(px, py, c, Math.Clamp(thickness / 2 + 0.5f - d, 0, 1));
            }
    }

    /// <summary>A filled polygon (even-odd rule), 4× supersampled for soft edges.</summary>
    public void FillPolygon(ReadOnlySpan<float> xy, Rgba c)
    {
        // xy holds x, y pairs; an odd last value is ignored, and fewer than three points draw
        // nothing.
        int n = xy.Length / 2;
        if (n < 3) return;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]); maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[2 * i + 1]); maxY = MathF.Max(maxY, xy[2 * i + 1]);
        }
        for (int py = Math.Max(0, (int)minY); py < Math.Min(Height, (int)maxY + 1); py++)
            for (int px = Math.Max(0, (int)minX); px < Math.Min(Width, (int)maxX + 1); px++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                {
                    // Four samples at a quarter and three quarters of the pixel on each axis;
                    // three hits give a coverage of 0.75.
                    float sx = px + 0.25f + 0.5f * (s & 1), sy = py + 0.25f + 0.5f * (s >> 1);
                    bool odd = false;
                    // j trails i and starts at the last point, so the closing edge is tested
                    // without repeating the first point.
                    for (int i = 0, j = n - 1; i < n; j = i++)
                    {
                        float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                        // An edge counts only if its ends lie on different sides of the sample's
                        // row. That skips horizontal edges, so the division never meets zero, and
                        // counts a shared corner once.
                        if ((yi > sy) != (yj > sy) && sx < (xj - xi) * (sy - yi) / (yj - yi) + xi) odd = !odd;
                    }
                    if (odd) inside++;
                }
                if (inside > 0) Blend(px, py, c, inside / 4f);
            }
    }

    /// <summary>A band of hills along the bottom: a ridge line from a sum of sines, filled below.</summary>
    public void Hills(float baseY, float amplitude, float wavelength, float phase, Rgba c)
    {
        for (int x = 0; x < Width; x++)
        {
            float t = x / wavelength + phase;
            // The weights add up to 1, so the ridge stays within amplitude of baseY. The angle is
            // in radians, so the main wave repeats every 2π * wavelength pixels, about 628 for
            // 100.
            float ridge = baseY - amplitude * (0.6f * MathF.Sin(t) + 0.3f * MathF.Sin(t * 2.3f + 1.7f) + 0.1f * MathF.Sin(t * 5.1f + 0.3f));
            int top = (int)MathF.Floor(ridge);
            // The ridge pixel is partly covered for a smooth line: a ridge at 50.3 gives row 50 a
            // coverage of 0.7, and rows from 51 down are full.
            Blend(x, top, c, 1 - (ridge - top));
            for (int y = Math.Max(0, top + 1); y < Height; y++) Blend(x, y, c);
        }
    }

    /// <summary>Fine grain so large flat areas do not band.</summary>
    public void Grain(float amount, int seed)
    {
        // The same seed gives the same grain. The + 1 makes seed 0 start from 1, since the
        // xorshift below would stay at 0 forever.
        uint s = (uint)seed * 2654435761u + 1;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // One offset for all three channels changes brightness rather than hue. An amount of
            // 0.02 gives offsets from -5 to 5.
            int d = (int)((s & 0xFF) / 255f * 2f * amount * 255f - amount * 255f);
            for (int k = 0; k < 3; k++) Pixels[i + k] = (byte)Math.Clamp(Pixels[i + k] + d, 0, 255);
        }
    }

    /// <summary>Darkens towards the edges.</summary>
    public void Vignette(float strength)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f) / Width * 2 - 1, dy = (y + 0.5f) / Height * 2 - 1;
                // Nothing changes until the squared distance from the middle passes 0.35; it
                // reaches 2 in the corners, where the factor is 1 - strength. With strength 0.5
                // the middle of a side keeps about 0.8. Keep strength within 0..1, as a negative
                // factor would not fit a byte.
                float k = 1 - strength * Math.Clamp((dx * dx + dy * dy - 0.35f) / 1.65f, 0, 1);
                int i = (y * Width + x) * 4;
                for (int c = 0; c < 3; c++) Pixels[i + c] = (byte)(Pixels[i + c] * k);
            }
    }
}
