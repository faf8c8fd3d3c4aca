using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brakenfell.Engine;

/// <summary>
/// The persistent store of 32-bit integers and strings by case-sensitive key; an absent key reads 0 or "".
/// Backed by one JSON file, written atomically (temporary file in the same folder, flushed, renamed) at the end of
/// any frame that changed it and on quit. A damaged file is moved aside with a timestamp and reported; the game then
/// goes on with an empty store.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>A store that lives in memory only (no file).</summary>
    public SettingsStore() { }

    /// <summary>A store backed by <see cref="FileName"/> in <paramref name="folder"/>; reads it now.</summary>
    public SettingsStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Read();
    }

    public string? Folder { get; }
    public string? FilePath { get; }

    /// <summary>Where the last damaged file was moved, if this run found one.</summary>
    public string? QuarantinedPath { get; private set; }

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

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        IsDirty = true;
    }

    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasString(string key) => strings.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    /// <summary>Writes the file if anything changed since the last write. Returns false (logged) when the write failed; the values stay in memory and the next flush tries again.</summary>
    public bool Flush()
    {
        if (!IsDirty || FilePath is null || Folder is null) return true;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var doc = new JsonObject
            {
                ["version"] = 1,
                ["ints"] = ToJson(ints, v => JsonValue.Create(v)),
                ["strings"] = ToJson(strings, v => JsonValue.Create(v)),
            };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to '{FilePath}': {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in d.Keys.Order(StringComparer.Ordinal)) o[key] = make(d[key]);
        return o;
    }

    private void Read()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("top level is not an object");
            var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
            var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root["ints"] is JsonObject io)
                foreach (var (k, v) in io) newInts[k] = v?.GetValue<int>() ?? throw new JsonException($"'{k}' is not an integer");
            else if (root["ints"] is not null) throw new JsonException("'ints' is not an object");
            if (root["strings"] is JsonObject so)
                foreach (var (k, v) in so) newStrings[k] = v?.GetValue<string>() ?? throw new JsonException($"'{k}' is not a string");
            else if (root["strings"] is not null) throw new JsonException("'strings' is not an object");
            foreach (var (k, v) in newInts) ints[k] = v;
            foreach (var (k, v) in newStrings) strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Quarantine(e.Message);
        }
    }

    private void Quarantine(string reason)
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(FilePath!, aside);
            QuarantinedPath = aside;
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}); it was kept as '{aside}' and the game starts with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' is damaged ({reason}) and could not be moved aside ({e.Message}); it is left untouched and the game runs with empty settings this time.");
        }
    }
}
