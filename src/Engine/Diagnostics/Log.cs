namespace Brakenfell.Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>
/// The engine log: one line per message, to standard error and to a log file; tests capture lines.
/// Diagnostic lines never affect play.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? file;
    private static List<string>? captured;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Write to standard error (off in tests, on in the program).</summary>
    public static bool ToStandardError { get; set; }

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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"[warn] log file in '{folder}' could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Starts keeping every line in memory; returns the list tests read.</summary>
    public static IReadOnlyList<string> StartCapture()
    {
        lock (Gate)
        {
            captured = new List<string>();
            return captured;
        }
    }

    public static void StopCapture()
    {
        lock (Gate) captured = null;
    }

    public static bool Captured(string fragment)
    {
        lock (Gate) return captured?.Any(l => l.Contains(fragment, StringComparison.Ordinal)) ?? false;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            captured?.Add(message);
            if (level < MinimumLevel) return;
            var tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
            var line = $"[{tag}] {message}";
            if (ToStandardError) Console.Error.WriteLine(line);
            file?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
        }
    }
}
