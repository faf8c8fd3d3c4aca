using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Takes the scope down when the level's success or failure panel is up: the panel is read over the plain view, not
/// through the lens (the kill usually comes through the scope, and the panel follows it seconds later). Checked late
/// in every frame, so a panel shown by a timed call is never drawn over the scope picture.
/// </summary>
public class ScopeDownForResults : Component
{
    /// <summary>The HUD whose panels count; the current one when unset.</summary>
    public UI_Manager? Hud;

    protected override void OnLateFrame()
    {
        var ui = Hud ?? UI_Manager.instance;
        if (ui is null || !(ui.successPanel is { ActiveInHierarchy: true } || ui.failedPanel is { ActiveInHierarchy: true })) return;
        var gun = Gun.instance;
        if (gun is null) return;
        if (gun.Zooming) gun.Zoom();
        if (gun.crossHairOwnUse is { GameObject.ActiveSelf: true } lens) lens.GameObject.SetActive(false);
        if (gun.mainSlider is { GameObject.ActiveSelf: true } slider) slider.GameObject.SetActive(false);
    }
}
