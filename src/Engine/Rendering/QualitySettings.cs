namespace Brakenfell.Engine;

/// <summary>
/// Engine quality level 0 (lowest) .. 2 (highest), and what each level draws. Every optional cost follows it, one
/// setting each, so a weak machine draws measurably less than a strong one:
/// <list type="bullet">
/// <item>draw distance of static scenery (rocks, bushes, ground cover): 110 m, 150 m, everything inside the camera's
/// far clip; trees and crags stay past it in their far form, as they make the skyline a place is known by;</item>
/// <item>vegetation density (share of scattered props built): 45 %, 75 %, all; of trees 70 %, 85 %, all, so a
/// forest still reads as one on the lowest tier;</item>
/// <item>particles emitted: 35 %, 70 %, all;</item>
/// <item>blob shadows under objects: from level 1;</item>
/// <item>clouds drawn in the sky: from level 1;</item>
/// <item>post effects (the radial blur of the bullet camera): from level 1; the colour filter of thermal vision is
/// part of play and always drawn;</item>
/// <item>anti-aliasing (an edge-smoothing pass over the world): level 2 only, and not on a software rasteriser
/// unless the player chose the level (the pass alone costs a processor-drawn frame 25-30 ms);</item>
/// <item>render scale (the world is drawn at this share of the window's width and height, then stretched; the
/// widgets stay sharp): 60 %, 80 %, full; on a software rasteriser, where the processor shades every pixel,
/// 50 %, 60 %, 75 %; the player's own scale (the setting "opt_render_scale" in percent, or --render-scale)
/// replaces the tier's.</item>
/// </list>
/// </summary>
public static class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static QualityState S => GameHost.Current.Service<QualityState>();

    /// <summary>Clamped to 0..2.</summary>
    public static int Level { get => S.Level; set => S.Level = MathEx.Clamp(value, Lowest, Highest); }

    public static int GetQualityLevel() => Level;
    public static void SetQualityLevel(int level) => Level = level;

    public static bool Shadows => Level >= 1;

    public static bool Antialiasing => Level >= 2 && (!S.SoftwareRasteriser || S.ChosenByPlayer);

    /// <summary>The player chose the level (command line or setting); a software rasteriser then still smooths edges.</summary>
    public static bool ChosenByPlayer { get => S.ChosenByPlayer; set => S.ChosenByPlayer = value; }

    public static bool PostEffects => Level >= 1;

    public static bool SkyClouds => Level >= 1;

    /// <summary>Static scenery farther than this from the camera is not drawn.</summary>
    public static float DrawDistance => Level switch { 0 => 110f, 1 => 150f, _ => float.PositiveInfinity };

    public static float VegetationDensity => Level switch { 0 => 0.45f, 1 => 0.75f, _ => 1f };

    public static float TreeDensity => Level switch { 0 => 0.7f, 1 => 0.85f, _ => 1f };

    /// <summary>The share of the window's width and height the world is drawn at: the player's own scale, else the tier's.</summary>
    public static float RenderScale => RenderScaleChosen is int p ? p / 100f : TierRenderScale;

    /// <summary>The render scale the quality level brings when the player chose none.</summary>
    public static float TierRenderScale => S.SoftwareRasteriser
        ? Level switch { 0 => 0.5f, 1 => 0.6f, _ => 0.75f }
        : Level switch { 0 => 0.6f, 1 => 0.8f, _ => 1f };

    /// <summary>Setting with the player's render scale in percent; 0 or absent follows the quality level.</summary>
    public const string RenderScaleSetting = "opt_render_scale";

    public const int MinRenderScalePercent = 40, MaxRenderScalePercent = 100;

    /// <summary>
    /// The render scale the player chose, in percent (clamped to 40..100): the command line first, then the setting
    /// (read each frame, so a change shows at once); null when neither gives one.
    /// </summary>
    public static int? RenderScaleChosen
    {
        get
        {
            int p = Startup.Presets.RenderScalePercent ?? (GameHost.HasCurrent ? GameHost.Current.Settings.GetInt(RenderScaleSetting) : 0);
            return p > 0 ? MathEx.Clamp(p, MinRenderScalePercent, MaxRenderScalePercent) : null;
        }
    }

    public static float ParticleShare => Level switch { 0 => 0.35f, 1 => 0.7f, _ => 1f };
}
