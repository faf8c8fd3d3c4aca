/*
 * Keeps a rolling set of kill replays on disk and turns a ShotReplay into bytes and back.
 * ShotRecorder.Finish hands a trimmed replay to Save, which encodes it, moves it into place under
 * a name made from its UTC time and then prunes by name order. Reading goes from LoadAll through
 * Files and Load to Decode, which checks the header before it unpacks the payload. Encode and
 * Decode must mirror each other field by field, because the payload carries no field tags.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The last <see cref="Kept"/> decisive shots, one small file each ("shot-*.bkshot") in the replays folder of the
/// data folder. A file is a header (magic, format version, payload length, checksum) and a compressed payload;
/// it is written like the settings: into a temporary file of its own, flushed to disk, then renamed over its
/// name in one step, so a crash never leaves half a replay under a real name. A file that does not read (cut
/// short, wrong kind, a version we do not know, a checksum that does not match, numbers out of range) is moved
/// aside as "*.damaged", reported in the log and skipped; the others still load.
/// </summary>
public sealed class ShotReplayStore
{
    public const int Kept = 10;
    public const string Extension = ".bkshot";
    public const string DamagedExtension = ".damaged";
    /// <summary>
    /// Decode accepts this value alone, so a change to the payload's fields or their order needs a
    /// new number; otherwise existing files would be read with their fields shifted.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are not read (no replay of ours comes near it).</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Limit on the payload after decompression. The largest replay Decode accepts needs far less:
    /// a frame takes 81 bytes plus 28 per part, so 64 parts give 1873 bytes and 1200 frames about
    /// 2.2 million.
    /// </summary>
    private const int MaxPayloadBytes = 64 * 1024 * 1024;
    private const int MaxNameLength = 256;
    private static readonly byte[] Magic = "BKSR"u8.ToArray();
    /// <summary>
    /// Four fields of four bytes: magic at 0, format version at 4, payload length at 8, checksum at
    /// 12.
    /// </summary>
    private const int HeaderBytes = 16;

    public ShotReplayStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The store beside the settings (the data folder's "replays"), or none when the settings live in memory only.</summary>
    public static ShotReplayStore? ForThisRun()
        => GameHost.Current.Settings.Folder is { Length: > 0 } data ? new ShotReplayStore(Path.Combine(data, "replays")) : null;

    /// <summary>Saves <paramref name="replay"/> as the newest file and removes the oldest beyond <see cref="Kept"/>. Returns the file, or null when it could not be written (logged).</summary>
    public string? Save(ShotReplay replay)
    {
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            // Negative ticks are raised to zero, because DateTime refuses them; ticks past its
            // maximum still throw an ArgumentException, which ends below as a logged failure.
            var when = new DateTime(Math.Max(replay.RecordedUtcTicks, DateTime.MinValue.Ticks), DateTimeKind.Utc);
            // The fields run from year to millisecond with fixed widths, so comparing these stamps
            // as text compares times, which Files depends on.
            var name = "shot-" + when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, name + Extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
            var bytes = Encode(replay);
            // The temporary file sits in the same folder, so the move is a plain rename, and its
            // name ends in .tmp, so Files passes over one left behind by a crash.
            tmp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            // Runs after the move, so the new file is counted and a failed save costs no old
            // replay.
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Shot replay could not be saved in '{Folder}': {e.Message}");
            return null;
        }
        finally
        {
            if (tmp is not null) TryDelete(tmp);
        }
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder)) return [];
        // The pattern must match the whole name, so files ending in .damaged or .tmp are left out:
        // they take up none of the kept places and are not pruned.
        var files = Directory.GetFiles(Folder, "shot-*" + Extension);
        // Ordinal order does not depend on the culture. Ascending names put the oldest time first,
        // and the reversal brings the newest to index 0.
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    /// <summary>Every replay that reads, newest first; damaged files are set aside and skipped.</summary>
    public List<ShotReplay> LoadAll()
    {
        var list = new List<ShotReplay>();
        foreach (var f in Files())
            if (Load(f) is { } r) list.Add(r);
        return list;
    }

    /// <summary>The replay in <paramref name="path"/>, or null when it is damaged (then it is set aside, with a log line).</summary>
    public ShotReplay? Load(string path)
    {
        string? problem;
        ShotReplay? replay = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB";
            else
            {
                replay = Decode(File.ReadAllBytes(path), out problem);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read failure says nothing about the content, since the file may only be locked or
            // gone, so it keeps its name and can be tried again on a later load.
            Log.Warning($"Shot replay '{path}' could not be read: {e.Message}; it is skipped.");
            return null;
        }
        if (replay is not null) return replay;
        SetAside(path, problem ?? "it does not read");
        return null;
    }

    private void SetAside(string path, string problem)
    {
        var aside = path + DamagedExtension;
        try
        {
            // The new name no longer matches the pattern in Files, so later loads do not meet it
            // again. An earlier set-aside file of the same name is replaced.
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Shot replay '{path}' is damaged ({problem}); it was kept as '{aside}' and skipped.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Shot replay '{path}' is damaged ({problem}) and could not be moved aside ({e.Message}); it is skipped.");
        }
    }

    private void Prune()
    {
        var files = Files();
        // Index 0 is the newest, so with 12 files indexes 10 and 11 go.
        for (int i = Kept; i < files.Count; i++) TryDelete(files[i]);
    }

    private static void TryDelete(string path)
    {
        // Cleanup must not turn a finished save into a failure, so an I/O or access error is only
        // logged.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"Could not remove '{path}': {e.Message}"); }
    }

    // ---- the file's bytes --------------------------------------------------------------------------------

    public static byte[] Encode(ShotReplay r)
    {
        var payload = new MemoryStream();
        // Both usings end before the payload is taken below: the writer is disposed first, then
        // the gzip stream, which writes its last data and trailer only then. Taking the bytes
        // earlier would give a cut-off payload.
        using (var zip = new GZipStream(payload, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.Mode);
            w.Write(r.Level);
            w.Write(r.Species);
            w.Write(r.Distance);
            w.Write(r.RecordedUtcTicks);
            Write(w, r.ImpactPoint);
            w.Write(r.Killed);
            w.Write(r.PartCount);
            for (int p = 0; p < r.PartCount; p++)
            {
                w.Write(r.PartNames[p]);
                w.Write(r.PartParents[p]);
            }
            w.Write(r.FrameCount);
            for (int f = 0; f < r.FrameCount; f++)
            {
                w.Write(r.RealTime[f]);
                w.Write(r.TimeScale[f]);
                // Two flags in one byte: bit 0 for the bullet, bit 1 for the animal, so 3 means
                // both are shown and 2 only the animal.
                w.Write((byte)((r.BulletShown[f] ? 1 : 0) | (r.AnimalShown[f] ? 2 : 0)));
                Write(w, r.BulletPosition[f]);
                Write(w, r.CameraPosition[f]);
                Write(w, r.CameraRotation[f]);
                w.Write(r.CameraFov[f]);
                Write(w, r.AnimalPosition[f]);
                Write(w, r.AnimalRotation[f]);
                for (int p = 0; p < r.PartCount; p++)
                {
                    // The index uses the replay's own stride, but the file holds just PartCount
                    // parts per frame, packed, so a recording with spare capacity gives the same
                    // bytes as its trimmed copy.
                    Write(w, r.PartPosition[r.PartIndex(f, p)]);
                    Write(w, r.PartRotation[r.PartIndex(f, p)]);
                }
            }
        }
        var body = payload.ToArray();
        var file = new byte[HeaderBytes + body.Length];
        Magic.CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(4), FormatVersion);
        BitConverter.TryWriteBytes(file.AsSpan(8), body.Length);
        BitConverter.TryWriteBytes(file.AsSpan(12), Checksum(body));
        body.CopyTo(file, HeaderBytes);
        return file;
    }

    /// <summary>The replay in <paramref name="file"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static ShotReplay? Decode(byte[] file, out string? problem)
    {
        problem = null;
        if (file.Length < HeaderBytes) { problem = "it is cut short"; return null; }
        if (!file.AsSpan(0, 4).SequenceEqual(Magic)) { problem = "it is not a shot replay"; return null; }
        int version = BitConverter.ToInt32(file, 4);
        if (version != FormatVersion) { problem = $"format version {version}, this game reads {FormatVersion}"; return null; }
        int length = BitConverter.ToInt32(file, 8);
        // The length must match exactly: a 116-byte file has to state 100. This catches truncation
        // and appended bytes before anything is decompressed.
        if (length < 0 || length != file.Length - HeaderBytes) { problem = "it is cut short or has bytes past its end"; return null; }
        if (BitConverter.ToUInt32(file, 12) != Checksum(file.AsSpan(HeaderBytes))) { problem = "its checksum does not match"; return null; }
        try
        {
            using var zip = new GZipStream(new MemoryStream(file, HeaderBytes, length), CompressionMode.Decompress);
            using var bounded = new BoundedRead(zip, MaxPayloadBytes);
            using var rd = new BinaryReader(bounded, Encoding.UTF8);
            int mode = rd.ReadInt32(), level = rd.ReadInt32();
            string species = Name(rd);
            float distance = rd.ReadSingle();
            long ticks = rd.ReadInt64();
            var impact = ReadV3(rd);
            bool killed = rd.ReadBoolean();
            int parts = rd.ReadInt32();
            if (parts is < 0 or > ShotReplay.MaxParts) { problem = $"{parts} animal parts"; return null; }
            var names = new string[parts];
            var parents = new int[parts];
            for (int p = 0; p < parts; p++)
            {
                names[p] = Name(rd);
                parents[p] = rd.ReadInt32();
                // A parent has to come before its part, as CollectParts orders them, which rules
                // out cycles. Part 0 can therefore only have -1, while part 3 may have -1 to 2.
                if (parents[p] < -1 || parents[p] >= p) { problem = $"part {p} has parent {parents[p]}"; return null; }
            }
            int frames = rd.ReadInt32();
            if (frames is < 1 or > ShotReplay.MaxFrames) { problem = $"{frames} frames"; return null; }
            var r = new ShotReplay(frames, parts)
            {
                Mode = mode, Level = level, Species = species, Distance = distance, RecordedUtcTicks = ticks,
                ImpactPoint = impact, Killed = killed, PartCount = parts, FrameCount = frames,
            };
            Array.Copy(names, r.PartNames, parts);
            Array.Copy(parents, r.PartParents, parts);
            float last = float.NegativeInfinity;
            for (int f = 0; f < frames; f++)
            {
                r.RealTime[f] = rd.ReadSingle();
                // Times may repeat but not fall, because FrameAt's binary search needs them in
                // order. The first frame may have any finite time, as last starts at negative
                // infinity. NaN needs the finite test, since comparing it with last gives false.
                if (!float.IsFinite(r.RealTime[f]) || r.RealTime[f] < last) { problem = $"frame {f} goes back in time"; return null; }
                last = r.RealTime[f];
                r.TimeScale[f] = rd.ReadSingle();
                byte shown = rd.ReadByte();
                r.BulletShown[f] = (shown & 1) != 0;
                r.AnimalShown[f] = (shown & 2) != 0;
                r.BulletPosition[f] = ReadV3(rd);
                r.CameraPosition[f] = ReadV3(rd);
                r.CameraRotation[f] = ReadQ(rd);
                r.CameraFov[f] = rd.ReadSingle();
                r.AnimalPosition[f] = ReadV3(rd);
                r.AnimalRotation[f] = ReadQ(rd);
                for (int p = 0; p < parts; p++)
                {
                    r.PartPosition[r.PartIndex(f, p)] = ReadV3(rd);
                    r.PartRotation[r.PartIndex(f, p)] = ReadQ(rd);
                }
            }
            // BinaryReader takes no bytes ahead of what it is asked for, so reading the stream
            // beneath it starts right after the last frame; -1 means the payload ends there.
            if (bounded.ReadByte() != -1) { problem = "it has data past its last frame"; return null; }
            return r;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            // EndOfStreamException is itself an IOException, so it is told apart here to give
            // truncation its own wording. Errors thrown by Name, ReadV3, ReadQ and BoundedRead
            // also arrive here and become a reason instead of reaching the caller.
            problem = e is EndOfStreamException ? "it ends inside a frame" : $"it does not read ({e.Message})";
            return null;
        }
    }

    private static string Name(BinaryReader rd)
    {
        var s = rd.ReadString();
        if (s.Length > MaxNameLength) throw new FormatException("a name is too long");
        return s;
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    private static void Write(BinaryWriter w, Quaternion q) { w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); }

    private static Vector3 ReadV3(BinaryReader rd) => Finite(new Vector3(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle()));

    private static Quaternion ReadQ(BinaryReader rd)
    {
        var q = new Quaternion(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
        // One test covers four numbers: a NaN or infinity in any of them makes the sum non-finite,
        // since infinity plus minus infinity is NaN.
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W)) throw new FormatException("a rotation is not a number");
        return q;
    }

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z) ? v : throw new FormatException("a position is not a number");

    // FNV-1a over the compressed payload: catches a changed or shifted byte.
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint h = 2166136261;
        // The product has to wrap at 32 bits, so this must stay unchecked arithmetic. Another
        // constant, or multiplying before the xor, would make saved files fail the comparison in
        // Decode.
        foreach (var b in data) h = (h ^ b) * 16777619;
        return h;
    }

    // Stops a payload that inflates past any replay's size instead of filling memory.
    private sealed class BoundedRead(Stream inner, long limit) : Stream
    {
        private long read;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            // BinaryReader's span and single-byte reads reach this method through Stream's default
            // implementations, so they are counted too. The total is tested after adding: exactly
            // limit bytes pass, one more throws, and Decode reports the file as unreadable.
            int n = inner.Read(buffer, offset, count);
            read += n;
            if (read > limit) throw new InvalidDataException("it inflates past any replay's size");
            return n;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
