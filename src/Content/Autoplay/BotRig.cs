using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// What the bot knows of its own body and rifle, read from the player's rig each frame: the view, the walker or
/// the jeep's mouse look, the scoped rifle or the jeep's hitscan rifle, and how far one pixel of mouse movement
/// turns the view now (so it can move the mouse by the right amount, as a player's hand learns to).
/// </summary>
public sealed class BotRig
{
    public GameObject? Player { get; private set; }
    public Camera? View { get; private set; }
    public FirstPersonController? Walker { get; private set; }
    public Gun? Rifle { get; private set; }
    public HuntInput? Controls { get; private set; }
    public MouseLook? KitLook { get; private set; }
    public ShooterInput? KitInput { get; private set; }

    /// <summary>The jeep's rifle in hand.</summary>
    public HitscanWeapon? KitRifle => KitInput?.Weapons?.Current;

    public bool OnFoot => Rifle is not null;
    public bool CanWalk => Walker is { CanWalk: true, Enabled: true };

    private GunHanddle? holder;

    /// <summary>Reads the rig of the HUD's player; its parts are looked up again only when the player changes.</summary>
    public bool Read(UI_Manager ui)
    {
        var player = ui.Main_Player.IsAlive() ? ui.Main_Player : null;
        View = ui.rfps_pl;
        if (player is null || View is null) { Player = null; return false; }
        if (player != Player || Controls is not null && !Controls.IsAlive() || holder is null && KitInput is null)
        {
            Player = player;
            var walker = player.GetComponent<FirstPersonController>();
            Walker = walker is { Enabled: true } ? walker : null;
            Controls = player.GetComponent<HuntInput>();
            holder = player.GetComponentInChildren<GunHanddle>();
            KitInput = holder is null ? player.GetComponent<ShooterInput>() : null;
            KitLook = KitInput?.Look;
        }
        Rifle = holder.IsAlive() ? holder!.CurrentGun : null;
        return Rifle is not null || KitRifle is not null;
    }

    /// <summary>The level runs and takes the player's controls.</summary>
    public bool Playing => Controls is { Playing: true };

    /// <summary>Degrees the view turns per pixel of mouse movement now: x to the right, y upward for a pixel up.</summary>
    public Vector2 DegreesPerPixel()
    {
        float scale = Input.MouseAxisScale;
        float invert = Input.InvertY ? -1f : 1f;
        if (Walker is { } w)
            return new Vector2(scale * w.LookSpeed * w.SensitivityX, scale * w.LookSpeed * w.SensitivityY * invert);
        if (KitLook is { } look)
        {
            float k = look.Sensitivity * 0.5f * look.ZoomFactor;
            return new Vector2(scale * k, scale * k * invert);
        }
        return new Vector2(scale, scale * invert);
    }

    /// <summary>Speed and share of gravity of the scoped rifle's bullet; infinite speed for a hitscan rifle.</summary>
    public (float Speed, float Gravity) Ballistics()
    {
        if (Rifle?.Bullets?.GetComponent<BulletFlight>() is { } flight) return (flight.Speed, flight.GravityScale);
        return (float.PositiveInfinity, 0f);
    }
}
