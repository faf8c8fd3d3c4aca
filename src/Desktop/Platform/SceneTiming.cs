using System.Diagnostics;
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Platform;

/// <summary>
/// Logs when each scene's first frame is on screen, in milliseconds since the process started: the figure the
/// start-up benchmark reads ("Scene 'Menu_Handler' on screen 812 ms after start").
/// </summary>
internal sealed class SceneTiming
{
    public const string Marker = "on screen";

    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private int shown = -1;

    /// <summary>After a frame has been drawn.</summary>
    public void FrameDrawn(GameHost host)
    {
        var scene = host.Scenes.Active;
        if (scene.Index == shown) return;
        shown = scene.Index;
        double ms = (DateTime.UtcNow - Started).TotalMilliseconds;
        Log.Info($"Scene '{scene.Name}' {Marker} {ms.ToString("0", CultureInfo.InvariantCulture)} ms after start.");
    }
}
