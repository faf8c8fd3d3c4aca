namespace Brakenfell.Engine;

/// <summary>Per-host application flags the desktop reads each frame (see <see cref="Application"/>).</summary>
public sealed class ApplicationState
{
    /// <summary>While true the desktop captures the mouse for looking; holding Alt frees it for on-screen controls.</summary>
    public bool CursorLocked;

    /// <summary>A picture of the next drawn frame is wanted, saved as a screenshot whose name starts with this (null: none).</summary>
    public string? ScreenshotRequest;

    /// <summary>Takes the pending screenshot request, if any (the desktop calls it once a frame).</summary>
    public bool TakeScreenshotRequest(out string stem)
    {
        stem = ScreenshotRequest ?? "";
        ScreenshotRequest = null;
        return stem.Length > 0;
    }
}
