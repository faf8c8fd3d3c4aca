using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Lays out and draws texts with rich-text runs (&lt;size=N&gt;, &lt;b&gt;, &lt;color=#RRGGBB&gt;), word wrap,
/// alignment and an optional outline. Layout works in reusable buffers, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private const float LineSpacing = 1.18f;

    private struct Glyph
    {
        public int Codepoint;
        public float X;
        public float Size;
        public RColor Color;
        public bool Bold;
        public int Line;
    }

    private readonly FontSet fonts;
    private Glyph[] glyphs = new Glyph[256];
    private float[] lineWidth = new float[16];
    private float[] lineSize = new float[16];
    private float[] lineTop = new float[17];
    private readonly float[] sizeStack = new float[8];
    private readonly RColor[] colorStack = new RColor[8];

    public TextDrawer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (screen pixels); sizes in the text are scaled by <paramref name="scale"/>.</summary>
    public void Draw(string text, Engine.Rect rect, float sizePx, float scale, TextAnchor align, Engine.Color color, bool bold, bool outline)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0.5f) return;
        int count = Layout(text, rect.Width, sizePx, scale, color.ToRaylib(), bold, out int lines);
        if (count == 0) return;

        float total = 0;
        for (int l = 0; l < lines; l++) total += lineSize[l] * LineSpacing;
        int v = (int)align / 3, hAlign = (int)align % 3;
        float top = v == 0 ? rect.Y : v == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.YMax - total;

        if (outline)
        {
            float o = MathF.Max(1f, sizePx * 0.06f);
            var shade = new RColor(0, 0, 0, (int)(color.A * 200));
            for (int k = 0; k < 4; k++)
                DrawGlyphs(count, lines, rect, top, hAlign, new Vector2(k < 2 ? -o : o, k % 2 == 0 ? -o : o), shade);
        }
        DrawGlyphs(count, lines, rect, top, hAlign, Vector2.Zero, null);
    }

    private void DrawGlyphs(int count, int lines, Engine.Rect rect, float top, int hAlign, Vector2 offset, RColor? shade)
    {
        if (lineTop.Length < lines + 1) lineTop = new float[lineWidth.Length + 1];
        lineTop[0] = top;
        for (int l = 0; l < lines; l++) lineTop[l + 1] = lineTop[l] + lineSize[l] * LineSpacing;
        int line = -1;
        float x0 = 0;
        for (int i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            if (line != g.Line)
            {
                line = g.Line;
                float w = lineWidth[line];
                x0 = hAlign == 0 ? rect.X : hAlign == 1 ? rect.X + (rect.Width - w) * 0.5f : rect.XMax - w;
            }
            if (g.Codepoint == ' ') continue;
            // Glyphs of a smaller run sit on the line's baseline.
            float ls = lineSize[line];
            float gy = lineTop[line] + ls * (LineSpacing - 1f) * 0.5f + (ls - g.Size) * 0.8f;
            var font = fonts.Get(g.Size, g.Bold);
            var c = shade is { } sc ? new RColor(sc.R, sc.G, sc.B, (byte)(sc.A * g.Color.A / 255)) : g.Color;
            Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(MathF.Round(x0 + g.X + offset.X), MathF.Round(gy + offset.Y)), g.Size, c);
        }
    }

    /// <summary>Fills the glyph buffer; returns the glyph count.</summary>
    private int Layout(string text, float maxWidth, float baseSize, float scale, RColor baseColor, bool baseBold, out int lines)
    {
        int n = 0, line = 0, sizeDepth = 0, colorDepth = 0;
        float size = baseSize, x = 0;
        var color = baseColor;
        bool bold = baseBold;
        int lastSpace = -1;
        lineWidth[0] = 0;
        lineSize[0] = baseSize;
        bool sized = false;

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '<' && TryTag(text, ref i, ref size, ref color, ref bold, ref sizeDepth, ref colorDepth, scale, baseSize, baseColor)) continue;
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                lineWidth[line] = x;
                if (!sized) lineSize[line] = size;
                NewLine(ref line);
                lineSize[line] = size;
                sized = false;
                x = 0;
                lastSpace = -1;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            float adv = Advance(cp, size, bold);

            if (maxWidth > 1 && x + adv > maxWidth && lastSpace >= 0 && cp != ' ')
            {
                // Wrap at the last space: what follows it moves to a new line.
                float cut = glyphs[lastSpace].X + Advance(' ', glyphs[lastSpace].Size, glyphs[lastSpace].Bold);
                lineWidth[line] = glyphs[lastSpace].X;
                NewLine(ref line);
                lineSize[line] = 0;
                for (int k = lastSpace + 1; k < n; k++)
                {
                    glyphs[k].Line = line;
                    glyphs[k].X -= cut;
                    lineSize[line] = MathF.Max(lineSize[line], glyphs[k].Size);
                }
                x -= cut;
                lastSpace = -1;
                sized = false;
            }

            if (n == glyphs.Length) Array.Resize(ref glyphs, n * 2);
            glyphs[n++] = new Glyph { Codepoint = cp, X = x, Size = size, Color = color, Bold = bold, Line = line };
            if (cp == ' ') lastSpace = n - 1;
            if (!sized) { lineSize[line] = size; sized = true; }
            else lineSize[line] = MathF.Max(lineSize[line], size);
            x += adv;
        }
        lineWidth[line] = x;
        if (lineSize[line] <= 0) lineSize[line] = size;
        lines = line + 1;
        return n;
    }

    private void NewLine(ref int line)
    {
        line++;
        if (line >= lineWidth.Length)
        {
            Array.Resize(ref lineWidth, lineWidth.Length * 2);
            Array.Resize(ref lineSize, lineSize.Length * 2);
        }
        lineWidth[line] = 0;
    }

    private float Advance(int cp, float size, bool bold)
    {
        var font = fonts.Get(size, bold);
        return AdvanceAtBase(font, cp) * size / font.BaseSize;
    }

    /// <summary>A glyph's advance at the font's own size; Latin-1 advances are kept per font after the first look-up.</summary>
    private float AdvanceAtBase(Font font, int cp)
    {
        float[]? table = null;
        if (cp < 256)
        {
            if (!advances.TryGetValue(font.Texture.Id, out table))
            {
                table = new float[256];
                Array.Fill(table, -1f);
                advances[font.Texture.Id] = table;
            }
            if (table[cp] >= 0) return table[cp];
        }
        int gi = Raylib.GetGlyphIndex(font, cp);
        float adv = font.Glyphs[gi].AdvanceX;
        if (adv == 0) adv = font.Recs[gi].Width;
        if (table is not null) table[cp] = adv;
        return adv;
    }

    private readonly Dictionary<uint, float[]> advances = new();

    private bool TryTag(string s, ref int i, ref float size, ref RColor color, ref bool bold, ref int sizeDepth, ref int colorDepth,
        float scale, float baseSize, RColor baseColor)
    {
        int end = s.IndexOf('>', i + 1);
        if (end < 0) return false;
        var tag = s.AsSpan(i + 1, end - i - 1);
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..].Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return false;
            if (sizeDepth < sizeStack.Length) sizeStack[sizeDepth++] = size;
            size = MathF.Max(1, v * scale);
        }
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) size = sizeDepth > 0 ? sizeStack[--sizeDepth] : baseSize;
        else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) bold = true;
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) bold = false;
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryHex(tag[6..].Trim('"'), out var c)) return false;
            if (colorDepth < colorStack.Length) colorStack[colorDepth++] = color;
            color = new RColor(c.R, c.G, c.B, (byte)(c.A * baseColor.A / 255));
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) color = colorDepth > 0 ? colorStack[--colorDepth] : baseColor;
        else return false;
        i = end;
        return true;
    }

    private static bool TryHex(ReadOnlySpan<char> s, out RColor c)
    {
        c = default;
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length is not (6 or 8)) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (int k = 0; k < s.Length / 2; k++)
            if (!byte.TryParse(s.Slice(k * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out b[k])) return false;
        c = new RColor(b[0], b[1], b[2], b[3]);
        return true;
    }
}
