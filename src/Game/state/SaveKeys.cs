namespace Brakenfell.Game;

/// <summary>
/// The settings-store keys of saved progress, spelled once. Every read relies on an absent key reading 0 or "";
/// no key is created ahead of time or deleted.
/// </summary>
public static class SaveKeys
{
    public const string Coins = "Coins";
    public const string Head = "Head";
    public const string Body = "Body";
    public const string TotalLevel = "total_level";
    public const string Unlocked = "Unlocked";
    public const string CurrentMission = "CurrentMission";
    public const string CurrLvl = "curr_lvl";
    public const string BackMode = "backmode";
    public const string Selection = "Selection";
    public const string SelectedGun = "selected_gun";
    public const string Sniper1 = "sniper1";
    public const string Trail = "trail";
    public const string Tutorial = "tutorial";
    public const string PlayOnce = "play_once";
    public const string Rating = "Rating";
    public const string ConsentAd = "ConsentAd";
    public const string GameId = "GameId";

    // The per-mode facts live in HuntModes; these read them, for the callers that think in save keys.
    public const int ModeCount = HuntModes.Count;

    public static string UnlockKey(int mode) => HuntModes.UnlockKey(mode);

    public static int LevelCount(int mode) => HuntModes.LevelCount(mode);

    public static int LastLevel(int mode) => HuntModes.LastLevel(mode);

    /// <summary>Ownership key of rifle n (1..10): "Gun" + n.</summary>
    public static string GunKey(int rifle) => "Gun" + rifle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rewarded-video counter of rifle n: "video_ads" + n.</summary>
    public static string VideoAdsKey(int rifle) => "video_ads" + rifle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsMode(int mode) => HuntModes.IsMode(mode);
}
