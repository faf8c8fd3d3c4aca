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

/// <summary>Opens addresses in the system browser or store. Only called with addresses the engine has checked.</summary>
public interface IBrowser
{
    void Open(Uri address);
}

/// <summary>Starts a plain-text share (a share sheet where one exists; the desktop copies or logs it).</summary>
public interface IShare
{
    void ShareText(string subject, string text);
}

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

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingBrowser : IBrowser, IShare
{
    public List<Uri> Opened { get; } = new();
    public List<string> Shared { get; } = new();
    public void Open(Uri address) => Opened.Add(address);
    public void ShareText(string subject, string text) => Shared.Add(subject + "\n" + text);
}
