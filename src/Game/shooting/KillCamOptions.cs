using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The player's kill-camera choice: always, never, or only for long shots.</summary>
public enum KillCamMode
{
    On = 0,
    Off = 1,
    LongShots = 2,
}

/// <summary>
/// The kill camera as the player set it up (settings "opt_killcam" and "opt_killcam_speed"), and its pace.
/// The follow sequence keeps its steps and their game-time waits; what the pace changes is how slow time runs
/// while it plays. Untouched, the firing shot at 0.01 and the launch at 0.004 held the picture for about ten
/// real seconds, so every slowing request of a followed shot runs <see cref="Brisk"/> times faster, and the
/// player's speed multiplies that again. The impact keeps more of its slow motion: it is the part worth seeing.
/// </summary>
public static class KillCamOptions
{
    public const string ModeKey = "opt_killcam";
    public const string SpeedKey = "opt_killcam_speed";

    /// <summary>Speed in percent of the default pace; anything outside the range is read as the nearest end.</summary>
    public const int DefaultSpeed = 100, MinSpeed = 50, MaxSpeed = 200, SpeedStep = 25;

    /// <summary>A shot counts as long from this distance on, in metres.</summary>
    public const float LongShotMetres = 60f;

    /// <summary>How much faster than the old pace slowed time runs during the firing, the launch and the approach.</summary>
    public const float Brisk = 5f;

    /// <summary>How much faster the impact's slow motion runs, and how much shorter its real-time windows are.</summary>
    public const float ImpactBrisk = 2.5f;
    public const float ImpactLength = 0.75f;

    /// <summary>Names shown for the modes, in the order of <see cref="KillCamMode"/>.</summary>
    public static readonly string[] ModeNames = ["ON", "OFF", "LONG SHOTS"];

    public static KillCamMode Mode
    {
        get
        {
            int v = Prefs.GetInt(ModeKey);
            return v is >= 0 and <= 2 ? (KillCamMode)v : KillCamMode.On;
        }
        set => Prefs.SetInt(ModeKey, (int)value);
    }

    /// <summary>The speed setting in percent (a missing key reads as the default).</summary>
    public static int SpeedPercent
    {
        get
        {
            int v = Prefs.GetInt(SpeedKey, DefaultSpeed);
            return v <= 0 ? DefaultSpeed : Math.Clamp(v, MinSpeed, MaxSpeed);
        }
        set => Prefs.SetInt(SpeedKey, Math.Clamp(value, MinSpeed, MaxSpeed));
    }

    public static float Speed => SpeedPercent / 100f;

    /// <summary>Whether the player's choice lets the kill camera follow a shot at an animal <paramref name="metres"/> away.</summary>
    public static bool Allows(float metres) => Allows(Mode, metres);

    public static bool Allows(KillCamMode mode, float metres) => mode switch
    {
        KillCamMode.Off => false,
        KillCamMode.LongShots => metres >= LongShotMetres,
        _ => true,
    };

    /// <summary>The time scale a followed shot asks for in place of <paramref name="requested"/> (never above the slow-motion ceiling).</summary>
    public static float Scale(float requested) => MathF.Min(requested * Brisk * Speed, TimeManager.Ceiling);

    /// <summary>The recovery length to go with <see cref="Scale"/>: the scale creeps back up as much faster.</summary>
    public static float Recovery(float length) => length / (Brisk * Speed);

    /// <summary>The impact's time scale in place of <paramref name="requested"/>.</summary>
    public static float ImpactScale(float requested) => MathF.Min(requested * ImpactBrisk * Speed, 1f);

    /// <summary>A real-time window of the impact in place of <paramref name="seconds"/>.</summary>
    public static float ImpactSeconds(float seconds) => seconds * ImpactLength / Speed;
}
