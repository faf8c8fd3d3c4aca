namespace Brakenfell.Engine;

/// <summary>Per-host application flags the desktop reads each frame (see <see cref="Application"/>).</summary>
public sealed class ApplicationState
{
    /// <summary>While true the desktop captures the mouse for looking; holding Alt frees it for on-screen controls.</summary>
    public bool CursorLocked;
}
