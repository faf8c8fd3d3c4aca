/*
 * Presses the left button for two frames over a named control, or over the open view when the name
 * is null, and compares the current gun's ammunition and state before and after. The press goes in
 * through the host's input source, so the game itself decides whom it belongs to.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>A left press on an on-screen control works that control and never fires the rifle too.</summary>
public class ControlPressTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    [Theory]
    [InlineData("Infra_Active")]
    [InlineData("Jump")]
    [InlineData("ToggleCrouch")]
    [InlineData("joystick")]
    [InlineData(null)]
    public void A_press_on_a_control_is_the_controls_and_a_press_elsewhere_fires(string? control)
    {
        using var host = new ContentHost();
        var finger = new Finger();
        host.Host.InputSource = finger;
        // Both preferences are stored before the level loads, so the touch controls are on and the
        // tutorial does not lie over them.
        Prefs.SetInt(TouchControls.PrefKey, 1);
        Prefs.SetInt("tutorial", 1);
        host.StartHunt(2, 0);
        host.Run(1f);

        var gun = UI_Manager.instance!.Main_Player!.GetComponentInChildren<GunHanddle>()!.CurrentGun!;
        var before = (gun.AmmoIn, gun.Clip, gun.gunState);
        var widget = control is null ? null : host.Get(control).GetComponent<Widget>()!;
        if (widget is not null) Assert.True(UISystem.IsVisible(widget), $"{control} is not on screen");
        finger.At = widget is null ? Screen / 2f + new Vector2(0, 60) : UILayout.ScreenRect(widget, Screen).Center;
        finger.Down = true;
        host.Step(2);
        finger.Down = false;
        host.Step(2);
        bool fired = (gun.AmmoIn, gun.Clip, gun.gunState) != before;
        // Reads as (control is null) == fired: a shot is required without a control and forbidden
        // with one.
        Assert.True(control is null == fired, $"before {before}, after {(gun.AmmoIn, gun.Clip, gun.gunState)}");
    }
}
