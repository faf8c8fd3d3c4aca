using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The shooter kit's input for its rig: the scope key held zooms (<see cref="zoomHold"/>), the fire key fires, the
/// reload key reloads, all through <see cref="HuntKeys"/>. Before that, every frame, the aim indicator
/// (<see cref="Ray_cross"/>): a ray through the centre of <see cref="cam"/> shows <see cref="RedRectangle"/> on a
/// head or body zone and <see cref="whiteRectangle"/> on anything else, and leaves both alone when it hits nothing
/// or while the zoom is held.
/// </summary>
public class ShooterInput : Component
{
    public WeaponList? Weapons;
    public MouseLook? Look;
    public Camera? cam;
    public GameObject? whiteRectangle;
    public GameObject? RedRectangle;
    public RaycastHit hit;

    /// <summary>Where the HUD's zoom slider puts the zoom (field of view and sensitivity); the rifle in hand follows it.</summary>
    public HitscanWeapon? ZoomSource;

    /// <summary>Set by the game: off behind panels and before the level starts.</summary>
    public bool InputEnabled = true;

    public bool zoomHold;

    protected override void OnFrame()
    {
        Ray_cross();
        var weapon = Weapons?.Current;
        if (weapon is not null && ZoomSource is not null && ZoomSource != weapon)
        {
            weapon.ZoomFieldOfView = ZoomSource.ZoomFieldOfView;
            weapon.ZoomSensitivity = ZoomSource.ZoomSensitivity;
        }
        zoomHold = InputEnabled && HuntKeys.Held(HuntAction.Scope);
        weapon?.SetZoom(zoomHold);
        if (Look is not null) Look.ZoomFactor = zoomHold && weapon is not null ? MathF.Max(0.05f, weapon.ZoomSensitivity * 10f) : 1f;
        if (!InputEnabled || weapon is null) return;
        if (HuntKeys.Pressed(HuntAction.Fire)) weapon.Fire();
        if (HuntKeys.Pressed(HuntAction.Reload)) weapon.Reload();
    }

    public void Ray_cross()
    {
        if (zoomHold || cam is null) return;
        var ray = cam.ScreenPointToRay(new Vector2(cam.PixelRect.Width * 0.5f, cam.PixelRect.Height * 0.5f));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out hit)) return;
        bool onZone = hit.GameObject is { } o && (o.CompareTag("Head") || o.CompareTag("Body"));
        if (whiteRectangle is not null && whiteRectangle.ActiveSelf == onZone) whiteRectangle.SetActive(!onZone);
        if (RedRectangle is not null && RedRectangle.ActiveSelf != onZone) RedRectangle.SetActive(onZone);
    }
}
