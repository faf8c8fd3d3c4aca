using System.Runtime.InteropServices;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// Whether a window can be opened here, asked before the native window library is: that library crashes the process
/// when the display it is given cannot be reached. The window library speaks X11, so on Linux a display is an X
/// server that answers at DISPLAY (a Wayland session offers one through XWayland); WAYLAND_DISPLAY alone is not enough.
/// </summary>
public static class DisplayProbe
{
    /// <param name="env">Reads an environment variable (null when unset).</param>
    /// <param name="answers">Whether an X server answers at the given display name.</param>
    public static bool Usable(Func<string, string?> env, Func<string, bool> answers)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = env("DISPLAY");
        return !string.IsNullOrWhiteSpace(display) && answers(display);
    }

    public static bool UsableHere() => Usable(Environment.GetEnvironmentVariable, XServerAnswers);

    /// <summary>How long a display (a remote one can be slow) may take to answer.</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    /// <summary>Opens and closes a connection to the X server at <paramref name="display"/>, within <see cref="AnswerLimit"/>.</summary>
    public static bool XServerAnswers(string display)
    {
        bool answered = false;
        var probe = new Thread(() => answered = Connects(display)) { IsBackground = true, Name = "display probe" };
        probe.Start();
        return probe.Join(AnswerLimit) && answered;
    }

    private static bool Connects(string display)
    {
        try
        {
            var d = Native.XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            _ = Native.XCloseDisplay(d);   // the probe only asked whether it opens
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library the window library cannot open a window either.
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libX11.so.6")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

        [DllImport("libX11.so.6")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
