/*
 * Checks that packing a picture keeps as few channels as its colours need and loses almost
 * nothing. Each kind of picture is generated from repeatable noise and packed; the packed bytes
 * are then decoded on the CPU with the returned vectors and compared texel by texel with the
 * source.
 */
using System.Numerics;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class LayerPackingTests
{
    private static Texture Picture(Func<int, Color> texel, int size = 32)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            var c = texel(i);
            px[i * 4] = GpuMeshes.ToByte(c.R); px[i * 4 + 1] = GpuMeshes.ToByte(c.G); px[i * 4 + 2] = GpuMeshes.ToByte(c.B); px[i * 4 + 3] = GpuMeshes.ToByte(c.A);
        }
        return new Texture("test", size, size, px);
    }

    /// <summary>
    /// Repeatable noise from 0 up to 1, so a failing texel fails again on the next run. The
    /// remainder keeps the sign of the sine: -0.3 becomes 0.7 after adding 1, and the second
    /// remainder brings 1.3 back to 0.3.
    /// </summary>
    private static float Noise(int i, int seed) => (MathF.Sin(i * 12.9898f + seed * 78.233f) * 43758.547f % 1f + 1f) % 1f;

    /// <summary>
    /// The number is the expected channel count; null means that Pack must return nothing.
    /// </summary>
    public static TheoryData<string, int?> Pictures => new()
    {
        { "grey", 1 },
        { "tinted grey", 1 },
        { "between two colours", 2 },
        { "three free channels", null },
        { "see-through", null },
    };

    /// <summary>
    /// Both greys vary by one value, since a tint keeps fixed ratios. The two-colour picture varies
    /// in brightness and in mix independently, hence two channels. Three free channels or a varying
    /// alpha do not fit.
    /// </summary>
    private static Texture Make(string kind) => kind switch
    {
        "grey" => Picture(i => { float g = 0.3f + 0.6f * Noise(i, 1); return new Color(g, g, g, 1); }),
        "tinted grey" => Picture(i => { float g = 0.42f + 0.47f * Noise(i, 2); return new Color(g * 0.46f, g * 0.34f, g * 0.22f, 1); }),
        "between two colours" => Picture(i =>
        {
            float g = 0.5f + 0.4f * Noise(i, 3), t = Noise(i, 4) * 0.5f;
            var c = Color.Lerp(new Color(0.22f, 0.4f, 0.12f), new Color(0.38f, 0.44f, 0.14f), t);
            return new Color(c.R * g, c.G * g, c.B * g, 1);
        }),
        "three free channels" => Picture(i => new Color(Noise(i, 5), Noise(i, 6), Noise(i, 7), 1)),
        _ => Picture(i => new Color(0.5f, 0.5f, 0.5f, Noise(i, 8))),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_keeps_the_channels_its_colours_need_and_every_texel_comes_back_within_one_step(string kind, int? channels)
    {
        var t = Make(kind);
        var packed = LayerTextures.Pack(t);
        Assert.Equal(channels, packed?.Channels);
        if (packed is not { } p) return;
        var d = p.Decode;
        for (int i = 0; i < t.Width * t.Height; i++)
        {
            // One channel reads as r = g = b; two as grey and alpha, as the GPU hands them to the shader.
            float r = p.Pixels[i * p.Channels] / 255f, a = p.Channels == 2 ? p.Pixels[i * 2 + 1] / 255f : 1f;
            var back = d.Base + r * d.R + r * d.G + r * d.B + a * d.A;
            var want = new Vector3(t.Pixels[i * 4], t.Pixels[i * 4 + 1], t.Pixels[i * 4 + 2]) / 255f;
            var diff = Vector3.Abs(back - want) * 255f;
            // One step is 1/255; the extra 0.001 absorbs float rounding.
            Assert.True(MathF.Max(diff.X, MathF.Max(diff.Y, diff.Z)) <= 1.001f, $"texel {i}: {back * 255f} for {want * 255f}");
        }
    }
}
