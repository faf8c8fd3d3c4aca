using System.Runtime.InteropServices;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Audio;

/// <summary>
/// Catches what native libraries write straight to the process's error stream (file descriptor 2) while a call
/// runs, and hands it to the log at debug level. Without a sound device the audio libraries print dozens of lines
/// there before the game's own one-line notice; the player should see only that line. Unix only; elsewhere the
/// call simply runs.
/// </summary>
internal static partial class NativeErrorCapture
{
    private const int StandardError = 2;
    private const int OpenWriteOnly = 1, OpenTruncate = 0x200;   // O_WRONLY, O_TRUNC (Linux)

    /// <summary>Runs <paramref name="call"/> with native error output captured; returns the captured lines.</summary>
    public static IReadOnlyList<string> Run(Action call, string source)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return [];
        }
        string file;
        try { file = Path.GetTempFileName(); }
        catch (IOException e)
        {
            Log.Debug($"Native error output of {source} not captured: {e.Message}");
            call();
            return [];
        }
        int saved = -1, sink = -1;
        try
        {
            sink = open(file, OpenWriteOnly | OpenTruncate);
            saved = sink < 0 ? -1 : dup(StandardError);
            if (saved < 0 || dup2(sink, StandardError) < 0)
            {
                call();
                return [];
            }
            try { call(); }
            finally
            {
                // Standard error left pointing at the capture file would swallow every later native message.
                if (dup2(saved, StandardError) < 0) Log.Warning("Could not give standard error back after capturing native output.");
            }
        }
        finally
        {
            // Closing our own duplicates cannot lose data; a failure leaves nothing to do.
            if (saved >= 0) _ = close(saved);
            if (sink >= 0) _ = close(sink);
        }
        var lines = ReadAndDelete(file);
        foreach (var line in lines) Log.Debug($"{source}: {line}");
        return lines;
    }

    private static List<string> ReadAndDelete(string file)
    {
        var lines = new List<string>();
        try
        {
            // Bounded: a chatty library must not fill the log.
            foreach (var line in File.ReadLines(file).Take(200))
                if (line.Length > 0) lines.Add(line);
        }
        catch (IOException) { }
        finally
        {
            try { File.Delete(file); }
            catch (IOException) { }
        }
        return lines;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    /// <summary>Writes straight to file descriptor 2, as a native library does (for tests).</summary>
    internal static void WriteNative(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        write(StandardError, bytes, bytes.Length);
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint write(int fd, byte[] buffer, nint count);
}
