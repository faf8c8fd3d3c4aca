/*
 * Puts damaged, odd, oversized or unreachable files in the store's place and checks what it loads,
 * what it sets aside and whether it can save again. Most tests follow one path: prepare the
 * folder, open a store, inspect its values and the captured log, flush, then open a second store
 * to see what really reached the disk. Failures that a real disk will not give on demand come from
 * FailingFiles, which also supplies the clock for the retry test. Tests that rely on permission
 * bits skip that part on Windows and for root.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Brakenfell.Engine.Tests;

/// <summary>Hostile files, kinds of file and disks: the store always starts, loses no value that reads, stays writable.</summary>
public sealed class SettingsStoreHardeningTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// The test framework makes a new instance for each test case, so every theory row gets an
    /// empty folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bf-hostile-").FullName;
    private string StorePath => Path.Combine(folder, SettingsStore.FileName);

    public SettingsStoreHardeningTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Flattens a store into one line for comparison, such as "Coins=9,GameId='bf'": numbers first,
    /// then quoted strings, each group in ordinal key order, so the order in the file does not
    /// matter.
    /// </summary>
    private static string Dump(SettingsStore s)
        => string.Join(",", s.Ints.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")
            .Concat(s.Strings.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}='{p.Value}'")));

    /// <summary>
    /// Each row gives the file's text, the Dump expected after loading, and whether the original
    /// must be set aside. For example, 4294967296 is 2^32 and does not fit an int, so that entry
    /// alone is dropped, while 2147483647.0 is exactly int.MaxValue and is kept.
    /// </summary>
    [Theory]
    // one bad value keeps the others
    [InlineData("""{"ints":{"Coins":5000,"Unlocked2":"3","Unlocked":11}}""", "Coins=5000,Unlocked=11", true)]
    [InlineData("""{"ints":{"Coins":4294967296,"Unlocked":3}}""", "Unlocked=3", true)]
    [InlineData("""{"ints":{"Coins":5.5,"Gun1":1}}""", "Gun1=1", true)]
    [InlineData("""{"ints":{"Coins":1e400,"Gun1":1}}""", "Gun1=1", true)]
    [InlineData("""{"ints":{"Coins":7},"strings":5}""", "Coins=7", true)]
    [InlineData("""{"ints":[1,2],"strings":{"GameId":"bf","X":3}}""", "GameId='bf'", true)]
    // duplicates: the last one wins, and it is no damage
    [InlineData("""{"ints":{"Coins":1,"Coins":2}}""", "Coins=2", false)]
    [InlineData("""{"ints":{"Coins":1},"ints":{"Gun1":1}}""", "Coins=1,Gun1=1", false)]
    // integral numbers in any spelling
    [InlineData("""{"ints":{"A":5.0,"B":1e2,"C":-0,"D":2147483647.0,"E":-2.147483648e9,"F":1.5e1,"G":0.0e0}}""", "A=5,B=100,C=0,D=2147483647,E=-2147483648,F=15,G=0", false)]
    [InlineData("\uFEFF{\"ints\":{\"Coins\":3}}", "Coins=3", false)]
    // not a store at all
    [InlineData("[]", "", true)]
    [InlineData("{\"ints\":{\"Coins\":3}", "", true)]
    [InlineData("", "", true)]
    public void Hostile_contents_keep_every_value_that_reads(string content, string kept, bool damaged)
    {
        File.WriteAllText(StorePath, content, new UTF8Encoding(false));
        using var log = Log.StartCapture();
        var s = new SettingsStore(folder);
        Assert.Equal(kept, Dump(s));
        Assert.Equal(damaged, s.QuarantinedPath is not null);
        if (damaged)
        {
            Assert.Equal(content, File.ReadAllText(s.QuarantinedPath!));
            // Damage must give one matching error, not one for each bad value, and it must name
            // the file where the original was kept.
            Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("damaged") && e.Message.Contains(s.QuarantinedPath!));
        }
        // What was kept is on disk again after the next save, and reads back clean.
        Assert.True(s.Flush());
        var again = new SettingsStore(folder);
        Assert.Equal(kept, Dump(again));
        Assert.Null(again.QuarantinedPath);
    }

    public static TheoryData<string> Kinds => new() { "fifo", "link to /dev/zero", "folder", "file past the size limit", "dangling link" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hostile_kinds_of_file_are_reported_without_reading_them_and_saving_still_works(string kind)
    {
        switch (kind)
        {
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                // Opening a pipe for reading blocks until something opens it for writing, and
                // nothing here does.
                using (var p = Process.Start("mkfifo", [StorePath])) p.WaitForExit();
                break;
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows()) return;
                // Reading this device never reaches an end, so a store that read until the end of
                // the file would not return.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "file past the size limit":
                // SetLength gives the file its size without writing content: one byte over is the
                // smallest size that must be refused.
                using (var f = File.Create(StorePath)) f.SetLength(SettingsStore.MaxFileBytes + 1);
                break;
            case "dangling link":
                // The folder of the link's target does not exist. If it is there after the save,
                // the store must have followed the link instead of replacing it.
                File.CreateSymbolicLink(StorePath, Path.Combine(folder, "nowhere", "x.json"));
                break;
        }
        using var log = Log.StartCapture();
        SettingsStore? started = null;
        // A blocked read cannot be called off from outside, so the store starts on a background
        // thread: the join turns a hang into a failed assertion, and the thread does not keep the
        // process alive.
        var start = new Thread(() => started = new SettingsStore(folder)) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(10)), $"the store did not start with a {kind} as its file");
        var s = started!;
        Assert.Empty(s.Ints);
        // The dangling link is left out, so this test does not require an error for it.
        if (kind != "dangling link") Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(StorePath));

        s.SetInt("Coins", 40);
        Assert.True(s.Flush());
        Assert.Equal(40, new SettingsStore(folder).GetInt("Coins"));
        Assert.False(Directory.Exists(Path.Combine(folder, "nowhere")), "the save followed the link");
    }

    [Fact]
    public void Oversized_values_are_refused_on_write_and_on_load_and_the_store_stays_writable()
    {
        var s = new SettingsStore(folder);
        s.SetString("GameId", "bf");
        using var log = Log.StartCapture();
        // One character past the limit: the call is refused as a whole, not cut short, and the
        // earlier "bf" stays.
        s.SetString("GameId", new string('x', SettingsStore.MaxStringLength + 1));
        Assert.Equal("bf", s.GetString("GameId"));
        Assert.Contains(log, l => l.Contains("'GameId' was not changed"));
        Assert.True(s.Flush());

        var big = new string('y', SettingsStore.MaxStringLength + 1);
        // Written by hand, because SetString would refuse the long value before it could reach the
        // disk.
        File.WriteAllText(StorePath, "{\"ints\":{\"Coins\":9},\"strings\":{\"Big\":\"" + big + "\",\"GameId\":\"bf\"}}");
        var loaded = new SettingsStore(folder);
        Assert.Equal("Coins=9,GameId='bf'", Dump(loaded));
        Assert.NotNull(loaded.QuarantinedPath);
        Assert.True(loaded.Flush());
    }

    [Fact]
    public void A_total_past_the_file_limit_is_not_written_so_the_file_on_disk_stays_readable()
    {
        var s = new SettingsStore(folder);
        s.SetInt("Coins", 1);
        Assert.True(s.Flush());
        // The division rounds down and the 2 makes up for it. With a file limit of 10 and strings
        // of 4 it gives 2 + 2 = 4 strings, or 16 characters, so the total passes the limit
        // whatever the two constants are.
        int n = (int)(SettingsStore.MaxFileBytes / SettingsStore.MaxStringLength) + 2;
        // Each string is exactly at its own limit and so is accepted; it is their sum that the
        // save must refuse.
        for (int i = 0; i < n; i++) s.SetString("Big" + i, new string('z', SettingsStore.MaxStringLength));
        using var log = Log.StartCapture();
        Assert.False(s.Flush());
        Assert.Contains(log, l => l.Contains("more than the"));
        // The file still holds the first flush, since the refused save did not touch it.
        Assert.Equal("Coins=1", Dump(new SettingsStore(folder)));
    }

    public static TheoryData<string> SaveFailures => new() { "store path is a folder", "folder refuses writes", "disk full" };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_save_that_fails_is_reported_once_retried_with_back_off_and_succeeds_later(string failure)
    {
        // Shared by the store and the test: it injects the failure, counts the attempts and holds
        // the time in milliseconds, so a minute of retries runs without waiting.
        var files = new FailingFiles();
        var s = new SettingsStore(folder, files);
        var raised = new List<string>();
        s.SaveProblemRaised += raised.Add;
        switch (failure)
        {
            // This failure is real, not injected. The folder is made after the store has opened,
            // so it disturbs the saving and not the start.
            case "store path is a folder": Directory.CreateDirectory(StorePath); break;
            // Root is never refused by permission bits: the refusal comes through the seam.
            case "folder refuses writes": files.CreateFails = new UnauthorizedAccessException($"Access to the path '{folder}' is denied."); break;
            case "disk full": files.WriteFails = new IOException("No space left on device"); break;
        }
        using var log = Log.StartCapture();
        // Whatever the store did while opening is subtracted, so that the range below judges the
        // saves alone.
        int attempts0 = files.Attempts;
        for (int frame = 0; frame < 60 * 60; frame++)   // a minute at 60 frames a second
        {
            s.SetInt("Coins", frame);
            s.SaveIfDue();
            // 3600 frames of 16 ms move the clock by 57.6 s.
            files.Now += 16;
        }
        int attempts = files.Attempts - attempts0;
        // With waits that double from 1 s, attempts fall at about 0, 1, 3, 7, 15 and 31 s, which
        // makes six.
        Assert.InRange(attempts, 3, 12);   // 1 s, 2 s, 4 s … apart, not every frame
        // One error and one event for the whole run of failures: later attempts that fail must
        // stay quiet.
        Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Single(raised);
        Assert.NotNull(s.SaveProblem);
        // The last frame set 3599, so values keep changing in memory while the disk refuses them.
        Assert.Equal(3599, s.GetInt("Coins"));

        if (failure == "store path is a folder") Directory.Delete(StorePath);
        files.CreateFails = files.WriteFails = null;
        // Jumps a minute ahead so that the current wait has run out and the next call tries at
        // once.
        files.Now += 60_000;
        s.SaveIfDue();
        Assert.False(s.IsDirty);
        Assert.Null(s.SaveProblem);
        Assert.Equal(3599, new SettingsStore(folder).GetInt("Coins"));
        Assert.Contains(log, l => l.Contains("saved again"));
    }

    [Fact]
    public void A_read_only_folder_fails_the_save_without_losing_the_values()
    {
        // Root writes into read-only folders: there the seam row above stands in for this one.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            output.WriteLine("Real read-only folder skipped: running as root, which permission bits do not stop.");
            return;
        }
        var s = new SettingsStore(folder);
        s.SetInt("Coins", 1);
        Assert.True(s.Flush());
        // Without the write bit no file can be created or renamed in the folder, though the store
        // file can still be read.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var log = Log.StartCapture();
            s.SetInt("Coins", 2);
            Assert.False(s.Flush());
            Assert.Equal(2, s.GetInt("Coins"));
            Assert.NotNull(s.SaveProblem);
        }
        finally { File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        // No value is set again here: the store must still count the 2 as unsaved after the failed
        // flush.
        Assert.True(s.Flush());
        Assert.Equal(2, new SettingsStore(folder).GetInt("Coins"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_run_are_tidied_at_the_next_start()
    {
        var old = StorePath + ".123-dead.tmp";
        var fresh = StorePath + ".456-live.tmp";
        File.WriteAllText(old, "{");
        File.WriteAllText(fresh, "{");
        // The two files differ in age, and that decides: the one last written an hour ago goes,
        // the one written just now stays.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        _ = new SettingsStore(folder);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));   // it may belong to a write under way
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_left_as_it_is_and_never_written_over()
    {
        var rich = new SettingsStore(folder);
        rich.SetInt("Coins", 5000);
        // Makes the keys "Unlocked", "Unlocked1" and so on up to "Unlocked11"; the first has no
        // number.
        for (int m = 0; m < 12; m++) rich.SetInt("Unlocked" + (m == 0 ? "" : m.ToString(System.Globalization.CultureInfo.InvariantCulture)), 11);
        Assert.True(rich.Flush());
        var before = File.ReadAllBytes(StorePath);

        // Through the seam, so the refusal holds for root too.
        AssertHeldOff(new SettingsStore(folder, new FailingFiles { ReadFails = new UnauthorizedAccessException($"Access to the path '{StorePath}' is denied.") }));

        // The real refusal: root reads any file, so this half proves nothing there and is left out.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            // With no bits set even the owner is refused. The finally block restores access, which
            // the last read of this test and the clean-up depend on.
            File.SetUnixFileMode(StorePath, UnixFileMode.None);
            try { AssertHeldOff(new SettingsStore(folder)); }
            finally { File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        }
        else output.WriteLine("Real permission half skipped: running as root, which permission bits do not stop.");

        Assert.Equal(5000, new SettingsStore(folder).GetInt("Coins"));

        // Expects a store that could not read its file: it starts empty, keeps new values in
        // memory and refuses to save. Saving would replace the 5000 coins on disk with a nearly
        // empty store.
        void AssertHeldOff(SettingsStore s)
        {
            Assert.Empty(s.Ints);
            Assert.True(s.HoldsOffSaving);
            Assert.Null(s.QuarantinedPath);
            Assert.NotNull(s.SaveProblem);
            s.SetInt("Coins", 1);
            Assert.False(s.Flush());
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            // The store file must be the folder's single entry, so neither a copy set aside nor a
            // temporary file was left.
            Assert.Equal([StorePath], Directory.GetFiles(folder));
        }
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_is_never_followed()
    {
        // The target lies outside the store's folder, so a write through the link would change a
        // file the store has no business with.
        var outside = Directory.CreateTempSubdirectory("bf-outside-").FullName;
        try
        {
            var target = Path.Combine(outside, "victim.txt");
            File.WriteAllText(target, "precious");
            // Plants the link at the plainest temporary name, the store's path with ".tmp" added.
            File.CreateSymbolicLink(StorePath + ".tmp", target);
            var s = new SettingsStore(folder);
            s.SetInt("Coins", 3);
            Assert.True(s.Flush());
            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Equal(3, new SettingsStore(folder).GetInt("Coins"));

            // The create itself refuses a link at its name, whatever the name.
            var planted = Path.Combine(folder, "planted.tmp");
            File.CreateSymbolicLink(planted, target);
            // Dispose matters if the create wrongly succeeds: it closes the file before the
            // assertion fails. ThrowsAny also accepts types derived from IOException.
            Assert.ThrowsAny<IOException>(() => SettingsFiles.Real.CreateNew(planted).Dispose());
            Assert.Equal("precious", File.ReadAllText(target));
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Fact]
    public void Two_stores_saving_into_one_folder_never_leave_a_file_that_does_not_parse()
    {
        var a = new SettingsStore(folder);
        var b = new SettingsStore(folder);
        // One timer ends both writers and the reading loop after 2 s.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        void Writer(SettingsStore s, string name)
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                // Both values carry the same i, so a whole save pairs Coins 17 with "a17" or
                // "b17".
                s.SetInt("Coins", i);
                s.SetString("Writer", name + i);
                s.Flush();
            }
        }
        var writers = new[] { new Thread(() => Writer(a, "a")), new Thread(() => Writer(b, "b")) };
        foreach (var w in writers) w.Start();
        int reads = 0;
        while (!stop.IsCancellationRequested)
        {
            // The file is missing until the first save, and it may also vanish between this check
            // and the read, which the catch below allows for.
            if (!File.Exists(StorePath)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
                var ints = doc.RootElement.GetProperty("ints");
                var writer = doc.RootElement.GetProperty("strings").GetProperty("Writer").GetString()!;
                // Dropping the one-letter name leaves the number, which must equal Coins. A
                // mismatch would mean a file put together from two saves.
                Assert.Equal(writer[1..], ints.GetProperty("Coins").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
                reads++;
            }
            catch (FileNotFoundException) { }
        }
        foreach (var w in writers) w.Join();
        // Guards against passing with hardly any file checked.
        Assert.True(reads > 10, $"only {reads} reads");
        Assert.Null(new SettingsStore(folder).QuarantinedPath);
        // Looked at after both writers have ended, when no temporary file can still be in use.
        Assert.Equal([StorePath], Directory.GetFiles(folder));
    }
}
