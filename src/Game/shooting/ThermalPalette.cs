using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// One way of showing heat, as a ramp of colours from cold to hot. The thermal picture is made neutral first —
/// the world grey, flattened and dimmed (cold), the animals bright (hot) — and the finished picture's brightness
/// then picks the colour along <see cref="Ramp"/>, for the cold world and the thermal camera's animals alike.
/// The player picks one in the settings ("opt_thermal_palette").
/// </summary>
public sealed record ThermalPalette(string Key, string Name, Color[] Ramp)
{
    public const string PrefKey = "opt_thermal_palette";

    /// <summary>The neutral picture the ramp colours: the world's contrast and brightness, the animals' heat and glow.</summary>
    public const float WorldContrast = 0.85f, WorldBrightness = 0.42f;
    public static readonly Color Heat = new(0.96f, 0.96f, 0.96f);
    public static readonly Color Glow = new(1f, 1f, 1f, 0.26f);

    public static readonly ThermalPalette WhiteHot = new("white-hot", "WHITE-HOT",
        [new(0.02f, 0.02f, 0.03f), new(0.42f, 0.42f, 0.44f), new(1f, 1f, 1f)]);

    public static readonly ThermalPalette BlackHot = new("black-hot", "BLACK-HOT",
        [new(0.93f, 0.93f, 0.94f), new(0.5f, 0.5f, 0.5f), new(0.02f, 0.02f, 0.02f)]);

    public static readonly ThermalPalette Iron = new("iron", "IRON",
        [new(0.02f, 0f, 0.1f), new(0.33f, 0.02f, 0.52f), new(0.84f, 0.16f, 0.36f), new(1f, 0.56f, 0.06f), new(1f, 0.96f, 0.72f)]);

    /// <summary>Dark blue through grey to yellow: the one axis of colour that reads the same with red-green colour blindness.</summary>
    public static readonly ThermalPalette ColourSafe = new("colour-safe", "COLOUR-SAFE",
        [new(0f, 0.13f, 0.3f), new(0.25f, 0.3f, 0.43f), new(0.49f, 0.49f, 0.47f), new(0.75f, 0.68f, 0.4f), new(1f, 0.91f, 0.27f)]);

    /// <summary>Every palette, in the order the settings panel steps through them.</summary>
    public static readonly ThermalPalette[] All = [WhiteHot, BlackHot, Iron, ColourSafe];

    /// <summary>Without a choice the animals glow orange and yellow on a cold purple world.</summary>
    public static ThermalPalette Default => Iron;

    /// <summary>The palette of <paramref name="key"/>; an empty or unknown key reads as the default.</summary>
    public static ThermalPalette For(string key)
    {
        foreach (var p in All) if (p.Key == key) return p;
        return Default;
    }

    public static ThermalPalette Current => For(Prefs.GetString(PrefKey));

    /// <summary>The palette after <paramref name="p"/> in the panel's order (the last wraps to the first).</summary>
    public static ThermalPalette After(ThermalPalette p) => All[(Array.IndexOf(All, p) + 1) % All.Length];

    /// <summary>The ramp's colour at heat <paramref name="t"/> (0 cold … 1 hot), the stops spread evenly.</summary>
    public Color At(float t)
    {
        if (Ramp.Length == 1) return Ramp[0];
        float x = MathEx.Clamp(t, 0f, 1f) * (Ramp.Length - 1);
        if (x >= Ramp.Length - 1) return Ramp[^1];
        int i = Math.Min((int)x, Ramp.Length - 2);
        return Color.Lerp(Ramp[i], Ramp[i + 1], x - i);
    }
}
