/*
 * Turns tagged text into runs in one left-to-right scan. Parse tracks the current style and a
 * small stack of the styles that open tags replaced. TryOpen reads an opening tag and HasClose
 * confirms that it is closed later; a closing tag must match the innermost open one. At each
 * accepted tag, Emit stores the text gathered so far under the old style before the style changes,
 * so tags fall between runs and rejected ones stay inside them.
 */
namespace Brakenfell.Engine;

/// <summary>
/// Splits a text with rich-text tags into styled runs: &lt;size=N&gt;…&lt;/size&gt;, &lt;b&gt;…&lt;/b&gt; and
/// &lt;color=#RRGGBB&gt; (or #RRGGBBAA) …&lt;/color&gt;, nested. A tag that is malformed or has no matching close
/// is left in the text as written. Runs index into the source string, so parsing allocates nothing.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Limits nesting and sizes the stack buffers in Parse; an opening tag met at this depth is
    /// kept as text.
    /// </summary>
    private const int MaxDepth = 16;

    private enum TagKind : byte { None, Size, Bold, Color }

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;

        Span<TagKind> kinds = stackalloc TagKind[MaxDepth];
        // Entry d of sizes and colors holds the style in force before the tag at depth d opened,
        // ready to be put back when it closes.
        Span<int> sizes = stackalloc int[MaxDepth];
        Span<Color> colors = stackalloc Color[MaxDepth];
        int depth = 0;
        int size = 0, bold = 0;
        bool hasColor = false;
        Color color = default;

        // First character not yet emitted. Characters passed over by i stay in this pending
        // segment, which is how rejected tags survive as text.
        int segStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = text.IndexOf('>', i + 1);
            // Without a further '>' no tag can follow, so the rest goes out in the final Emit.
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);

            if (tag.Length > 1 && tag[0] == '/')
            {
                var kind = KindOf(tag[1..]);
                // Only the innermost open tag can be closed. In <b><size=20>x</b></size> the </b>
                // meets size on top of the stack and stays as text.
                if (kind != TagKind.None && depth > 0 && kinds[depth - 1] == kind)
                {
                    Emit(runs, segStart, i - segStart, size, bold > 0, hasColor, color);
                    depth--;
                    switch (kind)
                    {
                        case TagKind.Size: size = sizes[depth]; break;
                        case TagKind.Bold: bold--; break;
                        // The stack saves the colour but not whether one was set, so the flag is
                        // worked out again from the tags still open.
                        case TagKind.Color: hasColor = depth > 0 && HasColorBelow(kinds, depth); color = colors[depth]; break;
                    }
                    segStart = close + 1;
                    i = close + 1;
                    continue;
                }
            }
            else if (depth < MaxDepth && TryOpen(tag, out var kind, out int newSize, out var newColor) && HasClose(text, close + 1, kind))
            {
                Emit(runs, segStart, i - segStart, size, bold > 0, hasColor, color);
                kinds[depth] = kind;
                sizes[depth] = size;
                colors[depth] = color;
                depth++;
                switch (kind)
                {
                    case TagKind.Size: size = newSize; break;
                    case TagKind.Bold: bold++; break;
                    case TagKind.Color: hasColor = true; color = newColor; break;
                }
                segStart = close + 1;
                i = close + 1;
                continue;
            }
            // Steps one character, not past the '>', since a real tag may begin inside the
            // rejected stretch. In "a < b <b>c</b>" the first '<' pairs with the '>' of <b>, is
            // rejected, and the scan then still finds <b>.
            i++; // not a tag we honour: it stays text
        }
        Emit(runs, segStart, text.Length - segStart, size, bold > 0, hasColor, color);
    }

    private static bool HasColorBelow(Span<TagKind> kinds, int depth)
    {
        for (int k = 0; k < depth; k++) if (kinds[k] == TagKind.Color) return true;
        return false;
    }

    /// <summary>
    /// Skips empty segments, such as between two tags in a row. Runs join only if they touch in the
    /// source; a removed tag leaves a gap, so a&lt;b&gt;&lt;/b&gt;c gives two runs of equal style.
    /// </summary>
    private static void Emit(List<TextRun> runs, int start, int length, int size, bool bold, bool hasColor, Color color)
    {
        if (length <= 0) return;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.Size == size && last.Bold == bold && last.HasColor == hasColor && last.Color == color)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        runs.Add(new TextRun(start, length, size, bold, hasColor, color));
    }

    /// <summary>
    /// Names must match exactly, in lower case and without spaces.
    /// </summary>
    private static TagKind KindOf(ReadOnlySpan<char> name)
    {
        if (name.SequenceEqual("size")) return TagKind.Size;
        if (name.SequenceEqual("b")) return TagKind.Bold;
        if (name.SequenceEqual("color")) return TagKind.Color;
        return TagKind.None;
    }

    /// <summary>
    /// Accepts b, size= and color= forms only. On failure kind is None, and the caller must ignore
    /// the other outputs.
    /// </summary>
    private static bool TryOpen(ReadOnlySpan<char> tag, out TagKind kind, out int size, out Color color)
    {
        size = 0;
        color = default;
        kind = TagKind.None;
        if (tag.SequenceEqual("b")) { kind = TagKind.Bold; return true; }
        if (tag.StartsWith("size="))
        {
            var v = tag[5..];
            if (!TryParsePositiveInt(v, out size)) return false;
            kind = TagKind.Size;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var v = tag[6..];
            // Seven characters are '#' and six digits, nine add two for alpha. #FF8000 gives 255,
            // 128, 0 with alpha 255.
            if (v.Length is not (7 or 9) || v[0] != '#') return false;
            if (!TryHex(v.Slice(1, 2), out var r) || !TryHex(v.Slice(3, 2), out var g) || !TryHex(v.Slice(5, 2), out var b)) return false;
            byte a = 255;
            if (v.Length == 9 && !TryHex(v.Slice(7, 2), out a)) return false;
            color = Color.FromBytes(r, g, b, a);
            kind = TagKind.Color;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Five digits at most keeps the value within 99999, so it cannot overflow. Zero is refused, as
    /// size 0 in a run means the widget's own size.
    /// </summary>
    private static bool TryParsePositiveInt(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        if (s.Length is 0 or > 5) return false;
        foreach (var ch in s)
        {
            if (ch < '0' || ch > '9') return false;
            value = value * 10 + (ch - '0');
        }
        return value > 0;
    }

    /// <summary>
    /// Reads either letter case, most significant digit first: 8F is 8 * 16 + 15 = 143. Callers
    /// pass two digits, so the result fits a byte.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> s, out byte value)
    {
        int v = 0;
        foreach (var ch in s)
        {
            int d = ch >= '0' && ch <= '9' ? ch - '0' : ch >= 'a' && ch <= 'f' ? ch - 'a' + 10 : ch >= 'A' && ch <= 'F' ? ch - 'A' + 10 : -1;
            if (d < 0) { value = 0; return false; }
            v = v * 16 + d;
        }
        value = (byte)v;
        return true;
    }

    /// <summary>Whether a closing tag of <paramref name="kind"/> balances an opening one at <paramref name="from"/>.</summary>
    private static bool HasClose(string text, int from, TagKind kind)
    {
        var open = kind switch { TagKind.Size => "<size=", TagKind.Bold => "<b>", _ => "<color=" };
        var shut = kind switch { TagKind.Size => "</size>", TagKind.Bold => "</b>", _ => "</color>" };
        // Counts inner openings of the same kind still waiting for their close. After an outer
        // <b>, the text x<b>y</b>z</b> raises it to 1, the first </b> lowers it to 0, and the
        // second is the match.
        int nesting = 0;
        int i = from;
        while (i < text.Length)
        {
            int lt = text.IndexOf('<', i);
            if (lt < 0) return false;
            var rest = text.AsSpan(lt);
            if (rest.StartsWith(shut, StringComparison.Ordinal))
            {
                if (nesting == 0) return true;
                nesting--;
                i = lt + shut.Length;
            }
            else
            {
                // Openings are recognised by prefix alone, so <size=abc> also counts and uses up
                // one </size>.
                if (rest.StartsWith(open, StringComparison.Ordinal)) nesting++;
                i = lt + 1;
            }
        }
        return false;
    }
}
