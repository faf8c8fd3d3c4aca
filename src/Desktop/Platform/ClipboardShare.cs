using System.Text;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Platform;

/// <summary>
/// Sharing on the desktop: there is no share sheet, so the text goes to the clipboard for the player to paste (the
/// game shows its own short notice). Without a window (headless) the text is only logged.
/// </summary>
public sealed unsafe class ClipboardShare : IShare
{
    public void ShareText(string subject, string text)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Info($"Share \"{subject}\" (no window, not copied): {text}");
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) Raylib.SetClipboardText((sbyte*)p);
        Log.Info($"Share \"{subject}\" copied to the clipboard.");
    }
}
