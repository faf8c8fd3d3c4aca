using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The rifle holder of the player rig: keeps exactly one of its rifles active and passes the HUD's controls (fire,
/// scope, zoom steps, aim offset, reload, switch, hold breath) to it. Controls do nothing while no rifle is active.
/// </summary>
public class GunHanddle : Component
{
    public Camera? FPScamera;
    public Gun?[] Guns = [];
    public int GunIndex;
    public Gun? CurrentGun;
    public UISlider? mainSlider;

    protected override void OnStarted()
    {
        if (Guns.Length == 0)
        {
            // The holder's own rifles and those of its active children.
            var found = new List<Gun>();
            foreach (var g in GetComponentsInChildren<Gun>(includeInactive: false)) found.Add(g);
            Guns = [.. found];
        }
        foreach (var gun in Guns)
        {
            if (gun is null) continue;
            if (FPScamera is not null)
            {
                gun.NormalCamera = FPScamera;
                gun.fovTemp = FPScamera.FieldOfView;
            }
        }
        SwitchGun(0);
    }

    public void Shoot() => CurrentGun?.Shoot();
    public void Zoom() => CurrentGun?.Zoom();
    public void ZoomToggle() => CurrentGun?.ZoomToggle();
    public void ZoomAdjust(int delta) => CurrentGun?.ZoomDelta(delta);

    public void OffsetAdjust(Vector2 adjust)
    {
        if (CurrentGun is not null) CurrentGun.Offset += adjust;
    }

    public void Reload()
    {
        var gun = CurrentGun;
        if (gun is null || gun.gunState != 0) return;
        gun.AmmoIn = 0;
        gun.Clip = 0;
        gun.gunState = 3;
    }

    public void HoldBreath(int value)
    {
        if (CurrentGun?.FPSmotor is { } motor) motor.BreathHoldTarget = value;
    }

    public void SwitchGun() => SwitchGun(GunIndex + 1 >= Guns.Length ? 0 : GunIndex + 1);

    public void SwitchGun(int index)
    {
        if (FPScamera is not null && !FPScamera.Enabled) return;
        foreach (var gun in Guns) gun?.SetActive(false);
        if (Guns.Length > 0 && index >= 0 && index < Guns.Length && Guns[index] is { } chosen)
        {
            GunIndex = index;
            CurrentGun = chosen;
            chosen.SetActive(true);
        }
        if (CurrentGun is not null && mainSlider is not null) mainSlider.MaxValue = CurrentGun.ZoomFOVLists.Length - 1;
    }
}
