using System.Runtime.InteropServices;

namespace Brakenfell.Engine;

/// <summary>What reading a file with <see cref="BoundedFile"/> found.</summary>
public enum FileReadOutcome
{
    /// <summary>Read whole; the bytes are in the result.</summary>
    Read,
    /// <summary>Nothing at that path.</summary>
    Missing,
    /// <summary>Something that is not a regular file: a folder, a FIFO, a device, a socket.</summary>
    NotAFile,
    /// <summary>A regular file larger than the limit.</summary>
    TooLarge,
    /// <summary>There, but it could not be opened or read (permissions, an I/O error).</summary>
    Unreadable,
}

public readonly record struct FileReadResult(FileReadOutcome Outcome, byte[] Bytes, string Problem)
{
    public bool Ok => Outcome == FileReadOutcome.Read;

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text()
    {
        var b = Bytes.AsSpan();
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) b = b[3..];
        return System.Text.Encoding.UTF8.GetString(b);
    }
}

/// <summary>
/// Reads files the player or the system can put anything at: only regular files (links are followed to one), never
/// more than a limit, so a FIFO cannot hang the start and a link to /dev/zero or a huge file cannot exhaust memory.
/// </summary>
public static class BoundedFile
{
    public static FileReadResult Read(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == PathKind.Missing) return new(FileReadOutcome.Missing, [], "it does not exist");
        if (kind != PathKind.Regular && kind != PathKind.Unknown)
            return new(FileReadOutcome.NotAFile, [], $"it is {Describe(kind)}, not a regular file");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (fs.CanSeek && fs.Length > maxBytes) return TooLarge(fs.Length, maxBytes);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes) return TooLarge(buffer.Length + n, maxBytes);
                buffer.Write(chunk, 0, n);
            }
            return new(FileReadOutcome.Read, buffer.ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(FileReadOutcome.Missing, [], "it does not exist");
        }
        catch (UnauthorizedAccessException e) when (Directory.Exists(path))
        {
            return new(FileReadOutcome.NotAFile, [], $"it is a folder, not a regular file ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(FileReadOutcome.Unreadable, [], e.Message);
        }
    }

    private static FileReadResult TooLarge(long size, long max)
        => new(FileReadOutcome.TooLarge, [], $"it is larger than {max / 1024} KiB ({(size > max ? "at least " : "")}{size / 1024} KiB)");

    private enum PathKind { Missing, Regular, Directory, Fifo, Device, Socket, Unknown }

    private static string Describe(PathKind k) => k switch
    {
        PathKind.Directory => "a folder",
        PathKind.Fifo => "a FIFO",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        _ => "something else",
    };

    private static PathKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(path)) return PathKind.Directory;
            return File.Exists(path) ? PathKind.Regular : PathKind.Missing;
        }
        try
        {
            if (Native.Stat(path, out var st) != 0)
                return File.Exists(path) || Directory.Exists(path) ? PathKind.Unknown : PathKind.Missing;
            return (st.Mode & 0xF000) switch
            {
                0x8000 => PathKind.Regular,
                0x4000 => PathKind.Directory,
                0x1000 => PathKind.Fifo,
                0x2000 or 0x6000 => PathKind.Device,
                0xC000 => PathKind.Socket,
                _ => PathKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's stat the kind is unknown: the size limit still holds while reading.
            if (Directory.Exists(path)) return PathKind.Directory;
            return File.Exists(path) ? PathKind.Unknown : PathKind.Missing;
        }
    }

    private static class Native
    {
        // The runtime's own stat wrapper: one layout on every Unix, unlike the C library's struct stat.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        public struct FileStatus
        {
            public int Flags;
            public int Mode;
        }

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
    }
}
