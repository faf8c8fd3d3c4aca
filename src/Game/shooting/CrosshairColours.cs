using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The plain crosshair's two colours: at rest (off any hit zone) and on a hit zone. Red and green by default; the
/// others keep the two apart for players who cannot tell red from green. Chosen in the settings ("opt_crosshair").
/// </summary>
public sealed record CrosshairColours(string Key, string Name, Color Idle, Color OnTarget)
{
    public const string PrefKey = "opt_crosshair";

    public static readonly CrosshairColours RedGreen = new("red-green", "RED / GREEN", new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f));
    public static readonly CrosshairColours WhiteYellow = new("white-yellow", "WHITE / YELLOW", new Color(1f, 1f, 1f, 1f), new Color(1f, 0.85f, 0f, 1f));
    public static readonly CrosshairColours BlueOrange = new("blue-orange", "BLUE / ORANGE", new Color(0.2f, 0.55f, 1f, 1f), new Color(1f, 0.55f, 0f, 1f));
    public static readonly CrosshairColours MagentaCyan = new("magenta-cyan", "MAGENTA / CYAN", new Color(1f, 0.2f, 0.85f, 1f), new Color(0f, 1f, 1f, 1f));

    public static readonly CrosshairColours[] All = [RedGreen, WhiteYellow, BlueOrange, MagentaCyan];

    /// <summary>The pair in force (read every frame by the aim ray: a lookup and four comparisons, nothing allocated).</summary>
    public static CrosshairColours Current => For(Prefs.GetString(PrefKey));

    public static CrosshairColours For(string key)
    {
        foreach (var c in All) if (c.Key == key) return c;
        return RedGreen;
    }

    public static CrosshairColours After(CrosshairColours c) => All[(Array.IndexOf(All, c) + 1) % All.Length];
}
