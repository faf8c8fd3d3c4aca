using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// A camera's colour filter as the world's own programs apply it at the end of every pixel they draw (their filtered
/// variants, <see cref="ShaderSources.Filtered"/>), so a filtered view at full size needs no copy to the window. The
/// same steps as the final copy: grey, contrast, brightness, then the tint — or, under a heat ramp, the ramp's colour
/// at the result's brightness. A heat camera (the animals' one) gets the ramp alone, as its picture joined the
/// filtered one before the ramp coloured it. <c>default</c> is no filter.
/// </summary>
internal readonly struct ViewFilter
{
    /// <summary>
    /// Points the programs follow a heat ramp through, evenly spread: a ramp of 2, 3 or 5 stops (every palette of
    /// the game) is followed exactly, a ramp of another length through its colours at these points.
    /// </summary>
    public const int RampPoints = 5;

    public ViewFilter(Vector4 tint, Vector4 parameters, Color[]? palette)
    {
        On = true;
        Tint = tint;
        Params = parameters;
        Palette = palette is { Length: > 0 } ? palette : null;
    }

    public bool On { get; }

    /// <summary>Multiplies the filtered colour (white under a ramp).</summary>
    public Vector4 Tint { get; }

    /// <summary>x contrast, y brightness, z saturation.</summary>
    public Vector4 Params { get; }

    /// <summary>The heat ramp, coldest first; null for none.</summary>
    public Color[]? Palette { get; }

    /// <summary>
    /// A heat ramp of the brightness alone: every channel of the filtered colour the same line through the surface's
    /// brightness, none cut off on its own (no saturation; or no contrast and no brightening, so nothing leaves the
    /// range), so the programs' shorter form gives the same colours.
    /// </summary>
    public bool GreyRamp => On && Palette is not null && Tint == Vector4.One
        && (Params.Z == 0f || (Params.Z is >= 0f and <= 1f && Params.X == 1f && Params.Y is >= 0f and <= 1f));

    /// <summary>
    /// The short form reads the ramp from its 256 x 1 lookup, as before, instead of having the ramp's colours written
    /// into the program as constants (benches compare the two).
    /// </summary>
    internal static bool RampLookup { get; set; }

    /// <summary>
    /// A baked ramp's programs read the line from the brightness onto the ramp (scale and offset) from uniforms, as
    /// before, rather than having it written in as well (benches compare the two).
    /// </summary>
    internal static bool LineUniform { get; set; }

    /// <summary>The filter of the camera that carries <paramref name="f"/>.</summary>
    public static ViewFilter Of(ColorFilterEffect f)
    {
        bool ramp = f.Palette is { Length: > 0 };
        return new ViewFilter(ramp ? Vector4.One : f.Tint.Rgba(), new Vector4(f.Contrast, f.Brightness, f.Saturation, 0), f.Palette);
    }

    /// <summary>For a heat camera of <paramref name="f"/>: its ramp alone (contrast, brightness and saturation left as they are).</summary>
    public static ViewFilter HeatOf(ColorFilterEffect f) => new(Vector4.One, new Vector4(1, 1, 1, 0), f.Palette);

    /// <summary>
    /// What the programs get: contrast, brightness and tint as one scale (rgb; saturation in w) and offset (rgb; w 1
    /// when <paramref name="ramp"/> says a heat ramp follows): ((c - 0.5) contrast + 0.5) brightness tint = c scale + offset.
    /// For <see cref="GreyRamp"/> they go on to the place along the ramp its short form reads: with
    /// <paramref name="lookup"/> the coordinate in its lookup, from the first texel's centre (0) to the last's (1), as
    /// the final copy reads it; otherwise how many of the ramp's four quarters are filled (0 to 4).
    /// </summary>
    public (Vector4 Scale, Vector4 Offset) ScaleAndOffset(bool ramp, bool lookup = false)
    {
        var tint = new Vector3(Tint.X, Tint.Y, Tint.Z) * Params.Y;
        var scale = tint * Params.X;
        var offset = tint * (0.5f - 0.5f * Params.X);
        if (GreyRamp && lookup)
        {
            const float span = (HeatRamp.Width - 1f) / HeatRamp.Width, first = 0.5f / HeatRamp.Width;
            scale *= span;
            offset = offset * span + new Vector3(first);
        }
        else if (GreyRamp)
        {
            scale *= RampPoints - 1;
            offset *= RampPoints - 1;
        }
        return (new Vector4(scale, Params.Z), new Vector4(offset, ramp ? 1 : 0));
    }

    /// <summary>
    /// Writes the ramp the programs follow into <paramref name="into"/> (<see cref="RampPoints"/> long): its colour at
    /// 0, then what each of the four even steps to 1 adds. False (and all zero) without a ramp.
    /// </summary>
    public static bool Ramp(Color[]? palette, Span<Vector4> into)
    {
        into[..RampPoints].Clear();
        if (palette is not { Length: > 0 }) return false;
        var last = RampAt(palette, 0).Rgba();
        into[0] = new Vector4(last.X, last.Y, last.Z, 0);
        for (int i = 1; i < RampPoints; i++)
        {
            var c = RampAt(palette, i / (float)(RampPoints - 1)).Rgba();
            into[i] = new Vector4(c.X - last.X, c.Y - last.Y, c.Z - last.Z, 0);
            last = c;
        }
        return true;
    }

    /// <summary>The colour <paramref name="c"/> as the filtered programs leave it (the clear colours of a filtered camera).</summary>
    public Color Apply(Color c)
    {
        if (!On) return c;
        var v = Vector3.Clamp(new Vector3(c.R, c.G, c.B), Vector3.Zero, Vector3.One);
        float l = Luma(v);
        v = Vector3.Lerp(new Vector3(l), v, Params.Z);
        v = (v - new Vector3(0.5f)) * Params.X + new Vector3(0.5f);
        v = Vector3.Clamp(v * Params.Y * new Vector3(Tint.X, Tint.Y, Tint.Z), Vector3.Zero, Vector3.One);
        if (Palette is { } ramp)
        {
            var r = RampAt(ramp, MathEx.Clamp01(Luma(v)));
            return new Color(r.R, r.G, r.B, c.A);
        }
        return new Color(v.X, v.Y, v.Z, c.A);
    }

    private static float Luma(Vector3 c) => c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;

    // The stops spread evenly from cold (0) to hot (1), linear in between.
    private static Color RampAt(Color[] ramp, float t)
    {
        if (ramp.Length == 1) return ramp[0];
        float x = MathEx.Clamp01(t) * (ramp.Length - 1);
        int i = Math.Min((int)x, ramp.Length - 2);
        return Color.Lerp(ramp[i], ramp[i + 1], x - i);
    }
}
