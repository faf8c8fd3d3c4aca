using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The settings panel's render scale: each press steps AUTO (the quality level's share) → 100 % → 75 % → 50 % →
/// AUTO, saves it in "opt_render_scale" and the world is drawn at it from the next frame. A scale given on the
/// command line outranks the setting, so the control then shows it and stays still.
/// </summary>
public class RenderScaleChoice : Component
{
    /// <summary>The choices after AUTO, largest first.</summary>
    public static readonly int[] Steps = [100, 75, 50];

    public UIText? RenderScaleText;
    public UIButton? RenderScaleButton;

    // What the label was made from, so it is remade only when the setting, the command line or the tier changes.
    private int shownSetting = -1, shownForced = -1;
    private float shownTier = -1f;

    protected override void OnEnabled() => ShowStored();

    // The quality slider beside it changes what AUTO means.
    protected override void OnFrame()
    {
        if (Prefs.GetInt(QualitySettings.RenderScaleSetting) != shownSetting || (Startup.Presets.RenderScalePercent ?? 0) != shownForced
            || QualitySettings.TierRenderScale != shownTier)
            ShowStored();
    }

    public void ShowStored()
    {
        shownSetting = Prefs.GetInt(QualitySettings.RenderScaleSetting);
        shownForced = Startup.Presets.RenderScalePercent ?? 0;
        shownTier = QualitySettings.TierRenderScale;
        if (RenderScaleText is not null) RenderScaleText.Text = Label(shownSetting, Startup.Presets.RenderScalePercent, shownTier);
        if (RenderScaleButton is not null) RenderScaleButton.Interactable = Startup.Presets.RenderScalePercent is null;
    }

    public void RenderScaleFun()
    {
        if (Startup.Presets.RenderScalePercent is not null) return;
        Prefs.SetInt(QualitySettings.RenderScaleSetting, Next(Prefs.GetInt(QualitySettings.RenderScaleSetting)));
        ShowStored();
    }

    /// <summary>The choice after <paramref name="setting"/> (0 = AUTO); a value set by hand goes on to the next step below it.</summary>
    public static int Next(int setting)
    {
        if (setting <= 0) return Steps[0];
        foreach (int s in Steps)
            if (s < setting) return s;
        return 0;
    }

    public static string Label(int setting, int? forced, float tierScale)
    {
        if (forced is int f) return Percent(f) + " (COMMAND LINE)";
        if (setting > 0) return Percent(setting);
        return "AUTO (" + Percent((int)MathF.Round(tierScale * 100f)) + ")";
    }

    private static string Percent(int p)
        => Math.Clamp(p, QualitySettings.MinRenderScalePercent, QualitySettings.MaxRenderScalePercent).ToString(CultureInfo.InvariantCulture) + "%";
}
