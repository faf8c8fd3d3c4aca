using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// Milestones of the start, in milliseconds since the process started, logged as one line when the first frame is
/// on screen ("Start-up: runtime 92, window 180, …"): where the wait before the splash goes.
/// </summary>
internal static class StartupMarks
{
    public const string Prefix = "Start-up:";

    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly List<(string Name, double Ms)> Marks = new();
    private static double startOffsetMs = double.NaN;
    private static bool reported;

    /// <summary>Time from the process start to the first mark (the runtime's own start), read once.</summary>
    private static double Offset()
    {
        if (double.IsNaN(startOffsetMs))
        {
            try
            {
                using var self = Process.GetCurrentProcess();
                startOffsetMs = Math.Max(0, (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds - Clock.Elapsed.TotalMilliseconds);
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                startOffsetMs = 0;
            }
        }
        return startOffsetMs;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => Offset() + Clock.Elapsed.TotalMilliseconds;

    public static void Mark(string name)
    {
        if (reported) return;
        lock (Marks) Marks.Add((name, Now));
    }

    /// <summary>Logs the marks once, with the first frame as the last one.</summary>
    public static void FirstFrameDrawn()
    {
        if (reported) return;
        Mark("first frame");
        reported = true;
        var line = new StringBuilder(Prefix);
        double previous = 0;
        lock (Marks)
            foreach (var (name, ms) in Marks)
            {
                line.Append(CultureInfo.InvariantCulture, $" {name} {ms:0} (+{ms - previous:0}),");
                previous = ms;
            }
        line.Length--;
        line.Append(" ms after the process started.");
        Log.Info(line.ToString());
    }
}
