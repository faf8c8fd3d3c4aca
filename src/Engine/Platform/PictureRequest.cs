using StbImageSharp;

namespace Brakenfell.Engine;

/// <summary>
/// Loads a picture (JPEG or PNG) by address into a texture, the way the game reads the pictures shipped in its
/// read-only data folder. Only local "file://" addresses and plain paths are read; anything else fails with an
/// error, so a setting can never make the game fetch from the network. A timed sequence waits on
/// <see cref="isDone"/>, then reads <see cref="error"/> or <see cref="texture"/>.
/// </summary>
public sealed class PictureRequest
{
    /// <summary>Pictures larger than this are refused rather than read into memory.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private PictureRequest(string address) => Address = address;

    public string Address { get; }
    public bool isDone { get; private set; }

    /// <summary>Why the picture could not be read; null on success.</summary>
    public string? error { get; private set; }

    public Texture? texture { get; private set; }

    /// <summary>Reads and decodes the picture at once; the request is done when this returns.</summary>
    public static PictureRequest Get(string address)
    {
        var r = new PictureRequest(address);
        try
        {
            if (!TryLocalPath(address, out var path)) r.error = $"'{address}' is not a local file address";
            else if (!File.Exists(path)) r.error = $"'{path}' does not exist";
            else if (new FileInfo(path).Length > MaxBytes) r.error = $"'{path}' is larger than {MaxBytes / (1024 * 1024)} MB";
            else
            {
                var bytes = File.ReadAllBytes(path);
                var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                r.texture = new Texture(Path.GetFileName(path), image.Width, image.Height, image.Data) { Repeat = false };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            r.error = $"'{address}' could not be read: {e.Message}";
            r.texture = null;
        }
        r.isDone = true;
        return r;
    }

    /// <summary>
    /// The file a "file://" address (any number of slashes after the scheme) or a plain path names. Addresses of
    /// other schemes are not local.
    /// </summary>
    public static bool TryLocalPath(string address, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(address)) return false;
        const string scheme = "file://";
        if (address.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            var rest = Uri.UnescapeDataString(address[scheme.Length..]);
            // "file:///C:/x" and "file:////home/x" both name rooted paths once the extra slashes go.
            var trimmed = rest.TrimStart('/');
            path = trimmed.Length > 1 && trimmed[1] == ':' ? trimmed : "/" + trimmed;
            return trimmed.Length > 0;
        }
        if (address.Contains("://", StringComparison.Ordinal)) return false;
        path = address;
        return true;
    }
}
