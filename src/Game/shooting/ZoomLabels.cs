using System.Globalization;

namespace Brakenfell.Game;

/// <summary>
/// The zoom text of a scope step: its real magnification, the unzoomed view's width over the step's, as a whole
/// number and "X" (a 60° view through a 12° step shows "5X"); never below "1X". Texts up to 99X are made once, so
/// stepping the scope costs nothing.
/// </summary>
public static class ZoomLabels
{
    private static readonly string[] Whole = Enumerable.Range(0, 100).Select(i => i.ToString(CultureInfo.InvariantCulture) + "X").ToArray();

    /// <summary>How many times larger a view of <paramref name="zoomFov"/> degrees shows things than one of <paramref name="unzoomedFov"/>.</summary>
    public static float Magnification(float unzoomedFov, float zoomFov)
    {
        if (!(unzoomedFov > 0f && unzoomedFov < 180f) || !(zoomFov > 0f && zoomFov < 180f)) return 1f;
        float half = MathF.PI / 360f;
        return MathF.Max(1f, MathF.Tan(unzoomedFov * half) / MathF.Tan(zoomFov * half));
    }

    /// <summary>The text for the zoom step a slider value stands on (cut to whole, held inside the list).</summary>
    public static string For(float unzoomedFov, IReadOnlyList<float> zoomFovs, float sliderValue)
    {
        if (zoomFovs.Count == 0) return Whole[1];
        int step = float.IsNaN(sliderValue) ? 0 : (int)Math.Clamp(sliderValue, 0f, zoomFovs.Count - 1);
        return Text(Magnification(unzoomedFov, zoomFovs[step]));
    }

    /// <summary>The text for <paramref name="gun"/>'s step at a slider value, against its unzoomed view (its camera's, before it starts).</summary>
    public static string For(Gun gun, float sliderValue)
    {
        float unzoomed = gun.fovTemp > 0f ? gun.fovTemp : gun.NormalCamera?.FieldOfView ?? 60f;
        return For(unzoomed, gun.ZoomFOVLists, sliderValue);
    }

    public static string Text(float magnification)
    {
        int m = (int)MathF.Round(MathF.Max(1f, magnification));
        return m < Whole.Length ? Whole[m] : m.ToString(CultureInfo.InvariantCulture) + "X";
    }
}
