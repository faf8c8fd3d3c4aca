using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The settings panel: quality slider, music and sound switches, and the settings a PC player expects beside them —
/// look sensitivity, inverted look, on-screen touch controls and full screen. Every change is saved at once and
/// takes effect at once (the desktop reads the look and display settings every frame).
/// </summary>
public class SettingPanel : Component
{
    public const string SensitivityKey = "opt_sensitivity";
    public const string InvertKey = "opt_invert_y";
    public const string TouchKey = "opt_touch_controls";
    public const string FullScreenKey = "opt_fullscreen";
    public const int DefaultSensitivity = 100;
    public const int MinSensitivity = 20, MaxSensitivity = 300;

    /// <summary>Music is switched off (the global sound pause is held for it).</summary>
    public static bool ismusic;

    /// <summary>Sound is switched off.</summary>
    public static bool issound;

    public UISlider? MySLider;
    public UISlider? SensitivitySlider;
    public UIText? SensitivityText;
    public UIToggle? MusicToggle, SoundToggle, InvertToggle, TouchToggle, FullScreenToggle;

    /// <summary>On: house ads show where the game places them; off: none but the rewarded videos the player asks for.</summary>
    public UIToggle? AdsToggle;

    protected override void OnEnabled() => ShowStored();

    /// <summary>Puts every control at the value in force, without calling its handler.</summary>
    public void ShowStored()
    {
        MySLider?.SetValueWithoutNotify(QualitySettings.Level);
        int s = Sensitivity;
        SensitivitySlider?.SetValueWithoutNotify(s);
        ShowSensitivity(s);
        MusicToggle?.SetIsOnWithoutNotify(!ismusic);
        SoundToggle?.SetIsOnWithoutNotify(!issound);
        InvertToggle?.SetIsOnWithoutNotify(Prefs.GetInt(InvertKey) == 1);
        TouchToggle?.SetIsOnWithoutNotify(Prefs.GetInt(TouchKey) == 1);
        FullScreenToggle?.SetIsOnWithoutNotify(Prefs.GetInt(FullScreenKey) == 1);
        AdsToggle?.SetIsOnWithoutNotify(!AdsConfig.AdsOff);
    }

    /// <summary>Look sensitivity in percent; a missing or unusable value reads as 100.</summary>
    public static int Sensitivity
    {
        get
        {
            int v = Prefs.GetInt(SensitivityKey, DefaultSensitivity);
            return v <= 0 ? DefaultSensitivity : v;
        }
    }

    public void QualityFun()
    {
        if (MySLider is null) return;
        int level = (int)MySLider.Value;
        Log.Debug(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        QualitySettings.SetQualityLevel(level);
        // The player's choice is kept for the next run and counts as chosen, like --quality.
        if (level is >= 0 and <= 2)
        {
            Prefs.SetString(GPULevelChecker.QualitySetting, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            QualitySettings.ChosenByPlayer = true;
            GPULevelChecker.graphicLevelGPUBased = level switch
            {
                2 => GPULevelChecker.GraphicLevelGPUBased.High,
                1 => GPULevelChecker.GraphicLevelGPUBased.Standered,
                _ => GPULevelChecker.GraphicLevelGPUBased.Low,
            };
        }
    }

    public void Musicfun()
    {
        if (!ismusic)
        {
            ismusic = true;
            AudioListener.Pause = true;
        }
        else
        {
            AudioListener.Pause = false;
            ismusic = false;
        }
    }

    public void Soundfun()
    {
        if (!issound)
        {
            issound = true;
            AudioListener.Pause = true;
        }
        else
        {
            AudioListener.Pause = false;
            issound = false;
        }
    }

    public void SensitivityFun(float value)
    {
        int v = Math.Clamp((int)MathF.Round(value), MinSensitivity, MaxSensitivity);
        Prefs.SetInt(SensitivityKey, v);
        ShowSensitivity(v);
    }

    private void ShowSensitivity(int v)
    {
        if (SensitivityText is not null) SensitivityText.Text = v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void InvertFun(bool on) => Prefs.SetInt(InvertKey, on ? 1 : 0);

    public void TouchFun(bool on) => Prefs.SetInt(TouchKey, on ? 1 : 0);

    public void FullScreenFun(bool on) => Prefs.SetInt(FullScreenKey, on ? 1 : 0);

    public void AdsFun(bool on)
    {
        Prefs.SetInt(AdsConfig.AdsOffKey, on ? 0 : 1);
        if (!on) AdsManager.instance?.AdsSwitchedOff();
    }
}
