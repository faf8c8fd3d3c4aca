using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The PC controls of the hunt, read through <see cref="HuntKeys"/>: the scope key raises and lowers the scope,
/// the wheel steps the zoom (through the zoom slider, so its text and click follow), the fire key fires, the reload
/// key reloads, the breath key held steadies the scope, crouch and jump go to the controller. Look, walking and the
/// captured pointer run only while the level runs with no panel open, so every on-screen control stays clickable.
/// The shooter kit's own input (the jeep's hitscan rifle) gets the same on/off.
/// </summary>
public class HuntInput : Component
{
    public GunHanddle? GunHanddle;
    public FirstPersonController? Controller;
    public ShooterInput? KitInput;
    public MouseLook? KitLook;

    /// <summary>The level runs and no panel covers it.</summary>
    public bool Playing { get; private set; }

    protected override void OnFrame()
    {
        Playing = IsPlaying();
        if (Controller is not null) Controller.LookEnabled = Playing;
        if (KitInput is not null) KitInput.InputEnabled = Playing;
        if (KitLook is not null) KitLook.LookEnabled = Playing;
        if (GunHanddle is null) return;

        var gun = GunHanddle.CurrentGun;
        GunHanddle.HoldBreath(Playing && HuntKeys.Held(HuntAction.Breath) ? 1 : 0);
        if (!Playing || gun is null) return;

        if (HuntKeys.Pressed(HuntAction.Scope))
        {
            GunHanddle.Zoom();
            SyncSlider(gun, click: false);
        }
        float wheel = Input.ScrollDelta;
        if (wheel != 0f && gun.Zooming)
        {
            GunHanddle.ZoomAdjust(wheel > 0f ? 1 : -1);
            SyncSlider(gun, click: true);
        }
        if (HuntKeys.Pressed(HuntAction.Fire)) GunHanddle.Shoot();
        if (HuntKeys.Pressed(HuntAction.Reload)) GunHanddle.Reload();
        if (Controller is not null)
        {
            if (HuntKeys.Pressed(HuntAction.Jump)) Controller.Jump();
            if (HuntKeys.Pressed(HuntAction.Crouch)) Controller.ToggleCrouch();
        }
    }

    /// <summary>Puts the zoom slider and its text on the rifle's zoom step.</summary>
    private void SyncSlider(Gun gun, bool click)
    {
        var slider = GunHanddle!.mainSlider ?? gun.mainSlider;
        if (slider is null) return;
        slider.SetValueWithoutNotify(gun.IndexZoom);
        if (click) gun.sliderValue();
        else if (UI_Manager.instance?.ZoomText is { } text) text.Text = ZoomLabels.For(gun, slider.Value);
    }

    private static bool IsPlaying()
    {
        if (!Global_Scripts.GameStarted || Global_Scripts.timeOver || Time.TimeScale <= 0.001f && !SlowMotion()) return false;
        var ui = UI_Manager.instance;
        if (ui is null) return true;
        return !(ui.pausedPanel is { ActiveSelf: true } || ui.successPanel is { ActiveSelf: true } || ui.failedPanel is { ActiveSelf: true }
                 || ui.ObjectivePanel is { ActiveSelf: true } || ui.loadingPanel is { ActiveSelf: true } || ui.Tutorail_obj is { ActiveSelf: true });
    }

    // The follow camera's slow motion dips below a thousandth; the level still runs.
    private static bool SlowMotion() => bulletDetector.instance?.time is { Slowing: true };
}
