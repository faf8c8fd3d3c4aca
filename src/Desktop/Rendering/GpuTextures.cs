using Raylib_cs;
using ETexture = Brakenfell.Engine.Texture;

namespace Brakenfell.Desktop.Rendering;

/// <summary>Engine textures on the GPU, uploaded once and updated in place when their version changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
    }

    private readonly Dictionary<ETexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(ETexture t)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry();
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
            }
            // Pictures that do not repeat (menu art, splash, HUD overlays) are drawn near their own size: no chain.
            if (t.Repeat) Raylib.GenTextureMipmaps(ref e.Texture);
            // Ground seen at grazing angles stays crisp with anisotropic filtering.
            Raylib.SetTextureFilter(e.Texture, t.Repeat ? TextureFilter.Anisotropic4X : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Version = t.Version;
            entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = t.Version;
        }
        return e.Texture;
    }

    /// <summary>Makes a mipmapped texture once and lets it go: the driver's one-time set-up for that happens now.</summary>
    public static void Prepare()
    {
        var img = Raylib.GenImageColor(8, 8, Raylib_cs.Color.White);
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref t);
        Raylib.UnloadTexture(t);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
