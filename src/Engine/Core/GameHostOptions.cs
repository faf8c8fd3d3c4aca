namespace Brakenfell.Engine;

public sealed class GameHostOptions
{
    /// <summary>Folder of the settings file; null keeps settings in memory.</summary>
    public string? DataFolder { get; init; }
    public ulong? Seed { get; init; }
    public IDevice? Device { get; init; }
    public IBrowser? Browser { get; init; }
    public IShare? Share { get; init; }
    public IInputSource? Input { get; init; }
}
