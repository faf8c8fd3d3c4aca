using System.Collections;

namespace Brakenfell.Engine;

/// <summary>One line kept by a capture: its level and its text.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The lines written while this capture was open, oldest first, with their levels (see <see cref="Log.StartCapture"/>).
/// Reads as the list of messages; <see cref="Entries"/> has the levels. Dispose ends it, in any order among others.
/// </summary>
public sealed class LogCapture : IReadOnlyList<string>, IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    internal LogCapture() { }

    public bool IsOpen { get; private set; } = true;

    /// <summary>A copy of the lines kept so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>The lines at <paramref name="level"/> or above.</summary>
    public IReadOnlyList<LogEntry> AtLeast(LogLevel level)
    {
        lock (gate) return entries.Where(e => e.Level >= level).ToArray();
    }

    public bool Contains(string fragment)
    {
        lock (gate) return entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    internal void Add(LogLevel level, string message)
    {
        lock (gate) entries.Add(new LogEntry(level, message));
    }

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    public string this[int index]
    {
        get { lock (gate) return entries[index].Message; }
    }

    public IEnumerator<string> GetEnumerator()
    {
        string[] copy;
        lock (gate) copy = entries.Select(e => e.Message).ToArray();
        return ((IEnumerable<string>)copy).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Log.EndCapture(this);
    }
}
