using System.Collections;
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The rifle's bullet-follow camera: the decisive shot is shown from <see cref="followCam"/> (the rifle firing in
/// extreme slow motion, <see cref="GunParts"/>), then the camera rides the bullet to the animal, and
/// <see cref="CamReset"/> hands the view back to the player when the bullet is gone.
/// </summary>
public partial class Gun
{
    /// <summary>The follow camera's pose under the player's view camera between decisive shots.</summary>
    public static readonly Vector3 RestPosition = new(-0.545f, 0.06999969f, -0.982f);
    public static readonly Vector3 RestEuler = new(0f, 27.055f, 0f);

    /// <summary>Diagnostic lines: the follow camera takes the view, and gives it back.</summary>
    public const string FollowOnLine = "Follow camera: the decisive shot is on screen.";
    public const string FollowOffLine = "Follow camera: the view is the player's again.";

    /// <summary>
    /// The start of the sequence, right after the bullet is spawned and aimed: false when the rifle has no follow
    /// camera (the bullet then simply flies).
    /// </summary>
    private bool StartFollowCamera()
    {
        if (followCam is null || !bullet.IsAlive()) return false;
        if (followInitialPosition is not null) followCam.Transform.Rotation = followInitialPosition.Rotation;
        followCam.Enabled = true;
        fireGlow?.Play();
        if (NormalCamera is not { Enabled: true }) return true;

        NormalCamera.Enabled = false;
        if (gunCam is not null) gunCam.Enabled = false;
        firstGun?.SetActive(true);
        foreach (var part in gunHideParts) part?.SetActive(false);
        var thermal = World.FindByName("AnimalCamera")?.GetComponent<Camera>();
        if (thermal is not null) thermal.Enabled = false;
        time?.DoSlowotion(KillCamOptions.Scale(0.01f), KillCamOptions.Recovery(300f));
        if (followCamEndPosition is not null) Tween.Move(followCam.Transform, followCamEndPosition.Transform.Position, 0.045f);
        crossHairOwnUse?.GameObject.SetActive(false);
        simpleAim?.GameObject.SetActive(false);
        TellActionCamera(bullet!);
        Log.Info(FollowOnLine);
        StartSequence(nameof(GunParts));
        return true;
    }

    // The decisive bullet also reports to the scene's cinematic preset, which passes every moment on to the
    // bullet's own preset, so the follow checks keep hearing it.
    private static void TellActionCamera(GameObject shot)
    {
        var flight = shot.GetComponent<BulletFlight>();
        var cinematic = World.FindOfType<AP_BulletFollowPreset1>();
        if (flight is null || cinematic is null || flight.Preset == cinematic) return;
        var own = flight.Preset ?? bulletDetector.instance?.ActionPresets;
        cinematic.Relay = own == cinematic ? null : own;
        flight.Preset = cinematic;
    }

