using Brakenfell.Engine;

namespace Brakenfell.Desktop.Rendering;

/// <summary>A colour filter's heat ramp baked into the 256 x 1 lookup the final pass reads.</summary>
internal static class HeatRamp
{
    public const int Width = 256;

    /// <summary>
    /// RGBA bytes of the lookup: the stops spread evenly from the coldest (left) to the hottest (right), linear in
    /// between; one stop is a flat colour. Empty or null gives null.
    /// </summary>
    public static byte[]? Bake(IReadOnlyList<Color>? stops)
    {
        if (stops is null || stops.Count == 0) return null;
        var px = new byte[Width * 4];
        for (int i = 0; i < Width; i++)
        {
            float t = i / (float)(Width - 1) * (stops.Count - 1);
            int k = Math.Min((int)t, stops.Count - 1);
            var c = k + 1 < stops.Count ? Color.Lerp(stops[k], stops[k + 1], t - k) : stops[k];
            px[i * 4] = ToByte(c.R);
            px[i * 4 + 1] = ToByte(c.G);
            px[i * 4 + 2] = ToByte(c.B);
            px[i * 4 + 3] = 255;
        }
        return px;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathEx.Clamp01(v) * 255f);
}
