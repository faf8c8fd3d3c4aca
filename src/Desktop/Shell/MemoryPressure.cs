using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// The system's low-memory signal for the desktop: on Linux, memory available (/proc/meminfo MemAvailable) below
/// 3 % of the total and under 256 MB, or the kernel's pressure stall figure (/proc/pressure/memory "full avg10")
/// above 20 %: then the host's low-memory notice is raised once. Checked every few seconds of real time; other
/// systems offer no such signal to a plain program, so nothing is raised there.
/// </summary>
public sealed class MemoryPressure
{
    public const float CheckEvery = 3f;
    public const float StallPercent = 20f;

    private readonly GameHost host;
    private float untilCheck = CheckEvery;
    private bool raised;

    public MemoryPressure(GameHost host) => this.host = host;

    /// <summary>Called once a frame with the real frame time.</summary>
    public void Tick(float realSeconds)
    {
        if (raised || !OperatingSystem.IsLinux()) return;
        untilCheck -= realSeconds;
        if (untilCheck > 0) return;
        untilCheck = CheckEvery;
        if (!IsLow(Read("/proc/meminfo"), Read("/proc/pressure/memory"))) return;
        raised = true;
        Log.Warning("The system is running out of memory.");
        host.RaiseLowMemory();
    }

    /// <summary>True when the figures say memory is running out (either text may be missing).</summary>
    public static bool IsLow(string? meminfo, string? pressure)
    {
        if (meminfo is not null)
        {
            long total = Field(meminfo, "MemTotal:"), available = Field(meminfo, "MemAvailable:");
            if (total > 0 && available >= 0 && available < total * 0.03 && available < 256 * 1024) return true;
        }
        if (pressure is not null)
            foreach (var line in pressure.Split('\n'))
            {
                if (!line.StartsWith("full ", StringComparison.Ordinal)) continue;
                int at = line.IndexOf("avg10=", StringComparison.Ordinal);
                if (at < 0) continue;
                var rest = line[(at + 6)..];
                int end = rest.IndexOf(' ');
                if (double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var stall) && stall > StallPercent) return true;
            }
        return false;
    }

    private static long Field(string meminfo, string key)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            var parts = line[key.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return kb;
        }
        return -1;
    }

    private static string? Read(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
