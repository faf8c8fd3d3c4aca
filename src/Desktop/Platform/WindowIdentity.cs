using Brakenfell.Content.Menus;
using Raylib_cs;

namespace Brakenfell.Desktop.Platform;

/// <summary>The window's title and icon (the icon is painted in code, like the game's other pictures).</summary>
internal static unsafe class WindowIdentity
{
    public const string Title = "Brakenfell";
    public const int IconSize = 64;

    public static void Apply()
    {
        Raylib.SetWindowTitle(Title);
        var icon = Vistas.Icon(IconSize);
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
