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

    /// <summary>Number of hunting modes.</summary>
    public const int ModeCount = 5;

    private static readonly string[] UnlockKeys = ["Unlocked", "Unlocked1", "Unlocked2", "Unlocked3", "Unlocked4"];

    /// <summary>Unlock key of a hunting mode: "Unlocked" for mode 0, "Unlocked1" … "Unlocked4" for modes 1 to 4.</summary>
    public static string UnlockKey(int mode) => UnlockKeys[CheckMode(mode)];

    /// <summary>Number of levels of a hunting mode: 60 in mode 0, 20 in the others.</summary>
    public static int LevelCount(int mode) => CheckMode(mode) == 0 ? 60 : 20;

    /// <summary>Highest level index of a mode, which is also the cap of its unlock key.</summary>
    public static int LastLevel(int mode) => LevelCount(mode) - 1;

    /// <summary>Ownership key of rifle n (1..10): "Gun" + n.</summary>
    public static string GunKey(int rifle) => "Gun" + rifle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Rewarded-video counter of rifle n: "video_ads" + n.</summary>
    public static string VideoAdsKey(int rifle) => "video_ads" + rifle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsMode(int mode) => mode >= 0 && mode < ModeCount;

    private static int CheckMode(int mode)
        => IsMode(mode) ? mode : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Hunting mode must be 0..4.");
}
