using System.Globalization;

namespace Brakenfell.Game;

/// <summary>The zoom text for a slider value: value × 3 with no decimals, then "X" (2 shows "6X"). Whole slider
/// steps are made once, so moving the slider every frame costs nothing.</summary>
public static class ZoomLabels
{
    private static readonly string[] Steps = Enumerable.Range(0, 33).Select(i => Format(i)).ToArray();

    public static string For(float sliderValue)
    {
        int whole = (int)sliderValue;
        return whole == sliderValue && whole >= 0 && whole < Steps.Length ? Steps[whole] : Format(sliderValue);
    }

    private static string Format(float v) => (v * 3f).ToString("0", CultureInfo.InvariantCulture) + "X";
}
