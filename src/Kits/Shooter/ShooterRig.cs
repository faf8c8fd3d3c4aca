using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The shooter kit's player rig: its view, look, weapon list and screen fade. The player dying or restarting the
/// map runs the fade-out, which ends in the fade's own call (the game fails the level).
/// </summary>
public class ShooterRig : Component
{
    public Camera? View;
    public MouseLook? Look;
    public WeaponList? Weapons;
    public ScreenFade? Fade;

    public bool Dead { get; private set; }

    protected override void OnStarted() => Fade?.FadeIn();

    public void Die()
    {
        if (Dead) return;
        Dead = true;
        if (Look is not null) Look.LookEnabled = false;
        Fade?.FadeOut();
    }

    public void RestartMap() => Fade?.FadeOut();
}
