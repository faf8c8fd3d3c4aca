using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Platform;

/// <summary>
/// Full screen from the settings panel ("opt_fullscreen") and from F11, kept in step: a change of the setting
/// switches the window, and F11 writes the setting, so both always agree. The command line's --fullscreen wins at
/// start without changing the setting.
/// </summary>
internal sealed class DisplayMode
{
    public const string Key = "opt_fullscreen";

    private int seen;

    public DisplayMode(GameHost host, bool startFullscreen)
    {
        seen = host.Settings.GetInt(Key);
        if (seen == 1 && !startFullscreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    /// <summary>Once a frame, before the game's step.</summary>
    public void Update(GameHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleFullscreen();
            seen = Raylib.IsWindowFullscreen() ? 1 : 0;
            host.Settings.SetInt(Key, seen);
            return;
        }
        int want = host.Settings.GetInt(Key);
        if (want == seen) return;
        seen = want;
        if ((want == 1) != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }
}
