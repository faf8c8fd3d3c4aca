using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// One way of showing heat: how the cold world is filtered (tint, contrast, brightness; a negative contrast turns
/// the world's light values over, as black-hot needs), the colour of the animals' heat and of their heat glow, and
/// the same look as a three-stop ramp from cold to hot (<see cref="Cold"/>, <see cref="Warm"/>, <see cref="Hot"/>)
/// for a picture that maps heat in one pass. The player picks one in the settings ("opt_thermal_palette").
/// </summary>
public sealed record ThermalPalette(
    string Key, string Name,
    Color WorldTint, float WorldContrast, float WorldBrightness,
    Color Heat, Color Glow,
    Color Cold, Color Warm, Color Hot)
{
    public const string PrefKey = "opt_thermal_palette";

    public static readonly ThermalPalette WhiteHot = new("white-hot", "WHITE-HOT",
        new Color(0.86f, 0.88f, 0.9f), 0.6f, 0.55f,
        new Color(0.95f, 0.95f, 0.95f), new Color(1f, 1f, 1f, 0.24f),
        new Color(0.05f, 0.05f, 0.06f), new Color(0.5f, 0.5f, 0.52f), new Color(1f, 1f, 1f));

    public static readonly ThermalPalette BlackHot = new("black-hot", "BLACK-HOT",
        new Color(0.92f, 0.93f, 0.95f), -0.55f, 1.1f,
        new Color(0.03f, 0.03f, 0.03f), new Color(0f, 0f, 0f, 0.3f),
        new Color(0.92f, 0.92f, 0.94f), new Color(0.5f, 0.5f, 0.5f), new Color(0.02f, 0.02f, 0.02f));

    public static readonly ThermalPalette Iron = new("iron", "IRON",
        new Color(0.46f, 0.22f, 0.66f), 0.85f, 0.55f,
        new Color(1f, 0.7f, 0.28f), new Color(1f, 0.42f, 0.12f, 0.3f),
        new Color(0.08f, 0.02f, 0.22f), new Color(0.82f, 0.18f, 0.36f), new Color(1f, 0.92f, 0.55f));

    /// <summary>Dark blue to bright yellow: the one axis of colour that reads the same for red-green colour blindness.</summary>
    public static readonly ThermalPalette ColourSafe = new("colour-safe", "COLOUR-SAFE",
        new Color(0.26f, 0.38f, 0.82f), 0.85f, 0.5f,
        new Color(1f, 0.93f, 0.3f), new Color(1f, 0.88f, 0.2f, 0.28f),
        new Color(0.0f, 0.13f, 0.3f), new Color(0.49f, 0.49f, 0.47f), new Color(1f, 0.91f, 0.27f));

    /// <summary>Every palette, in the order the settings panel steps through them.</summary>
    public static readonly ThermalPalette[] All = [WhiteHot, BlackHot, Iron, ColourSafe];

    /// <summary>Without a choice the animals glow orange on a cold purple world.</summary>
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

    /// <summary>The ramp's colour at heat <paramref name="t"/> (0 cold … 1 hot).</summary>
    public Color At(float t)
    {
        t = MathEx.Clamp(t, 0f, 1f);
        return t < 0.5f ? Color.Lerp(Cold, Warm, t * 2f) : Color.Lerp(Warm, Hot, (t - 0.5f) * 2f);
    }
}
