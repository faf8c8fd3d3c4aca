using System.Runtime.InteropServices;

namespace Brakenfell.Bench;

/// <summary>
/// The CPU time this thread has used, in milliseconds (Linux: the thread's own clock). On a shared machine a long
/// frame is stretched by other processes' turns on the core; the thread's own time is what the frame costs.
/// Falls back to the wall clock where the thread clock cannot be read.
/// </summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Works = Probe();

    private static bool Probe()
    {
        try { return OperatingSystem.IsLinux() && ClockGetTime(ClockThreadCpuTime, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>True when <see cref="NowMs"/> reads the thread's CPU time rather than the wall clock.</summary>
    public static bool IsThreadTime => Works;

    public static double NowMs()
    {
        if (Works && ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
