using System.Numerics;
using Raylib_cs;
using ETexture = Brakenfell.Engine.Texture;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The ground's layer pictures on the GPU in as few channels as their colours need. A picture whose colours all lie
/// on one line through black (a grey tinted once) keeps one channel, one whose colours lie in a plane (a grey tinted
/// between two colours) keeps two; the shader turns the channels back into colour with <see cref="Decode"/>. A
/// software rasteriser fetches and filters every channel of every texel, so fewer channels are a cheaper ground.
/// A picture is only packed when every texel comes back within one step (of 255) of its own colour.
/// </summary>
internal sealed unsafe class LayerTextures : IDisposable
{
    /// <summary>How the shader gets colour back from a texel t: base + t.r·R + t.g·G + t.b·B + t.a·A.</summary>
    internal readonly record struct Decode(Vector3 Base, Vector3 R, Vector3 G, Vector3 B, Vector3 A)
    {
        public static readonly Decode Rgb = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero);
    }

    /// <summary>Keeps every layer picture in all four channels, as before (to compare the cost and the pixels).</summary>
    internal static bool FourChannels { get; set; }

    private sealed class Entry
    {
        public Texture2D Texture;
        public Decode Decode;
        public int Version = -1;
        public bool Packed;
    }

    private readonly Dictionary<ETexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextures full;

    public LayerTextures(GpuTextures full) => this.full = full;

    /// <summary>The GPU picture of <paramref name="t"/> and how to read its colour.</summary>
    public (Texture2D Texture, Decode Decode) Get(ETexture t)
    {
        if (FourChannels) return (full.Get(t), Decode.Rgb);
        if (!entries.TryGetValue(t, out var e)) entries[t] = e = new Entry();
        if (e.Version != t.Version)
        {
            if (e.Packed) Raylib.UnloadTexture(e.Texture);
            e.Packed = false;
            e.Version = t.Version;
            if (Pack(t) is { } packed)
            {
                e.Texture = Upload(packed.Pixels, t.Width, t.Height, packed.Channels);
                e.Decode = packed.Decode;
                e.Packed = true;
                Engine.Log.Debug($"Ground picture '{t.Name}' packed in {packed.Channels} channel(s).");
            }
        }
        return e.Packed ? (e.Texture, e.Decode) : (full.Get(t), Decode.Rgb);
    }

    /// <summary>
    /// The picture's texels in one or two channels and their decoding, or null when three are needed (or it is not
    /// opaque). The channels are the colours' coordinates along the main directions of their spread.
    /// </summary>
    internal static (byte[] Pixels, int Channels, Decode Decode)? Pack(ETexture t)
    {
        var px = t.Pixels;
        int n = t.Width * t.Height;
        if (n == 0) return null;
        // Second moments of the colours about black: their main directions span the line or plane they lie in.
        double xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (int i = 0; i < n; i++)
        {
            if (px[i * 4 + 3] != 255) return null;
            double r = px[i * 4] / 255.0, g = px[i * 4 + 1] / 255.0, b = px[i * 4 + 2] / 255.0;
            xx += r * r; xy += r * g; xz += r * b; yy += g * g; yz += g * b; zz += b * b;
        }
        var axes = MainDirections(xx, xy, xz, yy, yz, zz);
        for (int channels = 1; channels <= 2; channels++)
            if (TryPack(px, n, axes, channels) is { } packed) return (packed.Pixels, channels, packed.Decode);
        return null;
    }

    private static (byte[] Pixels, Decode Decode)? TryPack(byte[] px, int n, Vector3[] axes, int channels)
    {
        // Range of each coordinate, then 8 bits across it.
        Span<float> lo = stackalloc float[2], hi = stackalloc float[2];
        lo[0] = lo[1] = float.MaxValue;
        hi[0] = hi[1] = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var c = new Vector3(px[i * 4], px[i * 4 + 1], px[i * 4 + 2]) / 255f;
            for (int k = 0; k < channels; k++)
            {
                float a = Vector3.Dot(c, axes[k]);
                lo[k] = MathF.Min(lo[k], a);
                hi[k] = MathF.Max(hi[k], a);
            }
        }
        var outPx = new byte[n * channels];
        Span<float> step = stackalloc float[2];
        for (int k = 0; k < channels; k++) step[k] = MathF.Max(hi[k] - lo[k], 1e-6f) / 255f;
        for (int i = 0; i < n; i++)
        {
            var c = new Vector3(px[i * 4], px[i * 4 + 1], px[i * 4 + 2]) / 255f;
            var back = Vector3.Zero;
            for (int k = 0; k < channels; k++)
            {
                int q = Math.Clamp((int)MathF.Round((Vector3.Dot(c, axes[k]) - lo[k]) / step[k]), 0, 255);
                outPx[i * channels + k] = (byte)q;
                back += (lo[k] + q * step[k]) * axes[k];
            }
            // Every texel must come back within one step of 255 in every channel.
            var d = Vector3.Abs(back - c) * 255f;
            if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 1f) return null;
        }
        var bas = lo[0] * axes[0] + (channels > 1 ? lo[1] * axes[1] : Vector3.Zero);
        // One channel reads as grey (r = g = b); two read as grey and alpha.
        var decode = channels == 1
            ? new Decode(bas, step[0] * 255f * axes[0], Vector3.Zero, Vector3.Zero, Vector3.Zero)
            : new Decode(bas, step[0] * 255f * axes[0], Vector3.Zero, Vector3.Zero, step[1] * 255f * axes[1]);
        return (outPx, decode);
    }

    /// <summary>Unit eigenvectors of the symmetric 3×3 matrix, largest eigenvalue first (Jacobi rotations).</summary>
    internal static Vector3[] MainDirections(double xx, double xy, double xz, double yy, double yz, double zz)
    {
        var a = new double[3, 3] { { xx, xy, xz }, { xy, yy, yz }, { xz, yz, zz } };
        var v = new double[3, 3] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
        for (int sweep = 0; sweep < 50; sweep++)
        {
            double off = a[0, 1] * a[0, 1] + a[0, 2] * a[0, 2] + a[1, 2] * a[1, 2];
            if (off < 1e-24) break;
            for (int p = 0; p < 2; p++)
                for (int q = p + 1; q < 3; q++)
                {
                    if (Math.Abs(a[p, q]) < 1e-30) continue;
                    double theta = (a[q, q] - a[p, p]) / (2 * a[p, q]);
                    double t = Math.Sign(theta == 0 ? 1 : theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
                    double c = 1 / Math.Sqrt(t * t + 1), s = t * c;
                    for (int k = 0; k < 3; k++)
                    {
                        double akp = a[k, p], akq = a[k, q];
                        a[k, p] = c * akp - s * akq;
                        a[k, q] = s * akp + c * akq;
                    }
                    for (int k = 0; k < 3; k++)
                    {
                        double apk = a[p, k], aqk = a[q, k];
                        a[p, k] = c * apk - s * aqk;
                        a[q, k] = s * apk + c * aqk;
                    }
                    for (int k = 0; k < 3; k++)
                    {
                        double vkp = v[k, p], vkq = v[k, q];
                        v[k, p] = c * vkp - s * vkq;
                        v[k, q] = s * vkp + c * vkq;
                    }
                }
        }
        var order = new[] { 0, 1, 2 };
        Array.Sort(order, (i, j) => a[j, j].CompareTo(a[i, i]));
        var axes = new Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            int col = order[k];
            var e = Vector3.Normalize(new Vector3((float)v[0, col], (float)v[1, col], (float)v[2, col]));
            // The main direction points into the colours (positive), so the first coordinate is mostly brightness.
            if (e.X + e.Y + e.Z < 0) e = -e;
            axes[k] = e;
        }
        return axes;
    }

    private static Texture2D Upload(byte[] pixels, int w, int h, int channels)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Packed) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
