using System.Numerics;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The dark outline of a font's glyphs, worked out once per font into an atlas of its own (beside the letters): each glyph's shade is what
/// four copies of it, moved by the outline width along the diagonals and drawn in translucent black one over the
/// other, would cover. Drawing that atlas once in black puts the same outline under a text as the four copies did.
/// </summary>
internal static unsafe class OutlineFont
{
    /// <summary>Opacity of one of the four shade copies.</summary>
    public const float ShadeAlpha = 200f / 255f;

    /// <summary>The outline width as a share of the font size.</summary>
    public const float WidthShare = 0.06f;

    /// <summary>Outline width in the font's own pixels: at least one.</summary>
    public static float Width(int baseSize) => MathF.Max(1f, baseSize * WidthShare);

    /// <summary>Room around each glyph in the outline atlas: the outline and a pixel of smooth edge either side.</summary>
    public static int Margin(float width) => (int)MathF.Ceiling(width) + 2;

    /// <summary>
    /// The shade coverage (0..255) of a glyph of <paramref name="w"/> x <paramref name="h"/> coverage values, into a
    /// cell <paramref name="pad"/> pixels larger on every side: 1 − Π (1 − <see cref="ShadeAlpha"/> · a(p − d)) over the
    /// four diagonal moves d of <paramref name="width"/>, reading between pixels linearly and zero outside.
    /// </summary>
    public static void Shade(ReadOnlySpan<byte> glyph, int w, int h, float width, int pad, Span<byte> cell)
    {
        int cw = w + 2 * pad, ch = h + 2 * pad;
        for (int y = 0; y < ch; y++)
        {
            for (int x = 0; x < cw; x++)
            {
                float gx = x - pad, gy = y - pad, keep = 1f;
                for (int k = 0; k < 4; k++)
                {
                    float dx = k < 2 ? -width : width, dy = k % 2 == 0 ? -width : width;
                    keep *= 1f - ShadeAlpha * Sample(glyph, w, h, gx - dx, gy - dy);
                }
                cell[y * cw + x] = (byte)MathF.Round((1f - keep) * 255f);
            }
        }
    }

    private static float Sample(ReadOnlySpan<byte> g, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float top = At(g, w, h, x0, y0) * (1 - fx) + At(g, w, h, x0 + 1, y0) * fx;
        float bottom = At(g, w, h, x0, y0 + 1) * (1 - fx) + At(g, w, h, x0 + 1, y0 + 1) * fx;
        return top * (1 - fy) + bottom * fy;
    }

    private static float At(ReadOnlySpan<byte> g, int w, int h, int x, int y)
        => x < 0 || y < 0 || x >= w || y >= h ? 0f : g[y * w + x] / 255f;

    /// <summary>
    /// Two fonts on one new atlas: <c>Body</c> draws <paramref name="font"/>'s glyphs as they are and <c>Outline</c>
    /// their outlines. Both share the font's glyph table (not copied) and have their own glyph rectangles; an
    /// outlined text drawn with the two needs no change of texture between its outline and its letters. Free them
    /// with <see cref="Unload"/>, never with the font unloader.
    /// </summary>
    public static (Font Body, Font Outline) Build(Font font)
    {
        float width = Width(font.BaseSize);
        int pad = Margin(width);
        int n = font.GlyphCount;
        var coverage = new byte[n][];
        long area = 0;
        int widest = 1;
        for (int i = 0; i < n; i++)
        {
            coverage[i] = Coverage(font.Glyphs[i].Image);
            var r = font.Recs[i];
            area += 2L * ((int)r.Width + 2 * pad) * ((int)r.Height + 2 * pad);
            widest = Math.Max(widest, (int)r.Width + 2 * pad);
        }
        int atlasWidth = Math.Max(widest, (int)Math.Min(4096, BitOperations.RoundUpToPowerOf2((uint)Math.Sqrt(area * 1.2))));

        // Rows of cells, left to right.
        // Glyph i's letter cell is place[i], its outline cell place[n + i].
        var place = new (int X, int Y)[2 * n];
        int cx = 0, cy = 0, rowHeight = 0;
        for (int j = 0; j < 2 * n; j++)
        {
            int i = j % n;
            var r = font.Recs[i];
            int cw = (int)r.Width + 2 * pad, ch = (int)r.Height + 2 * pad;
            if (cx + cw > atlasWidth) { cx = 0; cy += rowHeight; rowHeight = 0; }
            place[j] = (cx, cy);
            cx += cw;
            rowHeight = Math.Max(rowHeight, ch);
        }
        int atlasHeight = Math.Max(1, cy + rowHeight);

        // Grey and alpha: white, so a tint gives the outline its colour.
        var pixels = new byte[atlasWidth * atlasHeight * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        var bodyRecs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        var outlineRecs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var r = font.Recs[i];
            int w = (int)r.Width, h = (int)r.Height, cw = w + 2 * pad, ch = h + 2 * pad;
            bool drawn = coverage[i].Length == w * h && w > 0 && h > 0;
            var (bx, by) = place[i];
            if (drawn)
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        pixels[((by + pad + y) * atlasWidth + bx + pad + x) * 2 + 1] = coverage[i][y * w + x];
            var cell = new byte[cw * ch];
            if (drawn) Shade(coverage[i], w, h, width, pad, cell);
            var (ox, oy) = place[n + i];
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++)
                    pixels[((oy + y) * atlasWidth + ox + x) * 2 + 1] = cell[y * cw + x];
            bodyRecs[i] = new Rectangle(bx + pad, by + pad, w, h);
            outlineRecs[i] = new Rectangle(ox + pad, oy + pad, w, h);
        }

        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = atlasWidth, Height = atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var body = font;
        body.Texture = texture;
        body.Recs = bodyRecs;
        body.GlyphPadding = pad;
        var outline = body;
        outline.Recs = outlineRecs;
        return (body, outline);
    }

    /// <summary>Coverage bytes of a glyph image (grey-alpha or grey), one a pixel.</summary>
    private static byte[] Coverage(Image img)
    {
        int count = img.Width * img.Height;
        if (count <= 0 || img.Data == null) return [];
        var src = (byte*)img.Data;
        var a = new byte[count];
        switch (img.Format)
        {
            case PixelFormat.UncompressedGrayAlpha:
                for (int i = 0; i < count; i++) a[i] = src[i * 2 + 1];
                break;
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(src, count).CopyTo(a);
                break;
            default:
                var copy = Raylib.ImageCopy(img);
                Raylib.ImageFormat(ref copy, PixelFormat.UncompressedGrayAlpha);
                var c = (byte*)copy.Data;
                for (int i = 0; i < count; i++) a[i] = c[i * 2 + 1];
                Raylib.UnloadImage(copy);
                break;
        }
        return a;
    }

    public static void Unload((Font Body, Font Outline) fonts)
    {
        Raylib.UnloadTexture(fonts.Body.Texture);
        Raylib.MemFree(fonts.Body.Recs);
        Raylib.MemFree(fonts.Outline.Recs);
    }
}
