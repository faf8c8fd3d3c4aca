using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The hunt's view in the settings panel: the kill camera (on, off, long shots only) and its speed, the thermal
/// palette and the crosshair's colours. Each press steps to the next choice, saves it and shows it at once; the
/// game reads these settings where it uses them. Two tabs share the panel's right column with the hunting keys.
/// </summary>
public class HuntViewSettings : Component
{
    public UIText? KillCamText, KillCamSpeedText, PaletteText, CrosshairText;
    public UISlider? KillCamSpeedSlider;

    /// <summary>The palette's ramp from cold to hot, and the crosshair at rest and on a target, as swatches.</summary>
    public UIImage?[] PaletteSwatches = [];
    public UIImage? CrosshairIdle, CrosshairOn;

    /// <summary>The right column's two pages and the faces of their tabs.</summary>
    public GameObject? KeyBindings, HuntViewPage;
    public UIImage? KeysTab, ViewTab;
    public Color TabOn = new(0.18f, 0.42f, 0.24f), TabOff = new(0.22f, 0.27f, 0.3f);

    protected override void OnEnabled() => ShowStored();

    public void ShowStored()
    {
        if (KillCamText is not null) KillCamText.Text = KillCamOptions.ModeNames[(int)KillCamOptions.Mode];
        int speed = KillCamOptions.SpeedPercent;
        KillCamSpeedSlider?.SetValueWithoutNotify(speed);
        ShowSpeed(speed);
        var palette = ThermalPalette.Current;
        if (PaletteText is not null) PaletteText.Text = palette.Name;
        for (int i = 0; i < PaletteSwatches.Length; i++)
            if (PaletteSwatches[i] is { } s) s.Color = palette.At(PaletteSwatches.Length == 1 ? 1f : i / (PaletteSwatches.Length - 1f));
        var cross = CrosshairColours.Current;
        if (CrosshairText is not null) CrosshairText.Text = cross.Name;
        if (CrosshairIdle is not null) CrosshairIdle.Color = cross.Idle;
        if (CrosshairOn is not null) CrosshairOn.Color = cross.OnTarget;
    }

    public void KillCamFun()
    {
        KillCamOptions.Mode = (KillCamMode)(((int)KillCamOptions.Mode + 1) % KillCamOptions.ModeNames.Length);
        ShowStored();
    }

    public void KillCamSpeedFun(float value)
    {
        int step = KillCamOptions.SpeedStep;
        int v = (int)MathF.Round(value / step) * step;
        KillCamOptions.SpeedPercent = v;
        ShowSpeed(KillCamOptions.SpeedPercent);
    }

    private void ShowSpeed(int v)
    {
        if (KillCamSpeedText is not null) KillCamSpeedText.Text = v.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void PaletteFun()
    {
        Prefs.SetString(ThermalPalette.PrefKey, ThermalPalette.After(ThermalPalette.Current).Key);
        ShowStored();
    }

    public void CrosshairFun()
    {
        Prefs.SetString(CrosshairColours.PrefKey, CrosshairColours.After(CrosshairColours.Current).Key);
        ShowStored();
    }

    public void ShowKeys() => ShowPage(keys: true);

    public void ShowHuntView() => ShowPage(keys: false);

    private void ShowPage(bool keys)
    {
        KeyBindings?.SetActive(keys);
        HuntViewPage?.SetActive(!keys);
        if (KeysTab is not null) KeysTab.Color = keys ? TabOn : TabOff;
        if (ViewTab is not null) ViewTab.Color = keys ? TabOff : TabOn;
        if (!keys) ShowStored();
    }
}
