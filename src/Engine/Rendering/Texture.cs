namespace Brakenfell.Engine;

/// <summary>An RGBA8 picture built in code (or loaded from the data folder). Pixels are row-major from the top.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped when pixels change, so the renderer uploads again.</summary>
    public int Version { get; private set; }

    public bool Repeat { get; set; } = true;
    public void MarkChanged() => Version++;
}
