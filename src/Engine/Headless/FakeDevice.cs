namespace Brakenfell.Engine;

/// <summary>Device facts for headless runs and tests: fixed values that tests may change.</summary>
public sealed class FakeDevice : IDevice
{
    public int SystemMemoryMB { get; set; } = 8192;
    public int GraphicsMemoryMB { get; set; } = 2048;
    public int ProcessorCount { get; set; } = 8;
    public int ProcessorFrequencyMHz { get; set; } = 2400;
    public string Platform { get; set; } = "Headless";
    public string ReadOnlyDataFolder { get; set; } = AppContext.BaseDirectory;
    public bool NetworkReachable { get; set; }
}
