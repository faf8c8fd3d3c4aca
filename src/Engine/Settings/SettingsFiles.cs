namespace Brakenfell.Engine;

/// <summary>
/// The file operations the settings store makes, in one place so tests can make them fail the way a disk or a
/// permission does (a test running as root is never refused by permission bits).
/// </summary>
internal class SettingsFiles
{
    public static readonly SettingsFiles Real = new();

    public virtual FileReadResult Read(string path, long maxBytes) => BoundedFile.Read(path, maxBytes);

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>Creates a new file; fails when anything (a file, a link) is already at <paramref name="path"/>.</summary>
    public virtual Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Move(string from, string to)
    {
        if (Directory.Exists(from) && File.ResolveLinkTarget(from, false) is null) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public virtual void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next start's tidy-up */ }
    }

    public virtual long NowMs() => Environment.TickCount64;

    /// <summary>Temporary files a killed run left behind (old enough that no live write can own them).</summary>
    public virtual void DeleteStaleTemps(string storePath, string suffix)
    {
        try
        {
            var folder = Path.GetDirectoryName(storePath)!;
            if (!Directory.Exists(folder)) return;
            var cutoff = DateTime.UtcNow - TimeSpan.FromMinutes(10);
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(storePath) + ".*" + suffix))
                if (File.GetLastWriteTimeUtc(f) < cutoff) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tidy-up only */ }
    }
}
