using System.Globalization;
using System.Text.Json;

namespace Brakenfell.Engine;

/// <summary>
/// The persistent store of 32-bit integers and strings by case-sensitive key; an absent key reads 0 or "".
/// Backed by one JSON file, written atomically (a temporary file of this write's own, created exclusively in the
/// same folder, flushed to disk, renamed over the store) at the end of any frame that changed it and on quit.
/// Reading never stops the start:
/// - content that does not parse, or values that do not read, make the file damaged: it is moved aside with a
///   timestamp and reported, and every value that still reads is kept (and written back at the next save);
/// - a file that cannot be opened (permissions, an I/O error) is not damage: it is left where it is, reported, and
///   this run keeps its values in memory without ever writing over it;
/// - something that is not a regular file, or a file past <see cref="MaxFileBytes"/>, is reported and set aside in
///   the same way as damage, without being read.
/// A save that fails is reported once (log and <see cref="SaveProblem"/>), retried with back-off, and the values
/// stay in memory, so a later save can still succeed.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A settings file never needs more; anything larger is not ours.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest string value kept, in characters: the file must stay small enough to read back.</summary>
    public const int MaxStringLength = 64 * 1024;

    private const string TempSuffix = ".tmp";
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1), LongestRetry = TimeSpan.FromSeconds(60);

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly SettingsFiles files;
    private TimeSpan retryAfter = FirstRetry;
    private long nextAttemptMs;
    private int failedSaves;

    /// <summary>A store that lives in memory only (no file).</summary>
    public SettingsStore() => files = SettingsFiles.Real;

    /// <summary>A store backed by <see cref="FileName"/> in <paramref name="folder"/>; reads it now.</summary>
    public SettingsStore(string folder) : this(folder, SettingsFiles.Real) { }

    internal SettingsStore(string folder, SettingsFiles files)
    {
        this.files = files;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Read();
    }

    public string? Folder { get; }
    public string? FilePath { get; }

    /// <summary>Where the last damaged file was moved, if this run found one.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>True when the file could not be opened: this run never writes over it.</summary>
    public bool HoldsOffSaving { get; private set; }

    /// <summary>What keeps progress from being saved right now, for the player; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised once each time saving stops working (a problem after saves worked, or at the start).</summary>
    public event Action<string>? SaveProblemRaised;

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Sets a string; a value longer than <see cref="MaxStringLength"/> is refused (logged) and the old value stays.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (value.Length > MaxStringLength)
        {
            Log.Error($"Setting '{Shorten(key)}' was not changed: its value of {value.Length} characters is longer than the {MaxStringLength} a setting may hold.");
            return;
        }
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasString(string key) => strings.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    /// <summary>
    /// The end-of-frame save: writes when something changed, unless a failed save's back-off has not run out yet.
    /// </summary>
    public void SaveIfDue()
    {
        if (!IsDirty || FilePath is null || HoldsOffSaving) return;
        if (failedSaves > 0 && files.NowMs() < nextAttemptMs) return;
        Flush();
    }

    /// <summary>
    /// Writes the file now if anything changed since the last write. Returns false when it could not be written;
    /// the values stay in memory and the next save tries again.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty || FilePath is null || Folder is null) return true;
        if (HoldsOffSaving) return false;
        string? tmp = null;
        try
        {
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the settings would take {bytes.Length / 1024} KiB, more than the {MaxFileBytes / 1024} KiB a settings file may have");
            files.CreateFolder(Folder);
            using (var fs = CreateTemp(out tmp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            files.Replace(tmp, FilePath);
            tmp = null;
            IsDirty = false;
            if (failedSaves > 0) Log.Info($"Settings are saved again to '{FilePath}'.");
            failedSaves = 0;
            retryAfter = FirstRetry;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failedSaves++;
            nextAttemptMs = files.NowMs() + (long)retryAfter.TotalMilliseconds;
            retryAfter = TimeSpan.FromTicks(Math.Min(retryAfter.Ticks * 2, LongestRetry.Ticks));
            if (failedSaves == 1)
            {
                Log.Error($"Settings could not be saved to '{FilePath}': {e.Message.TrimEnd('.')}. They are kept in memory and saving is tried again now and then.");
                RaiseProblem("Progress cannot be saved right now; it is kept while the game runs.");
            }
            return false;
        }
        finally
        {
            if (tmp is not null) files.TryDelete(tmp);
        }
    }

    private Stream CreateTemp(out string tmp)
    {
        // A name of this write's own, created exclusively: a second copy of the game never shares it, and a link
        // planted at that name makes the create fail instead of being followed.
        tmp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
        var created = tmp;
        tmp = null!;
        var stream = files.CreateNew(created);
        tmp = created;
        return stream;
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var key in ints.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in strings.Keys.Order(StringComparer.Ordinal)) w.WriteString(key, strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void RaiseProblem(string text)
    {
        SaveProblem = text;
        SaveProblemRaised?.Invoke(text);
    }

    private void Read()
    {
        if (FilePath is null) return;
        files.DeleteStaleTemps(FilePath, TempSuffix);
        var read = files.Read(FilePath, MaxFileBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Unreadable:
                HoldsOffSaving = true;
                Log.Error($"Settings file '{FilePath}' could not be opened ({read.Problem}); it is left as it is, and this run starts with empty settings and saves nothing over it.");
                RaiseProblem("Saved progress could not be opened; this run does not save over it.");
                return;
            case FileReadOutcome.NotAFile:
            case FileReadOutcome.TooLarge:
                Quarantine(read.Problem, kept: 0);
                return;
        }

        var problems = new List<string>();
        try
        {
            Parse(read.Bytes, problems);
        }
        catch (JsonException e)
        {
            problems.Add(e.Message);
        }
        if (problems.Count > 0)
        {
            Quarantine(string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : ""), ints.Count + strings.Count);
            // What still read is written back, so the store on disk is whole again.
            if (ints.Count + strings.Count > 0) IsDirty = true;
        }
    }

    private void Parse(byte[] bytes, List<string> problems)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the top level is not an object");
            return;
        }
        // Later duplicates win, as they would in any reader that fills a map in order.
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.NameEquals("ints")) ReadInts(section.Value, problems);
            else if (section.NameEquals("strings")) ReadStrings(section.Value, problems);
        }
    }

    private void ReadInts(JsonElement section, List<string> problems)
    {
        if (section.ValueKind != JsonValueKind.Object) { problems.Add("'ints' is not an object"); return; }
        foreach (var p in section.EnumerateObject())
        {
            if (!TryName(p, problems, out var key)) continue;
            if (TryInt(p.Value, out int v)) ints[key] = v;
            else problems.Add($"'{Shorten(key)}' is not a 32-bit integer");
        }
    }

    private void ReadStrings(JsonElement section, List<string> problems)
    {
        if (section.ValueKind != JsonValueKind.Object) { problems.Add("'strings' is not an object"); return; }
        foreach (var p in section.EnumerateObject())
        {
            if (!TryName(p, problems, out var key)) continue;
            if (p.Value.ValueKind != JsonValueKind.String) { problems.Add($"'{Shorten(key)}' is not a string"); continue; }
            string value;
            try { value = p.Value.GetString()!; }
            catch (InvalidOperationException) { problems.Add($"'{Shorten(key)}' is not valid text"); continue; }
            if (value.Length > MaxStringLength) { problems.Add($"'{Shorten(key)}' is longer than {MaxStringLength} characters"); continue; }
            strings[key] = value;
        }
    }

    private static bool TryName(JsonProperty p, List<string> problems, out string key)
    {
        try
        {
            key = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            problems.Add("a key is not valid text");
            return false;
        }
    }

    /// <summary>Integral numbers in any JSON spelling (5, 5.0, 1e2, -0) that fit 32 bits.</summary>
    private static bool TryInt(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (e.TryGetDecimal(out var d))
        {
            if (d != decimal.Truncate(d) || d < int.MinValue || d > int.MaxValue) return false;
            value = (int)d;
            return true;
        }
        // Exponents past decimal's range: either huge, or tiny and then not integral unless zero.
        if (e.TryGetDouble(out var x) && x == 0)
        {
            value = 0;
            return true;
        }
        return false;
    }

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    private void Quarantine(string reason, int kept)
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}";
        var what = kept > 0 ? $"the {kept} values that still read are kept" : "the game starts with empty settings";
        try
        {
            files.Move(FilePath!, aside);
            QuarantinedPath = aside;
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}); it was kept as '{aside}' and {what}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HoldsOffSaving = true;
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}) and could not be moved aside ({e.Message}); it is left untouched, {what}, and this run saves nothing over it.");
            RaiseProblem("Saved progress is damaged and could not be set aside; this run does not save.");
        }
    }
}
