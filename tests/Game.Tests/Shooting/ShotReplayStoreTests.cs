/*
 * Checks that shot replays survive the trip to disk, and that files which do not read are renamed
 * rather than loaded or deleted. Made builds a replay with known contents, and the tests pass it
 * through ShotReplayStore.Save, Load and LoadAll in a temporary folder. Damaged produces broken
 * files in two ways: by altering the bytes of a good one, or through WithPayload, which wraps
 * chosen contents in a correct header and checksum so that only the contents can be at fault.
 * Several tests give each replay its own frame count and use that number to tell the loaded shots
 * apart.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The last ten decisive shots as files: what is saved reads back the same, a damaged file is set aside, ten are kept.</summary>
public sealed class ShotReplayStoreTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, since xUnit makes a new instance each time; it also calls
    /// Dispose afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("brakenfell-replays-").FullName;

    public void Dispose()
    {
        // Clean-up is best effort: a folder that cannot be removed does not turn a passing test
        // into a failure.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // A shot with every field filled from its frame and part numbers, so any mix-up shows.
    private static ShotReplay Made(int frames, int parts, long ticks = 638700000000000000)
    {
        var r = new ShotReplay(frames, parts)
        {
            Mode = 3, Level = 17, Species = "Deer (Clone)", Distance = 87.5f, RecordedUtcTicks = ticks,
            ImpactPoint = new Vector3(1.5f, 2.25f, 87f), Killed = true, FrameCount = frames, PartCount = parts,
        };
        for (int p = 0; p < parts; p++)
        {
            r.PartNames[p] = "Part " + p;
            // Gives -1, -1, 1, 1, 3, 3 and so on: two roots, then parents that always come before
            // their children, the order that the reader insists on.
            r.PartParents[p] = p - 1 - p % 2;
        }
        for (int f = 0; f < frames; f++)
        {
            r.RealTime[f] = f / 60f;
            r.TimeScale[f] = 0.01f + f * 0.001f;
            r.BulletShown[f] = f % 3 != 0;
            r.AnimalShown[f] = f % 5 != 0;
            r.BulletPosition[f] = new Vector3(f, f * 0.5f, -f);
            r.CameraPosition[f] = new Vector3(-f, 2, f * 0.25f);
            r.CameraRotation[f] = Quaternion.Normalize(new Quaternion(f, 1, 2, 3));
            r.CameraFov[f] = 30f + f % 20;
            r.AnimalPosition[f] = new Vector3(0, 0, 80 + f * 0.01f);
            r.AnimalRotation[f] = Quaternion.CreateFromYawPitchRoll(f * 0.01f, 0, 0);
            for (int p = 0; p < parts; p++)
            {
                // Part poses lie in one flat array for all frames; PartIndex turns a frame and a
                // part into the position there.
                r.PartPosition[r.PartIndex(f, p)] = new Vector3(p, f, p * f);
                r.PartRotation[r.PartIndex(f, p)] = Quaternion.CreateFromYawPitchRoll(p * 0.1f, f * 0.01f, 0);
            }
        }
        return r;
    }

    /// <summary>
    /// Runs from the smallest replay, one frame without animal parts, up to both limits of the
    /// format.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(240, 24)]
    [InlineData(ShotReplay.MaxFrames, ShotReplay.MaxParts)]
    public void A_saved_replay_reads_back_exactly_and_leaves_no_temporary_file(int frames, int parts)
    {
        var store = new ShotReplayStore(folder);
        var saved = Made(frames, parts);
        var path = store.Save(saved);
        Assert.NotNull(path);
        // The saved path must be the only file in the folder, which shows that nothing temporary
        // stays behind.
        Assert.Equal([path], Directory.GetFiles(folder));
        var back = store.Load(path!);
        Assert.NotNull(back);
        Assert.Equal((saved.Mode, saved.Level, saved.Species, saved.Distance, saved.RecordedUtcTicks, saved.ImpactPoint, saved.Killed),
            (back!.Mode, back.Level, back.Species, back.Distance, back.RecordedUtcTicks, back.ImpactPoint, back.Killed));
        Assert.Equal((frames, parts), (back.FrameCount, back.PartCount));
        // Compared only up to the part count, because the arrays may have room for more than is in
        // use.
        Assert.Equal(saved.PartNames.Take(parts), back.PartNames.Take(parts));
        Assert.Equal(saved.PartParents.Take(parts), back.PartParents.Take(parts));
        for (int f = 0; f < frames; f++)
        {
            Assert.Equal((saved.RealTime[f], saved.TimeScale[f], saved.BulletShown[f], saved.AnimalShown[f]), (back.RealTime[f], back.TimeScale[f], back.BulletShown[f], back.AnimalShown[f]));
            Assert.Equal((saved.BulletPosition[f], saved.CameraPosition[f], saved.CameraRotation[f], saved.CameraFov[f]), (back.BulletPosition[f], back.CameraPosition[f], back.CameraRotation[f], back.CameraFov[f]));
            Assert.Equal((saved.AnimalPosition[f], saved.AnimalRotation[f]), (back.AnimalPosition[f], back.AnimalRotation[f]));
            for (int p = 0; p < parts; p++)
                Assert.Equal((saved.PartPosition[saved.PartIndex(f, p)], saved.PartRotation[saved.PartIndex(f, p)]), (back.PartPosition[back.PartIndex(f, p)], back.PartRotation[back.PartIndex(f, p)]));
        }
        // Small: a few kilobytes a second of shot.
        if (frames >= 240) Assert.True(new FileInfo(path!).Length < frames * (100 + parts * 28), $"{new FileInfo(path!).Length} bytes");
    }

    // A file of ours whose payload says what the test wants, with a matching checksum.
    private static byte[] WithPayload(Action<BinaryWriter> write, int version = ShotReplayStore.FormatVersion)
    {
        var ms = new MemoryStream();
        // Both must be closed before the bytes are taken: the compressor writes its last block
        // only when it is disposed.
        using (var zip = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
            write(w);
        var body = ms.ToArray();
        // The header is 16 bytes: the mark at 0, the version at 4, the payload length at 8 and the
        // checksum at 12. Length and checksum both describe the compressed bytes, not the
        // contents.
        var file = new byte[16 + body.Length];
        "BKSR"u8.ToArray().CopyTo(file, 0);
        BitConverter.TryWriteBytes(file.AsSpan(4), version);
        BitConverter.TryWriteBytes(file.AsSpan(8), body.Length);
        BitConverter.TryWriteBytes(file.AsSpan(12), ShotReplayStore.Checksum(body));
        body.CopyTo(file, 16);
        return file;
    }

    /// <summary>
    /// Follows the field order of the format up to the frame count. The literal types matter,
    /// because BinaryWriter picks the size from them: 0 writes four bytes, 0L eight. Each part is a
    /// root (-1).
    /// </summary>
    private static void Header(BinaryWriter w, int parts, int frames)
    {
        w.Write(0); w.Write(0); w.Write("Deer"); w.Write(50f); w.Write(0L);
        w.Write(0f); w.Write(0f); w.Write(0f); w.Write(true);
        w.Write(parts);
        for (int p = 0; p < parts; p++) { w.Write("P"); w.Write(-1); }
        w.Write(frames);
    }

    /// <summary>
    /// The first text picks the case in Damaged, the second must appear in the logged warning. A
    /// kind without its own case falls through to the default there, as "not compressed" does.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "cut short" },
        { "cut short", "cut short" },
        { "not ours", "not a shot replay" },
        { "future version", "format version 9" },
        { "a byte changed", "checksum" },
        { "bytes past its end", "cut short or has bytes past its end" },
        { "too many frames", "100000 frames" },
        { "no frames", "0 frames" },
        { "too many parts", "500 animal parts" },
        { "a part before its parent", "parent" },
        { "ends inside a frame", "ends inside a frame" },
        { "not a number", "not a number" },
        { "not compressed", "does not read" },
    };

    private static byte[] Damaged(string kind)
    {
        var good = ShotReplayStore.Encode(Made(30, 4));
        switch (kind)
        {
            case "empty": return [];
            case "cut short": return good[..(good.Length / 2)];
            // Longer than the 16-byte header, so it is refused for how it begins and not for its
            // length.
            case "not ours": return Encoding.UTF8.GetBytes("{\"settings\": true, \"padding\": \"................\"}");
            // Only the version changes. The checksum covers the payload alone and still matches,
            // so the version has to be what is reported.
            case "future version": { var b = (byte[])good.Clone(); BitConverter.TryWriteBytes(b.AsSpan(4), 9); return b; }
            // Changes one byte inside the payload and keeps the length, which leaves the checksum
            // to notice.
            case "a byte changed": { var b = (byte[])good.Clone(); b[^10] ^= 0x5A; return b; }
            case "bytes past its end": return [.. good, 1, 2, 3];
            // Length and checksum are right here, so the frame count itself must be refused.
            case "too many frames": return WithPayload(w => Header(w, 0, 100000));
            case "no frames": return WithPayload(w => Header(w, 0, 0));
            // Stops right after the part count, so the count must be refused before any part is
            // read; otherwise the message would be about missing data.
            case "too many parts": return WithPayload(w =>
            {
                w.Write(0); w.Write(0); w.Write("Deer"); w.Write(50f); w.Write(0L);
                w.Write(0f); w.Write(0f); w.Write(0f); w.Write(true);
                w.Write(500);
            });
            case "a part before its parent": return WithPayload(w =>
            {
                w.Write(0); w.Write(0); w.Write("Deer"); w.Write(50f); w.Write(0L);
                w.Write(0f); w.Write(0f); w.Write(0f); w.Write(true);
                // Part 0 names part 1 as its parent, which has not been read at that point.
                w.Write(2); w.Write("A"); w.Write(1); w.Write("B"); w.Write(-1);
            });
            // Promises three frames but ends after two numbers of the first.
            case "ends inside a frame": return WithPayload(w => { Header(w, 0, 3); w.Write(0f); w.Write(1f); });
            case "not a number": return WithPayload(w =>
            {
                Header(w, 0, 1);
                w.Write(0f); w.Write(1f); w.Write((byte)3);
                // The NaN comes early in the only frame, and the data stops soon after it, so it
                // must be caught as it is read.
                w.Write(float.NaN); w.Write(0f); w.Write(0f);
            });
            default:
            {
                // Mark, version, length and checksum are all valid for these plain bytes, so the
                // failure comes only when they are decompressed.
                var body = Encoding.UTF8.GetBytes("plain bytes, not a compressed payload at all");
                var file = new byte[16 + body.Length];
                "BKSR"u8.ToArray().CopyTo(file, 0);
                BitConverter.TryWriteBytes(file.AsSpan(4), ShotReplayStore.FormatVersion);
                BitConverter.TryWriteBytes(file.AsSpan(8), body.Length);
                BitConverter.TryWriteBytes(file.AsSpan(12), ShotReplayStore.Checksum(body));
                body.CopyTo(file, 16);
                return file;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_skipped_with_a_clear_message_and_kept_aside_while_the_others_load(string kind, string reason)
    {
        var store = new ShotReplayStore(folder);
        store.Save(Made(10, 2, ticks: 638700000000000000));
        // Named with a later time than the two good shots carry, and left in the same folder, so
        // loading has to get past it to return both.
        var bad = Path.Combine(folder, "shot-20261224-000000-000" + ShotReplayStore.Extension);
        File.WriteAllBytes(bad, Damaged(kind));
        store.Save(Made(12, 2, ticks: 638800000000000000));

        using var log = Log.StartCapture();
        var loaded = store.LoadAll();

        // Newest first: the shot of 12 frames has the later time.
        Assert.Equal([12, 10], loaded.Select(r => r.FrameCount));
        Assert.False(File.Exists(bad));
        // The damaged file keeps its full name and gains an extension, which takes it out of later
        // loads without losing its bytes.
        Assert.True(File.Exists(bad + ShotReplayStore.DamagedExtension));
        var line = Assert.Single(log.Entries, e => e.Message.Contains("is damaged"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.Contains(bad, line.Message);
        // Set aside once: the next start does not complain again.
        using var again = Log.StartCapture();
        Assert.Equal(2, store.LoadAll().Count);
        Assert.DoesNotContain(again.Entries, e => e.Message.Contains("is damaged"));
    }

    [Fact]
    public void Only_the_ten_newest_are_kept()
    {
        var store = new ShotReplayStore(folder);
        // Thirteen shots, one second apart, with 2 to 14 frames, so the frame count tells which
        // shot is which.
        for (int i = 0; i < 13; i++) store.Save(Made(2 + i, 1, ticks: 638700000000000000 + i * TimeSpan.TicksPerSecond));
        Assert.Equal(ShotReplayStore.Kept, store.Files().Count);
        var loaded = store.LoadAll();
        // The three oldest, i = 0 to 2, are gone. What remains is i = 12 down to 3, which is 14
        // down to 5 frames.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => 2 + i), loaded.Select(r => r.FrameCount));
    }

    [Fact]
    public void Two_shots_in_the_same_millisecond_are_both_kept()
    {
        var store = new ShotReplayStore(folder);
        // Both use the default time, so a file name made from the time alone would be the same and
        // the second save would replace the first.
        var a = store.Save(Made(3, 0));
        var b = store.Save(Made(4, 0));
        Assert.NotEqual(a, b);
        Assert.Equal(2, store.LoadAll().Count);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_nothing_is_saved()
    {
        // A plain file stands where a parent folder is needed, so the replay folder cannot be
        // created.
        var blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "");
        var store = new ShotReplayStore(Path.Combine(blocked, "replays"));
        using var log = Log.StartCapture();
        // Save reports the failure by returning null and logging a warning, not by throwing, and
        // LoadAll then gives an empty list.
        Assert.Null(store.Save(Made(3, 0)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be saved"));
        Assert.Empty(store.LoadAll());
    }
}
