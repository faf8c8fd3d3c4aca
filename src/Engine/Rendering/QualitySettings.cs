namespace Brakenfell.Engine;

/// <summary>Engine quality level 0 (lowest) .. 2 (highest); optional drawing follows it.</summary>
public static class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static QualityState S => GameHost.Current.Service<QualityState>();

    /// <summary>Clamped to 0..2.</summary>
    public static int Level { get => S.Level; set => S.Level = MathEx.Clamp(value, Lowest, Highest); }

    public static int GetQualityLevel() => Level;
    public static void SetQualityLevel(int level) => Level = level;

    /// <summary>Blob shadows are drawn from level 1 up.</summary>
    public static bool Shadows => Level >= 1;

    /// <summary>Multisampling only at the top level: it halves the frame rate under software rendering.</summary>
    public static bool Antialiasing => Level >= 2;

    /// <summary>Post effects (colour filter, radial blur) and outlines are kept at every level; particles thin out at 0.</summary>
    public static float ParticleShare => Level == 0 ? 0.5f : 1f;
}
