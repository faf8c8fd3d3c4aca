namespace Brakenfell.Engine;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on a file in the folder, held while the game runs
/// and let go by the system when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>True when this copy holds the folder.</summary>
    public bool Held => stream is not null;

    /// <summary>Why the lock could not be taken even though no other copy holds it (a read-only folder, …).</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Null when another running copy holds it; otherwise a lock that is
    /// held, or, when the folder does not allow one, not held with its <see cref="Problem"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Exclusive sharing takes an advisory lock that any other copy's attempt runs into.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(null, e.Message);
        }
    }

    // The lock is refused with "would block" (Linux 11, macOS 35) or, on Windows, a sharing violation.
    private static bool HeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => stream?.Dispose();
}
