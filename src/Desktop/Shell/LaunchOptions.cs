using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>How the program was asked to run, read from the command line. Paths are absolute.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>Start scene by name or list index, as typed; resolved once the scene list is known.</summary>
    public string? Scene { get; init; }

    public int? Mode { get; init; }
    public int? Level { get; init; }
    public ulong? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }

    /// <summary>The autoplay bot plays the level (the gameplay scene unless another is named) through the player's controls.</summary>
    public bool Autoplay { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Graphics tier forced from the command line: "low", "standard" or "high"; null lets the device decide.</summary>
    public string? Quality { get; init; }

    /// <summary>The world's render scale in percent from the command line (over the setting and the tier); null: not given.</summary>
    public int? RenderScale { get; init; }
}
