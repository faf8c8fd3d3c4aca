using System.Text.Json;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The ad service's key and ad-unit identifiers, read once from <see cref="FileName"/> in the read-only data folder
/// (they belong to the publisher's account, so they are settings, not code), and the switches in the settings store
/// that decide whether the house ads show. The key is handed to the service and nowhere else: never logged, never shown.
/// </summary>
public static class AdsConfig
{
    public const string FileName = "ads.json";

    /// <summary>House ads need no network; they count as reachable only when this is 1 (default 0: no ads but the rewarded video).</summary>
    public const string ReachableKey = "house_ads_reachable";

    /// <summary>1 makes every house-ad load fail, to see the retries at work.</summary>
    public const string FailLoadsKey = "house_ads_fail_loads";

    /// <summary>The player's choice: 1 turns banners, rectangles, interstitials and app-open ads off (the rewarded offers stay).</summary>
    public const string AdsOffKey = "house_ads_off";

    /// <summary>A key and five identifiers: anything larger is not an ads file.</summary>
    public const long MaxFileBytes = 16 * 1024;

    private static Dictionary<string, string>? loaded;
    private static string? loadedFrom;

    public static string SdkKey => Get("sdk_key");
    public static string BannerUnitId => Get("banner_unit");
    public static string MrecUnitId => Get("mrec_unit");
    public static string IntersUnitId => Get("inters_unit");
    public static string RewardUnitId => Get("reward_unit");
    public static string AppOpenUnitId => Get("app_open_unit");

    public static bool HouseAdsReachable => Prefs.GetInt(ReachableKey) == 1;
    public static bool FailLoads => Prefs.GetInt(FailLoadsKey) == 1;
    public static bool AdsOff => Prefs.GetInt(AdsOffKey) == 1;

    /// <summary>Forgets what was read (tests, or a data folder that changed).</summary>
    public static void Reset()
    {
        loaded = null;
        loadedFrom = null;
    }

    private static string Get(string key)
    {
        var folder = GameHost.HasCurrent ? Application.ReadOnlyDataFolder : AppContext.BaseDirectory;
        if (loaded is null || loadedFrom != folder) Load(folder);
        return loaded!.TryGetValue(key, out var v) ? v : "";
    }

    private static void Load(string folder)
    {
        loadedFrom = folder;
        loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(folder, FileName);
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            Log.Warning($"Ad settings '{path}' are missing: the ads run without a key or unit identifiers.");
            return;
        }
        if (!read.Ok)
        {
            Log.Error($"Ad settings '{path}' could not be read ({read.Problem}): the ads run without a key or unit identifiers.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text());
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) loaded[p.Name] = p.Value.GetString()!;
        }
        // The parser's message can quote the file's text, and the file holds the key: say only where it went wrong.
        catch (JsonException e)
        {
            Log.Error($"Ad settings '{path}' are not valid JSON (line {(e.LineNumber ?? 0) + 1}): the ads run without a key or unit identifiers.");
        }
        catch (InvalidOperationException)
        {
            Log.Error($"Ad settings '{path}' are not a JSON object: the ads run without a key or unit identifiers.");
        }
    }
}
