namespace Brakenfell.Engine;

/// <summary>
/// How the program was started. The desktop fills <see cref="Presets"/> before the content registers its scenes.
/// What the game itself starts in (hunting mode, level) is the game's own preset, set through its GamePresets.
/// </summary>
public static class Startup
{
    public static StartupPresets Presets { get; set; } = new();

    public static void Reset() => Presets = new StartupPresets();
}
