using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Lays out and draws texts from the styled runs the engine's rich-text parser gives (size, bold, colour), with word
/// wrap, alignment and an optional outline. Layout works in reusable buffers, so a steady frame allocates nothing.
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

    public TextDrawer(FontSet fonts) => this.fonts = fonts;

    private readonly List<TextRun> scratchRuns = new();

    /// <summary>Draws a text with rich-text tags (parsed here each call: for labels, not widgets).</summary>
    public void Draw(string text, Engine.Rect rect, float sizePx, float scale, TextAnchor align, Engine.Color color, bool bold, bool outline)
    {
        if (string.IsNullOrEmpty(text)) return;
        RichText.Parse(text, scratchRuns);
        Draw(text, scratchRuns, rect, sizePx, scale, align, color, bold, outline);
    }

    /// <summary>
    /// Draws the <paramref name="runs"/> of <paramref name="text"/> in <paramref name="rect"/> (screen pixels); run
    /// sizes are canvas units scaled by <paramref name="scale"/>.
    /// </summary>
    public void Draw(string text, IReadOnlyList<TextRun> runs, Engine.Rect rect, float sizePx, float scale, TextAnchor align, Engine.Color color, bool bold, bool outline)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0.5f) return;
        int count = Layout(text, runs, rect.Width, sizePx, scale, color.ToRaylib(), bold, out int lines);
        if (count == 0) return;

        float total = 0;
        for (int l = 0; l < lines; l++) total += lineSize[l] * LineSpacing;
        int v = (int)align / 3, hAlign = (int)align % 3;
        float top = v == 0 ? rect.Y : v == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.YMax - total;

        if (outline && (FourCopyOutline || !fonts.HasOutlines))
        {
            float o = MathF.Max(1f, sizePx * OutlineFont.WidthShare);
            var shade = new RColor(0, 0, 0, (int)(color.A * 200));
            for (int k = 0; k < 4; k++)
                DrawGlyphs(count, lines, rect, top, hAlign, new Vector2(k < 2 ? -o : o, k % 2 == 0 ? -o : o), shade, Glyphs.Plain);
        }
        else if (outline)
        {
            // The four translucent copies are baked into the outline atlas: one black draw of it stands for them,
            // and the letters come from the same atlas, so the text is one batch.
            DrawGlyphs(count, lines, rect, top, hAlign, Vector2.Zero, new RColor(0, 0, 0, (int)(color.A * 255)), Glyphs.Outline);
            DrawGlyphs(count, lines, rect, top, hAlign, Vector2.Zero, null, Glyphs.Outlined);
            return;
        }
        DrawGlyphs(count, lines, rect, top, hAlign, Vector2.Zero, null, Glyphs.Plain);
    }

    /// <summary>Which atlas the glyphs come from: the font's own, or the outline atlas's letters or outlines.</summary>
    private enum Glyphs { Plain, Outlined, Outline }

    /// <summary>Draws outlines as four moved copies of the text, as the HUD once did (benches compare the two).</summary>
    internal static bool FourCopyOutline { get; set; }

    private void DrawGlyphs(int count, int lines, Engine.Rect rect, float top, int hAlign, Vector2 offset, RColor? shade, Glyphs from)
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
            Font font;
            if (from == Glyphs.Plain) font = fonts.Get(g.Size, g.Bold);
            else if (fonts.GetOutline(g.Size, g.Bold) is { } o) font = from == Glyphs.Outline ? o.Outline : o.Body;
            else if (from == Glyphs.Outlined) font = fonts.Get(g.Size, g.Bold);
            else continue; // a font file that failed to load: its stand-in has no outline atlas
            var c = shade is { } sc ? new RColor(sc.R, sc.G, sc.B, (byte)(sc.A * g.Color.A / 255)) : g.Color;
            Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(MathF.Round(x0 + g.X + offset.X), MathF.Round(gy + offset.Y)), g.Size, c);
        }
    }

    /// <summary>Fills the glyph buffer; returns the glyph count.</summary>
    private int Layout(string text, IReadOnlyList<TextRun> runs, float maxWidth, float baseSize, float scale, RColor baseColor, bool baseBold, out int lines)
    {
        int n = 0, line = 0;
        float size = baseSize, x = 0;
        var color = baseColor;
        bool bold = baseBold;
        int lastSpace = -1;
        lineWidth[0] = 0;
        lineSize[0] = baseSize;
        bool sized = false;

        for (int r = 0, end = -1, i = 0; ; i++)
        {
            if (i >= end)
            {
                if (r >= runs.Count) break;
                var run = runs[r++];
                i = run.Start;
                end = run.Start + run.Length;
                size = run.Size > 0 ? MathF.Max(1, run.Size * scale) : baseSize;
                bold = baseBold || run.Bold;
                color = run.HasColor ? new RColor((byte)(run.Color.R * 255), (byte)(run.Color.G * 255), (byte)(run.Color.B * 255), (byte)(run.Color.A * baseColor.A)) : baseColor;
                if (i >= end) { i--; continue; }
            }
            char ch = text[i];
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

}
