/*
 * Paints the splash, the two consent pictures and the icon with Vistas, then encodes them through
 * two local functions: Write for JPEG and WritePng for the icon. Both use the folder variable, so
 * it is set and created before the first call.
 */
using Brakenfell.Content.Menus;
using StbImageWriteSharp;

// Writes <prefix>UserSplash.jpg, <prefix>ConsentS1.jpg, <prefix>ConsentS2.jpg and the launcher icon into the folder given.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brakenfell.PictureGen OUTPUT_FOLDER");
    return 2;
}
var folder = args[0];
Directory.CreateDirectory(folder);
Write("UserSplash.jpg", Vistas.Paint(Vistas.Kind.Splash, BuildIdentity.SplashWidth, BuildIdentity.SplashHeight));
Write("ConsentS1.jpg", Vistas.Consent(false, BuildIdentity.ConsentWidth, BuildIdentity.ConsentHeight));
Write("ConsentS2.jpg", Vistas.Consent(true, BuildIdentity.ConsentWidth, BuildIdentity.ConsentHeight));
WritePng(BuildIdentity.IconFile, Vistas.Icon(256));
return 0;

// The launcher's icon keeps its transparent corners.
void WritePng(string name, Painter p)
{
    // Unlike Write, this uses the name without the prefix.
    var path = Path.Combine(folder, name);
    var temp = path + ".tmp";
    // The stream must be closed before the move; a failed encode then leaves any earlier picture
    // untouched.
    using (var stream = File.Create(temp))
        new ImageWriter().WritePng(p.Pixels, p.Width, p.Height, ColorComponents.RedGreenBlueAlpha, stream);
    File.Move(temp, path, overwrite: true);
}

void Write(string name, Painter p)
{
    // JPEG has no alpha: flatten onto black first.
    var rgb = new byte[p.Width * p.Height * 3];
    for (int i = 0, j = 0; i < p.Pixels.Length; i += 4, j += 3)
    {
        // Scales colour by alpha and truncates: 200 at alpha 128 becomes 100, and a fully
        // transparent pixel becomes black.
        float a = p.Pixels[i + 3] / 255f;
        rgb[j] = (byte)(p.Pixels[i] * a);
        rgb[j + 1] = (byte)(p.Pixels[i + 1] * a);
        rgb[j + 2] = (byte)(p.Pixels[i + 2] * a);
    }
    var path = Path.Combine(folder, BuildIdentity.GameIdPrefix + name);
    var temp = path + ".tmp";
    using (var stream = File.Create(temp))
        new ImageWriter().WriteJpg(rgb, p.Width, p.Height, ColorComponents.RedGreenBlue, stream, 90);
    File.Move(temp, path, overwrite: true);
}
