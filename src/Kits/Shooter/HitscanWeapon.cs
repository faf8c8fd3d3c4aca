using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>What the game adds to the kit's hitscan firing: called for every collider a shot strikes.</summary>
public interface IHitscanHitHook
{
    void OnHitscanHit(HitscanWeapon weapon, in RaycastHit hit, Vector3 direction);

    /// <summary>After every round fired, hit or not: where it left, its direction, and what it struck first (if anything).</summary>
    void OnHitscanShot(HitscanWeapon weapon, Vector3 origin, Vector3 direction, bool struck, in RaycastHit hit) { }
}

/// <summary>
/// The shooter kit's hitscan rifle: a ray through the centre of <see cref="Camera"/> per shot, at most one shot per
/// <see cref="FireRate"/> seconds, <see cref="Clip"/> rounds then a reload of <see cref="ReloadTime"/>. While the
/// zoom is held the camera's field of view eases to <see cref="ZoomFieldOfView"/> and the look slows by
/// <see cref="ZoomSensitivity"/> (both set by the HUD's zoom slider). Each struck collider goes to
/// <see cref="HitHook"/> (a component implementing <see cref="IHitscanHitHook"/>); the impact sound follows the
/// tag of the struck surface ("Flesh", "Body" and "Head" sound like flesh).
/// </summary>
public class HitscanWeapon : Component
{
    public float ZoomFieldOfView = 20f;
    public float ZoomSensitivity = 0.02f;

    public Camera? Camera;
    public float damage = 50f;
    public float FireRate = 0.9f;
    public float Range = 2000f;
    public int Clip = 5, ClipSize = 5;
    public float ReloadTime = 1.6f;
    public float KickDegrees = 2f;
    public int layerMask = Physics.AllLayers;
    public Component? HitHook;
    public AudioSource? Audio;
    public AudioClip? ShotSound, ReloadSound, FleshSound, GroundSound;

    /// <summary>The model's animation, when it has one ("Shoot", "Reload").</summary>
    public LegacyAnimation? Animation;

    public bool Zoomed { get; private set; }
    public float UnzoomedFieldOfView { get; private set; } = 60f;

    private float lastShot = float.NegativeInfinity, reloadEnds = float.NegativeInfinity;
    private bool reloading;

    protected override void OnStarted()
    {
        Animation ??= GetComponent<LegacyAnimation>();
        Audio ??= GetComponent<AudioSource>();
        if (Camera is not null) UnzoomedFieldOfView = Camera.FieldOfView;
    }

    protected override void OnDisabled()
    {
        if (Camera is not null) Camera.FieldOfView = UnzoomedFieldOfView;
        Zoomed = false;
    }

    public void SetZoom(bool held) => Zoomed = held;

    /// <summary>Fires one round when the rifle is ready; true when it fired.</summary>
    public bool Fire()
    {
        if (!IsActiveAndEnabled || Camera is null || reloading || Time.GameTime <= lastShot + FireRate) return false;
        if (Clip <= 0) { Reload(); return false; }
        lastShot = Time.GameTime;
        Clip--;
        Audio?.PlayOneShot(ShotSound);
        Animation?.Stop();
        Animation?.Play("Shoot");
        var origin = Camera.Transform.Position;
        var dir = Camera.Transform.Forward;
        // Every animal within earshot hears the shot.
        AnimalAI.HearShot(origin);
        bool struck = Physics.Raycast(origin, dir, out var hit, Range, layerMask);
        if (struck)
        {
            string tag = hit.GameObject?.Tag ?? "";
            Audio?.PlayOneShot(tag is "Flesh" or "Body" or "Head" ? FleshSound : GroundSound, 0.6f);
            if (HitHook is IHitscanHitHook hook) hook.OnHitscanHit(this, hit, dir);
        }
        if (HitHook is IHitscanHitHook after) after.OnHitscanShot(this, origin, dir, struck, hit);
        if (Clip <= 0) Reload();
        return true;
    }

    public void Reload()
    {
        if (reloading || Clip >= ClipSize) return;
        reloading = true;
        reloadEnds = Time.GameTime + ReloadTime;
        Audio?.PlayOneShot(ReloadSound);
        Animation?.CrossFade("Reload", 0.2f);
    }

    protected override void OnFrame()
    {
        if (reloading && Time.GameTime >= reloadEnds)
        {
            reloading = false;
            Clip = ClipSize;
            Animation?.CrossFade("Idle", 0.3f);
        }
        if (Camera is null) return;
        float target = Zoomed ? ZoomFieldOfView : UnzoomedFieldOfView;
        Camera.FieldOfView += (target - Camera.FieldOfView) * MathEx.Clamp01(Time.UnscaledDeltaTime * 12f);
    }
}
