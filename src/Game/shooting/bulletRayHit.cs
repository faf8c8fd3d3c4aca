using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Rides on the bullet and, while the bullet-follow flag is set, looks ahead every physics step: it decides
/// whether the follow camera keeps following, pays the zone award once per shot when the bullet comes within
/// 1 m of a collider (for the zone the bullet will strike, by <see cref="StrikePath"/>), and holds time at 0.015 while a hit zone is within 10 m. The rifle derives from this class
/// and replaces both hooks, so none of these checks run on a rifle.
/// </summary>
public class bulletRayHit : Component
{
    /// <summary>The zone award of the current shot has been paid; cleared when the bullet is gone.</summary>
    public static bool Bullet_hitted;

    /// <summary>Asks the rifle's late step to detach the follow camera from the bullet (read as <c>Gun.camDetachChk</c>).</summary>
    public static bool camDetachChk;

    public bool firstDetecte;
    public bool runningDetect;

    // What the bullet's own strike sees: its layers (trigger volumes never, the bullet flies through them) and how
    // deep it goes into an animal. The look-ahead sees the same, so a biter's attack volume does not end a follow.
    private int strikeMask = Physics.AllLayers;
    private float penetration;

    // A bullet whose flight names no camera preset reports to the scene's own (the bulletDetector's).
    protected override void OnStarted()
    {
        var flight = GetComponent<BulletFlight>();
        if (flight is not null && flight.Preset is null) flight.Preset = bulletDetector.instance?.ActionPresets;
        if (flight is not null)
        {
            strikeMask = flight.LayerMask;
            penetration = flight.PenetrationDepth;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!follow.followChk) return;
        var origin = Transform.Position;
        var dir = Transform.Forward;

        if (!firstDetecte)
        {
            if (Physics.Raycast(origin, dir, out var far, 2000f, strikeMask, QueryTriggers.Ignore))
            {
                if (IsHitTarget(far)) firstDetecte = true;
                else follow.followChk = false;
            }
            if (!follow.followChk) return;
        }

        if (firstDetecte)
        {
            if (Physics.Raycast(origin, dir, out var ahead, 30f, strikeMask, QueryTriggers.Ignore))
            {
                if (IsHitTarget(ahead)) runningDetect = true;
                else
                {
                    camDetachChk = true;
                    follow.followChk = false;
                }
            }
            if (!follow.followChk) return;
        }

        if (!runningDetect) return;

        if (Physics.Raycast(origin, dir, out _, 1f, strikeMask, QueryTriggers.Ignore))
        {
            // The award names the zone this bullet will strike (inner organs included), by the strike's own rule,
            // so "HEAD SHOT" is never paid for a bullet that goes on into the brain.
            if (!Bullet_hitted && StrikePath.Cast(origin, dir, 1f + penetration + 0.01f, strikeMask, penetration, out var struck, out _)
                && struck.Collider is { } zone)
                PayAward(zone.GameObject.Tag);
        }

        if (Physics.Raycast(origin, dir, out var close, 10f, strikeMask, QueryTriggers.Ignore))
        {
            if (IsHitTarget(close)) bulletDetector.instance?.time?.DoSlowotion(KillCamOptions.Scale(0.015f), KillCamOptions.Recovery(400f));
            else
            {
                camDetachChk = true;
                follow.followChk = false;
            }
        }
    }

    private static bool IsHitTarget(in RaycastHit hit) => hit.Collider is { } c && c.GetComponent<HitTarget>() is not null;

    /// <summary>
    /// Pays the zone award for a collider tagged <paramref name="tag"/>: banner text and amount, sound for head and
    /// body, coins and the level-run keys. Any other tag pays nothing. Returns whether an award was paid.
    /// </summary>
    public static bool PayAward(string tag)
    {
        var award = ZoneAward.For(tag);
        if (award is null) return false;
        var ui = UI_Manager.instance;
        if (ui is not null)
        {
            ShowBanner(ui.hitText, award.Value.Text);
            ShowBanner(ui.ScoreText, award.Value.Amount);
            var sounding = award.Value.Sound switch
            {
                ZoneAward.SoundOn.HitBanner => ui.hitText,
                ZoneAward.SoundOn.ScoreBanner => ui.ScoreText,
                _ => null,
            };
            sounding?.Transform.Parent?.GameObject.GetComponent<AudioSource>()?.Play();
        }
        foreach (var key in award.Value.Keys) Prefs.SetInt(key, Prefs.GetInt(key) + award.Value.Coins);
        ui?.hitText_Off();
        Bullet_hitted = true;
        return true;
    }

    // A text under a hidden frame cannot be read, so the frame is shown with it for every zone.
    private static void ShowBanner(GameObject? banner, string text)
    {
        if (banner is null) return;
        banner.Transform.Parent?.GameObject.SetActive(true);
        banner.SetActive(true);
        var label = banner.GetComponent<UIText>();
        if (label is not null) label.Text = text;
    }
}