    /// <summary>The firing shot and the launch, in game time (at 0.01 a wait of 0.0455 s lasts seconds).</summary>
    public IEnumerator GunParts()
    {
        yield return Wait.Seconds(0.0455f);
        var b = bullet;
        if (b.IsAlive() && followCam is not null)
        {
            Tween.LookAt(followCam.Transform, b!.Transform.Position, 0.01f);
            followCam.Transform.SetParent(b.Transform, worldPositionStays: true);
        }
        yield return Wait.Seconds(0.0001f);
        b = bullet;
        if (b.IsAlive())
        {
            var flight = b!.GetComponent<BulletFlight>();
            if (flight is not null) flight.Enabled = true;
            bulletDetector.instance?.slowMotionNow(KillCamOptions.Scale(0.004f), KillCamOptions.Recovery(400f));
        }
        yield return Wait.Seconds(0.002f);
        ChildAnimator(0);
        yield return Wait.Seconds(0.008f);
        ChildAnimator(1);
        yield return Wait.Seconds(0.008f);
        b = bullet;
        if (b.IsAlive())
        {
            var t = b!.Transform;
            for (int i = 0; i < 2 && i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
            var trail = b.GetComponent<TrailRenderer>();
            if (trail is not null) trail.Enabled = true;
            if (followCam is not null && followCam.Transform.Parent == t)
            {
                SetFollowParts(true);
                bulletDetector.instance?.slowMotionNow(KillCamOptions.Scale(0.3f), KillCamOptions.Recovery(400f));
            }
        }
        yield return Wait.Seconds(0.004f);
        fireGlow?.Stop();
        firstGun?.SetActive(false);
        foreach (var part in gunHideParts) part?.SetActive(true);
    }

    private void ChildAnimator(int index)
    {
        var b = bullet;
        if (!b.IsAlive() || b!.Transform.ChildCount <= index) return;
        var animator = b.Transform.GetChild(index).GameObject.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = true;
    }

    // The follow camera's riding kit: smooth follow, radial blur, ears and its own sound.
    private void SetFollowParts(bool on)
    {
        if (followCam is null) return;
        var o = followCam.GameObject;
        if (o.GetComponent<SmoothFollow>() is { } smooth) smooth.Enabled = on;
        if (o.GetComponent<RadialBlurEffect>() is { } blur) blur.Enabled = on;
        if (o.GetComponent<AudioListener>() is { } ears) ears.Enabled = on;
        if (o.GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = on;
            if (on && source.Clip is not null) source.Play();
        }
    }

    protected override void OnLateFrame()
    {
        if (bullet.IsAlive() && camDetachChk)
        {
            followCam?.Transform.SetParent(null, worldPositionStays: true);
            camDetachChk = false;
        }
        if (!follow.followChk || !bullet.IsAlive())
        {
            if (NormalCamera is { Enabled: false })
            {
                NormalCamera.Enabled = true;
                if (gunCam is not null) gunCam.Enabled = true;
                if (followCam is not null) followCam.Enabled = false;
                Log.Info(FollowOffLine);
            }
            return;
        }
        if (tempChk && followCam is not null)
        {
            var chase = bullet!.Transform.Find("point2");
            if (chase is not null) Tween.Move(followCam.Transform, chase.Position, 0.1f);
        }
    }

    /// <summary>Gives the view back: normal speed, the follow camera at rest under the player's camera, the crosshair.</summary>
    public void CamReset()
    {
        Bullet_hitted = false;
        Time.TimeScale = 1f;
        if (followCam is not null)
        {
            var t = followCam.Transform;
            if (NormalCamera is not null) t.SetParent(NormalCamera.Transform, worldPositionStays: true);
            if (followCam.GameObject.GetComponent<SmoothFollow>() is { } smooth) smooth.Enabled = false;
            Tween.Stop(t);
            t.LocalPosition = RestPosition;
            t.LocalRotation = MathEx.Euler(RestEuler);
        }
        simpleAim?.GameObject.SetActive(true);
        if (Zooming)
        {
            crossHairOwnUse?.GameObject.SetActive(true);
            simpleAim?.GameObject.SetActive(false);
        }
    }

    // The bullet's end: whatever ended it, the follow camera comes off it and the player gets the view back.
    private void BulletDestroyed()
    {
        var rifle = instance ?? this;
        rifle.followCam?.Transform.SetParent(null, worldPositionStays: true);
        rifle.SetFollowParts(false);
        rifle.CamReset();
        follow.followChk = false;
        rifle.tempChk = false;
    }

    /// <summary>An alternative opening for content: the follow camera chases a fresh bullet's "point2".</summary>
    public IEnumerator cameraSlowmotion()
    {
        if (NormalCamera is { Enabled: true })
        {
            NormalCamera.Enabled = false;
            if (followCam is not null) followCam.Enabled = true;
            if (gunCam is not null) gunCam.Enabled = false;
            foreach (var part in gunHideParts) part?.SetActive(false);
        }
        yield return Wait.Seconds(0.5f);
        firstGun?.SetActive(true);
        if (Bullets is null || NormalCamera is null) yield break;
        var view = NormalCamera.Transform;
        bullet = Instantiate(Bullets, view.Position, view.Rotation);
        var flight = bullet.GetComponent<BulletFlight>();
        if (flight is not null) flight.Destroyed += bulletGone;
        tempChk = true;
        if (followCam is null) yield break;
        var cam = followCam.Transform;
        var d = bullet.Transform.Position - cam.Position;
        if (d.LengthSquared() > 1e-8f) cam.Rotation = MathEx.LookRotation(Vector3.Normalize(d));
        var by = bullet.Transform.Position + offSet2;
        cam.Position += cam.Right * by.X + cam.Up * by.Y + cam.Forward * by.Z;
    }
}
