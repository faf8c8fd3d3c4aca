using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Presets the hunting mode and level from outside the menus (the desktop's --mode and --level).</summary>
public static class GamePresets
{
    /// <summary>A readable reason why the pair cannot be played, or null when it can.</summary>
    public static string? Validate(int? mode, int? level)
    {
        int m = mode ?? environmentSelection.Curr_Mode;
        if (!SaveKeys.IsMode(m)) return $"Hunting mode {m} does not exist; use 0 to 4.";
        if (level is { } l && (l < 0 || l > SaveKeys.LastLevel(m)))
            return $"Level {l} does not exist in hunting mode {m}; use 0 to {SaveKeys.LastLevel(m)}.";
        return null;
    }

    /// <summary>Sets <c>Curr_Mode</c> and <c>CurrLevelIndex</c>. A bad pair is logged and changes nothing.</summary>
    public static void Apply(int? mode, int? level)
    {
        var problem = Validate(mode, level);
        if (problem is not null)
        {
            Log.Error(problem);
            return;
        }
        if (mode is { } m) environmentSelection.Curr_Mode = m;
        if (level is { } l) Global_Scripts.CurrLevelIndex = l;
    }
}
