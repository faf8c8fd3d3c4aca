using System.Text.Json;

namespace Brakenfell.Game;

/// <summary>
/// Addresses the game opens in the system browser. They are settings, read once from
/// <see cref="FileName"/> in the application's read-only data folder; a missing file or key keeps the default, and a
/// damaged file is reported and ignored.
/// </summary>
public static class StoreLinks
{
    public const string FileName = "links.json";

    public const string DefaultDeveloperPage = "https://brakenfell.example/games";
    public const string DefaultStorePage = "https://brakenfell.example/";
    public const string DefaultPrivacyPage = "https://brakenfell.example/privacy";

    private static Dictionary<string, string>? loaded;
    private static string? loadedFrom;

    /// <summary>The developer's page on the store (the More and Rate buttons).</summary>
    public static string DeveloperPage => Get("developer_page", DefaultDeveloperPage);

    /// <summary>The game's own store page.</summary>
    public static string StorePage => Get("store_page", DefaultStorePage);

    public static string PrivacyPage => Get("privacy_page", DefaultPrivacyPage);

    /// <summary>Forgets what was read (tests, or a data folder that changed).</summary>
    public static void Reset()
    {
        loaded = null;
        loadedFrom = null;
    }

    private static string Get(string key, string fallback)
    {
        var folder = Engine.GameHost.HasCurrent ? Engine.Application.ReadOnlyDataFolder : AppContext.BaseDirectory;
        if (loaded is null || loadedFrom != folder) Load(folder);
        return loaded!.TryGetValue(key, out var v) && !string.IsNullOrWhiteSpace(v) ? v : fallback;
    }

    /// <summary>A few addresses: anything larger is not a links file.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static void Load(string folder)
    {
        loadedFrom = folder;
        loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(folder, FileName);
        var read = Engine.BoundedFile.Read(path, MaxFileBytes);
        if (read.Outcome == Engine.FileReadOutcome.Missing) return;
        if (!read.Ok)
        {
            Engine.Log.Error($"Link settings '{path}' could not be read ({read.Problem}); the built-in addresses are used.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text());
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) loaded[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Engine.Log.Error($"Link settings '{path}' could not be read ({e.Message}); the built-in addresses are used.");
        }
    }
}
