using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>The real machine's facts, read once at start-up (Linux from /proc and /sys; elsewhere what .NET knows).</summary>
public sealed class DesktopDevice : IDevice
{
    public DesktopDevice()
    {
        ProcessorCount = Environment.ProcessorCount;
        Platform = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";
        SystemMemoryMB = ReadText("/proc/meminfo") is { } mem ? ParseMemInfoMB(mem) : 0;
        if (SystemMemoryMB == 0) SystemMemoryMB = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        ProcessorFrequencyMHz = ReadText("/proc/cpuinfo") is { } cpu ? ParseCpuInfoMHz(cpu) : 0;
        GraphicsMemoryMB = ReadVideoMemoryMB();
    }

    public int SystemMemoryMB { get; }
    public int GraphicsMemoryMB { get; private set; }

    /// <summary>
    /// Once the window's GL context exists: graphics memory as the driver reports it, or the documented estimate
    /// (<see cref="Rendering.GraphicsMemory"/>) when the kernel and the driver report nothing.
    /// </summary>
    public void ReadGraphicsDriver()
    {
        var reading = Rendering.GraphicsMemory.Read(SystemMemoryMB);
        if (GraphicsMemoryMB == 0 || reading.Source.StartsWith("driver", StringComparison.Ordinal)) GraphicsMemoryMB = reading.MegaBytes;
        Log.Info($"Device: {SystemMemoryMB} MB memory, {GraphicsMemoryMB} MB graphics memory ({(GraphicsMemoryMB == reading.MegaBytes ? reading.Source : "kernel driver")}, '{reading.Renderer}'), {ProcessorCount} processors at {ProcessorFrequencyMHz} MHz.");
    }
    public int ProcessorCount { get; }
    public int ProcessorFrequencyMHz { get; }
    public string Platform { get; }
    public string ReadOnlyDataFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>Assumed reachable: the desktop game only uses the network for optional links.</summary>
    public bool NetworkReachable => true;

    /// <summary>"MemTotal: 16318412 kB" → 15935.</summary>
    public static int ParseMemInfoMB(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                return (int)(kb / 1024);
        }
        return 0;
    }

    /// <summary>Highest "cpu MHz" of any core; else the "@ 2.40GHz" of the model name; 0 when neither is there.</summary>
    public static int ParseCpuInfoMHz(string cpuinfo)
    {
        double best = 0;
        foreach (var line in cpuinfo.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (key == "cpu MHz" && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                best = Math.Max(best, mhz);
            else if (best == 0 && key == "model name")
            {
                int at = value.LastIndexOf('@');
                if (at >= 0 && value.EndsWith("GHz", StringComparison.OrdinalIgnoreCase)
                    && double.TryParse(value[(at + 1)..^3].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ghz))
                    best = Math.Max(best, ghz * 1000);
            }
        }
        return (int)Math.Round(best);
    }

    // Dedicated video memory where the kernel driver tells it (amdgpu); unknown (0) otherwise.
    private static int ReadVideoMemoryMB()
    {
        try
        {
            if (!Directory.Exists("/sys/class/drm")) return 0;
            long best = 0;
            foreach (var card in Directory.GetDirectories("/sys/class/drm", "card*"))
                if (ReadText(Path.Combine(card, "device", "mem_info_vram_total")) is { } t
                    && long.TryParse(t.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var bytes))
                    best = Math.Max(best, bytes);
            return (int)(best / (1024 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
