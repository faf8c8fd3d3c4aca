namespace Brakenfell.Game;

/// <summary>
/// The hunting modes, named once: the values <see cref="environmentSelection.Curr_Mode"/> holds, how many levels
/// each has and its unlock key. Everything that asks "which mode" compares against these, and content reads them.
/// </summary>
public static class HuntModes
{
    public const int Dino = 0;
    public const int FlyingDino = 1;
    public const int Animal = 2;
    public const int Night = 3;
    public const int Safari = 4;

    /// <summary>Number of hunting modes.</summary>
    public const int Count = 5;

    /// <summary>Levels of Dino hunting; every other mode has <see cref="OtherLevelCount"/>.</summary>
    public const int DinoLevelCount = 60;
    public const int OtherLevelCount = 20;

    private static readonly string[] UnlockKeys = ["Unlocked", "Unlocked1", "Unlocked2", "Unlocked3", "Unlocked4"];

    public static bool IsMode(int mode) => mode >= 0 && mode < Count;

    /// <summary>Number of levels of a hunting mode: 60 in Dino hunting, 20 in the others.</summary>
    public static int LevelCount(int mode) => Check(mode) == Dino ? DinoLevelCount : OtherLevelCount;

    /// <summary>Highest level index of a mode, which is also the cap of its unlock key.</summary>
    public static int LastLevel(int mode) => LevelCount(mode) - 1;

    /// <summary>Unlock key of a hunting mode: "Unlocked" for Dino hunting, "Unlocked1" … "Unlocked4" for the others.</summary>
    public static string UnlockKey(int mode) => UnlockKeys[Check(mode)];

    /// <summary>The mode whose kill targets are read from the safari table (<c>kills_safarimode</c>).</summary>
    public static bool UsesSafariKills(int mode) => mode == Safari;

    private static int Check(int mode)
        => IsMode(mode) ? mode : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Hunting mode must be 0..4.");
}
