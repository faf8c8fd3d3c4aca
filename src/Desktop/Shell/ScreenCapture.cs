using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// Saves the frame being drawn as a PNG at a full path (read back from the screen and exported, because the native
/// screenshot call drops folders and writes into the working folder).
/// </summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Drawing is batched until the frame ends: push what is queued so the read-back sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try { ok = Raylib.ExportImage(image, path); }
            finally { Raylib.UnloadImage(image); }
            if (ok) Log.Info($"Screenshot saved to {path}");
            else Log.Warning($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
