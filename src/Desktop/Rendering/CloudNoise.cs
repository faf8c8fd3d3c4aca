using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// A tiling greyscale noise picture for the sky's clouds, made once: one texture read per sky pixel is far
/// cheaper under software rendering than computing the noise in the shader. Kept in one channel, the texels a
/// fetch reads are a quarter of the memory and need no unpacking of colours nobody uses.
/// </summary>
internal static unsafe class CloudNoise
{
    public static Texture2D Make(int size, bool oneChannel = true)
    {
        var rng = new Engine.Rng(1234567);
        var octaves = new (int Cells, float Weight)[] { (4, 0.5f), (8, 0.28f), (16, 0.14f), (32, 0.08f) };
        var lattices = new float[octaves.Length][];
        for (int o = 0; o < octaves.Length; o++)
        {
            int n = octaves[o].Cells;
            lattices[o] = new float[n * n];
            for (int i = 0; i < n * n; i++) lattices[o][i] = rng.Value();
        }
        int bytes = oneChannel ? 1 : 4;
        var px = new byte[size * size * bytes];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0;
                for (int o = 0; o < octaves.Length; o++)
                    v += Sample(lattices[o], octaves[o].Cells, x / (float)size, y / (float)size) * octaves[o].Weight;
                byte b = (byte)Math.Clamp((int)(v * 255f), 0, 255);
                int i = (y * size + x) * bytes;
                px[i] = b;
                if (!oneChannel) { px[i + 1] = px[i + 2] = b; px[i + 3] = 255; }
            }
        Texture2D tex;
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = oneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        // One mipmap level per pixel: the noise is soft, so blending two levels changes nothing a player can see
        // and costs the rasteriser twice the texel reads on every sky pixel.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private static float Sample(float[] lat, int n, float u, float v)
    {
        float fx = u * n, fy = v * n;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float At(int x, int y) => lat[(y % n) * n + (x % n)];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }
}
