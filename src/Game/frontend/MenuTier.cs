namespace Brakenfell.Game;

/// <summary>
/// Whether the device is rated at the lowest quality tier, for the menus' optional effects (the level glow). The
/// device-tier checker is not in this build yet, so the menus ask through this one seam; tests set it.
/// </summary>
public static class MenuTier
{
    public static Func<bool> IsLow = static () => false;

    public static void Reset() => IsLow = static () => false;
}
