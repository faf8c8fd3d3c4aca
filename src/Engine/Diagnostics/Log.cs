namespace Brakenfell.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>
/// The engine log: one line per message, to standard error and to a log file; tests capture lines.
/// Diagnostic lines never affect play, and logging never stops the game: a sink that fails to write is dropped,
/// with one notice on the other sink if there is one.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? file;
    private static TextWriter? standardError;
    private static bool standardErrorBroken;
    private static readonly List<LogCapture> captures = [];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Write to standard error (off in tests, on in the program). Setting it again re-arms a sink that failed.</summary>
    public static bool ToStandardError
    {
        get { lock (Gate) return standardError is not null; }
        set { lock (Gate) { standardError = value ? Console.Error : null; standardErrorBroken = false; } }
    }

    /// <summary>Where the standard-error lines go instead of the console (tests); null stops them.</summary>
    internal static void UseStandardError(TextWriter? writer)
    {
        lock (Gate) { standardError = writer; standardErrorBroken = false; }
    }

    public static string? FilePath { get; private set; }

    /// <summary>Opens the log file in <paramref name="folder"/>, keeping the previous run's file as ".1".</summary>
    public static void OpenFile(string folder, string name = "brakenfell.log")
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name);
                if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                FilePath = null;
                WriteStandardError($"[warn] log file in '{folder}' could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>Sends the file lines to <paramref name="writer"/> instead of a file (tests).</summary>
    internal static void UseFile(TextWriter writer, string path)
    {
        lock (Gate)
        {
            CloseFile();
            file = writer;
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            var f = file;
            file = null;
            try { f?.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { /* the last lines could not be flushed: nothing more to do */ }
        }
    }

    /// <summary>
    /// Starts keeping every line (at every level) in a capture of its own. Captures nest: each one sees every line
    /// written while it is open, so an inner capture never hides lines from an outer one. Dispose it to stop.
    /// </summary>
    public static LogCapture StartCapture()
    {
        lock (Gate)
        {
            var c = new LogCapture();
            captures.Add(c);
            return c;
        }
    }

    /// <summary>Ends the newest capture still open; prefer disposing the capture itself.</summary>
    public static void StopCapture()
    {
        lock (Gate)
        {
            if (captures.Count > 0) captures[^1].Dispose();
        }
    }

    internal static void EndCapture(LogCapture c)
    {
        lock (Gate) captures.Remove(c);
    }

    /// <summary>True when the newest open capture holds a line containing <paramref name="fragment"/>.</summary>
    public static bool Captured(string fragment)
    {
        lock (Gate) return captures.Count > 0 && captures[^1].Contains(fragment);
    }

    /// <summary>
    /// Whether a line at <paramref name="level"/> goes anywhere (a capture, standard error or the file): a caller
    /// that would build its line every frame of play asks first, so a headless hunt does not pay for it.
    /// </summary>
    public static bool Writes(LogLevel level)
    {
        lock (Gate) return captures.Count > 0 || level >= MinimumLevel && (standardError is not null || file is not null);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var c in captures) c.Add(level, message);
            // With nowhere to write (headless runs, tests without a log file) the line is not even formatted.
            if (level < MinimumLevel || standardError is null && file is null) return;
            var tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
            var line = $"[{tag}] {message}";
            WriteStandardError(line);
            WriteFile($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
        }
    }

    private static void WriteStandardError(string line)
    {
        if (standardError is null || standardErrorBroken) return;
        try
        {
            standardError.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            standardErrorBroken = true;
            standardError = null;
            WriteFile($"{DateTime.UtcNow:HH:mm:ss.fff} [warn] standard error cannot be written ({e.Message}); the log goes on in this file only.");
        }
    }

    private static void WriteFile(string line)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            var broken = file;
            var path = FilePath;
            file = null;
            FilePath = null;
            try { broken.Dispose(); }
            catch (Exception d) when (d is IOException or ObjectDisposedException or NotSupportedException) { /* already failing */ }
            WriteStandardError($"[warn] log file '{path}' cannot be written ({e.Message}); the log goes on on standard error only.");
        }
    }
}
