namespace Brakenfell.Engine;

/// <summary>Choices made on the command line before the first scene loads; null means "not given".</summary>
public sealed class StartupPresets
{
    /// <summary>Scene name the program starts in instead of the first of the list.</summary>
    public string? StartScene { get; init; }

    /// <summary>Graphics tier forced from the command line ("low", "standard", "high"); null lets the device decide.</summary>
    public string? Quality { get; init; }

    /// <summary>Render scale in percent forced from the command line (over the setting and the tier); null: not given.</summary>
    public int? RenderScalePercent { get; init; }

    public bool IsEmpty => StartScene is null && Quality is null && RenderScalePercent is null;
}
