/*
 * Covers the store's everyday contract: defaults, values that outlive a restart, damaged files set
 * aside, and saves that either replace the file whole or leave the old one. Tests write through
 * one store, or straight to its file, and then open another on the same folder, because a new
 * instance knows nothing but what is on disk. Log capture is switched on around the step whose
 * messages matter and switched off afterwards.
 */
using System.Text.Json;

namespace Brakenfell.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here. The store has to cope with a folder that does not exist, and
    /// Dispose checks for it because some tests may never create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bf-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Absent_keys_read_defaults_and_keys_are_case_sensitive()
    {
        var s = new SettingsStore(folder);
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Equal("", s.GetString("GameId"));
        s.SetInt("Gun1", 1);
        Assert.Equal(0, s.GetInt("gun1"));
        // "gun1" differs in case and "Gun10" merely begins with the stored key, so neither may
        // find the value of "Gun1".
        Assert.Equal(0, s.GetInt("Gun10"));
    }

    [Fact]
    public void Values_survive_a_restart_through_the_frame_flush()
    {
        // Nothing calls Flush here: the values must reach the disk by the time this block has
        // stepped and disposed the host.
        using (var t = new TestHost(folder))
        {
            Prefs.SetInt("Coins", 1250);
            Prefs.SetString("GameId", "bf");
            t.Step();
        }
        var s = new SettingsStore(folder);
        Assert.Equal(1250, s.GetInt("Coins"));
        Assert.Equal("bf", s.GetString("GameId"));
    }

    [Fact]
    public void A_file_cut_in_half_is_kept_aside_reported_and_the_store_starts_empty()
    {
        var s = new SettingsStore(folder);
        for (int i = 0; i < 20; i++) s.SetInt("video_ads" + i, i);
        s.Flush();
        var path = Path.Combine(folder, SettingsStore.FileName);
        var bytes = File.ReadAllBytes(path);
        // Half of a JSON object has lost its closing brace, so it cannot parse.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var log = Log.StartCapture();
        var reopened = new SettingsStore(folder);
        Log.StopCapture();

        Assert.Equal(0, reopened.GetInt("video_ads5"));
        Assert.NotNull(reopened.QuarantinedPath);
        Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(reopened.QuarantinedPath!));
        Assert.Contains(log, l => l.Contains("damaged") && l.Contains(reopened.QuarantinedPath!));
        // The damaged file was moved, not copied, so its old place is free for the next save.
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"ints\": {\"Coins\": \"many\"}}")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("\u0000\u0001garbage")]
    public void Files_of_the_wrong_shape_are_kept_aside_too(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), content);
        var s = new SettingsStore(folder);
        Assert.NotNull(s.QuarantinedPath);
        Assert.Empty(s.Ints);
    }

    [Fact]
    public void Every_write_leaves_a_file_that_parses_and_no_temporary_file()
    {
        var s = new SettingsStore(folder);
        var path = Path.Combine(folder, SettingsStore.FileName);
        for (int i = 0; i < 50; i++)
        {
            s.SetInt("Coins", i);
            // Each round adds a longer string, from 0 to 490 characters, so the file grows and
            // every save has to replace a shorter one.
            s.SetString("Name" + i, new string('x', i * 10));
            Assert.True(s.Flush());
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(i, doc.RootElement.GetProperty("ints").GetProperty("Coins").GetInt32());
        }
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_failed_write_keeps_the_values_and_the_old_file()
    {
        var s = new SettingsStore(folder);
        s.SetInt("Coins", 1);
        s.Flush();
        // The second store loads the 1 from disk, but its replace step throws, so the save fails
        // while the old file is still in place.
        s = new SettingsStore(folder, new FailingFiles { ReplaceFails = new IOException("No space left on device") });
        s.SetInt("Coins", 2);
        Log.StartCapture();
        Assert.False(s.Flush());
        Log.StopCapture();
        Assert.Equal(2, s.GetInt("Coins"));
        // Staying dirty is what lets a later save try again with the 2.
        Assert.True(s.IsDirty);
        Assert.Equal(1, new SettingsStore(folder).GetInt("Coins"));
    }
}
