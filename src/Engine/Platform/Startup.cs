namespace Brakenfell.Engine;

/// <summary>Choices made on the command line before the first scene loads; null means "not given".</summary>
public sealed class StartupPresets
{
    /// <summary>Hunting mode 0..4 to start in.</summary>
    public int? HuntingMode { get; init; }

    /// <summary>0-based level index within the hunting mode.</summary>
    public int? LevelIndex { get; init; }

    /// <summary>Scene name the program starts in instead of the first of the list.</summary>
    public string? StartScene { get; init; }

    /// <summary>Graphics tier forced from the command line ("low", "standard", "high"); null lets the device decide.</summary>
    public string? Quality { get; init; }

    public bool IsEmpty => HuntingMode is null && LevelIndex is null && StartScene is null && Quality is null;
}

/// <summary>
/// How the program was started. The desktop fills <see cref="Presets"/> before the content registers its scenes;
/// the game reads it once (into its own shared values) when its scenes are built.
/// </summary>
public static class Startup
{
    public static StartupPresets Presets { get; set; } = new();

    public static void Reset() => Presets = new StartupPresets();
}
