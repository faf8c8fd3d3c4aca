namespace Brakenfell.Engine;

/// <summary>Facts about the machine and the application's surroundings. Desktop reads the real machine; tests fake it.</summary>
public interface IDevice
{
    /// <summary>System memory in megabytes.</summary>
    int SystemMemoryMB { get; }

    /// <summary>Graphics memory in megabytes (0 when unknown).</summary>
    int GraphicsMemoryMB { get; }

    int ProcessorCount { get; }

    /// <summary>Processor frequency in MHz (0 when unknown).</summary>
    int ProcessorFrequencyMHz { get; }

    /// <summary>"Linux", "Windows", "macOS", "Android", …</summary>
    string Platform { get; }

    /// <summary>The application's read-only data folder (pictures shipped with the game).</summary>
    string ReadOnlyDataFolder { get; }

    /// <summary>True when some network is reachable.</summary>
    bool NetworkReachable { get; }
}
