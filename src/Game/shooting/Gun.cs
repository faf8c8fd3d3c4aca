using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// One scoped rifle: fires projectile bullets (their flight is the action-camera kit's), runs the action cycle
/// every frame (cooldown, bolt, casing, reload), the zoom, the weapon sway and the rifle's sounds. It derives from
/// <see cref="bulletRayHit"/> and replaces both its hooks, so no bullet ray checks run on a rifle. The last rifle
/// to start is <see cref="instance"/>.
/// </summary>
public partial class Gun : bulletRayHit
{
    public static Gun? instance;

    /// <summary>The plain crosshair's colour while the aim ray rests on a hit zone (green unless the player chose another).</summary>
    public static Color OnTarget => CrosshairColours.Current.OnTarget;

    public bool Active = true;
    public GameObject? Bullets;
    public GameObject? Shell;
    public Transform? ShellSpawn;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public float[] ZoomFOVLists = [];
    public int IndexZoom;
    public Vector2 Offset;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire, SoundBoltEnd, SoundBoltStart, SoundReloadStart, SoundReloadEnd, Zoom_in, ZoomOut;
    public float MouseSensitive = 1f;
    public bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public AudioSource? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FirstPersonController? FPSmotor;
    public UIImage? crossHairOwnUse;
    public UIImage? simpleAim;
    public UISlider? mainSlider;
    public GameObject? bullet;
    public TimeManager? time;
    public AudioSource? Click;
    public bool clickcpmp;

    // Bullet-follow camera: set by content, run by the follow-camera sequence.
    public Camera? followCam;
    public Camera? gunCam;
    public Vector3 offSet2;
    public GameObject? firstGun;
    public GameObject?[] gunHideParts = [];
    public GameObject? followCamEndPosition;
    public bool tempChk;
    public Transform? followInitialPosition;
    public ParticleSystem? fireGlow;

    private LegacyAnimation? anim;

    /// <summary>How far the last bullet may fly before its slow motion is over: the aimed distance and a margin.</summary>
    private float slowReach = float.PositiveInfinity;

    /// <summary>Metres past the aimed animal after which a bullet that missed no longer holds time slowed.</summary>
    public const float MissMargin = 15f;
    private Action<BulletFlight>? bulletGone;

    protected override void OnCreated()
    {
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        Transform.LocalPosition = positionTemp - Vector3.UnitY;
        bulletGone = OnBulletGone;
    }

    protected override void OnStarted()
    {
        instance = this;
        anim = GetComponent<LegacyAnimation>();
        if (anim is not null) anim.AnimateOffScreen = true;
        FPSmotor = Transform.Root.GameObject.GetComponentInChildren<FirstPersonController>(includeInactive: true);
        Zooming = false;
        audiosource = GetComponent<AudioSource>();
        if (NormalCamera is not null) fovTemp = NormalCamera.FieldOfView;
        if (AmmoIn > 1) AmmoIn = 1;
    }

    // ---- firing ------------------------------------------------------------------------------------------

    public void Shoot()
    {
        if (!Active || !(Time.GameTime > timefire + FireRate) || gunState != 0) return;
        // While the decisive shot is on the follow camera the rifle is not in the player's hands.
        if (followCam is { Enabled: true }) return;
        if (AmmoIn > 0)
        {
            if (FPSmotor is not null) FPSmotor.Kick = KickPower;
            Play(SoundGunFire);
            // Every animal within earshot hears the shot.
            Brakenfell.Kits.AnimalAI.HearShot(Transform.Position);
            for (int i = 0; i < BulletNum; i++)
            {
                if (Bullets is null) continue;
                follow.followChk = FollowDecision();
                Fire();
                if (!follow.followChk || !StartFollowCamera()) Invoke(nameof(bulletOn), 0.01f);
            }
            boltout = false;
            if (anim is not null)
            {
                anim.Stop();
                anim.Play(ShootPose);
            }
            timefire = cooldowntime = Time.GameTime;
            if (SemiAuto)
            {
                EjectCasing();
                if (Clip >= 1) { AmmoIn = 1; Clip -= 1; }
                else gunState = 3;
            }
            else
            {
                gunState = 1;
                AmmoIn -= 1;
            }
        }
        if (Clip <= 0) gunState = 3;
    }

    /// <summary>
    /// The bullet-follow camera runs for this bullet exactly when the aim ray is on a hit zone (green crosshair),
    /// this bullet can make the level's last kill, the animal is more than 20 m away and allows the camera.
    /// </summary>
    public bool FollowDecision()
    {
        if (simpleAim is null || simpleAim.Color != OnTarget) return false;
        var levels = LevelsHandler.instance;
        if (levels is null || DamageManager.KilledAnimal + 1 != levels.Total_TargetCount) return false;
        var ray = camRAy.instancee;
        if (ray is null || !(ray.distace_con > 20f)) return false;
        return UI_Manager.onFollowCam && KillCamOptions.Allows(ray.distace_con);
    }

    private void Fire()
    {
        var cam = NormalCamera;
        var view = cam is not null ? cam.Transform : Transform;
        // The centre pixel at depth 0 is the camera's own position.
        bullet = Instantiate(Bullets!, view.Position, view.Rotation);
        slowReach = (camRAy.instancee is { } aim ? aim.distace_con : 0f) + MissMargin;
        var rng = Host.Random;
        int r1 = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        int r2 = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        int r3 = Spread > 0 ? rng.Range(-Spread, Spread) : 0;
        bullet.Transform.Forward = view.Forward + new Vector3((Offset.X + r1) * 0.001f, (Offset.Y + r2) * 0.001f, r3 * 0.001f);
        var flight = bullet.GetComponent<BulletFlight>();
        if (flight is not null) flight.Destroyed += bulletGone;
    }

    public void bulletOn()
    {
        var flight = bullet.IsAlive() ? bullet!.GetComponent<BulletFlight>() : null;
        if (flight is not null) flight.Enabled = true;
    }

    private void OnBulletGone(BulletFlight flight)
    {
        if (flight.GameObject != bullet) return;
        bullet = null;
        // The shot is over: the next one may pay its zone award again (the follow camera's reset does the rest).
        Bullet_hitted = false;
        BulletDestroyed();
    }

    private void EjectCasing()
    {
        if (Shell is null || ShellSpawn is null) return;
        var shell = Instantiate(Shell, ShellSpawn.Position, ShellSpawn.Rotation);
        var body = shell.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(ShellSpawn.Right * 2f);
            body.AddTorque(MathEx.ToEuler(Host.Random.Rotation()) * 10f);
        }
        Destroy(shell, 5f);
    }

    // ---- scope and zoom ----------------------------------------------------------------------------------

    public void Zoom()
    {
        bool was = Zooming;
        Zooming = !was;
        ShowScope(Zooming);
        Play(Zooming ? Zoom_in : ZoomOut);
    }

    private void ShowScope(bool up)
    {
        mainSlider?.GameObject.SetActive(up);
        crossHairOwnUse?.GameObject.SetActive(up);
        simpleAim?.GameObject.SetActive(!up);
    }

    public void ZoomToggle()
    {
        Zooming = true;
        if (IndexZoom < ZoomFOVLists.Length - 1) IndexZoom += 1;
        else
        {
            Zooming = false;
            IndexZoom = 0;
        }
    }

    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus > 0) { if (IndexZoom < ZoomFOVLists.Length - 1) IndexZoom += 1; }
        else if (IndexZoom > 0) IndexZoom -= 1;
    }

    public void sliderValue()
    {
        if (mainSlider is null) return;
        float v = mainSlider.Value;
        if (IndexZoom <= ZoomFOVLists.Length - 1) IndexZoom = (int)v;
        if (v > 0f)
        {
            Zooming = true;
            simpleAim?.GameObject.SetActive(false);
        }
        if (Click is not null)
        {
            if (clickcpmp) Click.Stop();
            else Click.PlayOneShot(Click.Clip);
        }
        var text = UI_Manager.instance?.ZoomText;
        if (text is not null) text.Text = ZoomLabels.For(this, v);
    }

    public void Reload()
    {
        if (gunState != 0) return;
        AmmoIn = 0;
        Clip = 0;
        gunState = 3;
    }

    public void OffsetAdjust(float x, float y) => Offset += new Vector2(x, y);

    public void SetActive(bool active)
    {
        Active = active;
        GameObject.SetActive(active);
        Zooming = false;
        IndexZoom = 0;
        Transform.LocalPosition = positionTemp - Vector3.UnitY;
        if (NormalCamera is not null) NormalCamera.FieldOfView = fovTemp;
    }

    // ---- per frame ---------------------------------------------------------------------------------------

    protected override void OnFrame()
    {
        // Back to normal speed once the bullet is gone, but only out of this game's own slow motion: the
        // briefing, the pause and the outcome panels keep the scale they set.
        if (!bullet.IsAlive() && Time.TimeScale != 1f && time is { Slowing: true }) time.DoSlowotion(1f, 1f);
        // A bullet that slowed time near an animal and missed would keep the world crawling until its lifetime
        // ends (a minute of real time at that speed): once it is well past the animal, normal speed is back.
        else if (bullet.IsAlive() && bullet!.GetComponent<BulletFlight>() is { Launched: true, Ended: false } flight
                 && System.Numerics.Vector3.Distance(flight.ShotStart, flight.Transform.Position) > slowReach)
        {
            // A followed shot that missed ends there too: nothing is left to watch, and the view and normal speed
            // come back at once instead of riding a stray round at slow speed until its lifetime ends.
            if (followCam is { Enabled: true }) flight.End();
            else if (time is { Slowing: true }) time.DoSlowotion(1f, 1f);
        }
        if (!Zooming && mainSlider is not null) mainSlider.Value = 0f;
        if (HideGunWhileZooming && FPSmotor is not null && NormalCamera is { Enabled: true }) FPSmotor.WeaponView = !Zooming;
        if (anim is null || !Active) return;

        RunState(anim);

        if (FPSmotor is not null)
        {
            float s = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.SensitivityX = s;
            FPSmotor.SensitivityY = s;
            FPSmotor.ScopeSway = Zooming;
        }
        MoveFieldOfView();
        if (audiosource is not null) audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    private void RunState(LegacyAnimation a)
    {
        switch (gunState)
        {
            case 0:
                if (AmmoIn > 0) break;
                if (Clip <= 0) { gunState = 3; break; }
                var boltState = a[BoltPose];
                if (boltState is not null)
                {
                    a.Clip = boltState.Clip;
                    a.Rewind(BoltPose);
                }
                a.CrossFade(BoltPose, 0.5f, stopOthers: true);
                gunState = 2;
                if (FPSmotor is not null && Zooming)
                {
                    FPSmotor.CameraOffset = new Vector3(0, 0, 20f);
                    FPSmotor.Kick = 0.2f;
                }
                Play(SoundBoltStart);
                Clip -= 1;
                break;
            case 1:
                if (Time.GameTime >= cooldowntime + CooldownTime) gunState = 0;
                break;
            case 2:
                a.Play();
                var bolt = a[BoltPose];
                float t = bolt?.NormalizedTime ?? 1f;
                if (t > BoltTime && Shell is not null && ShellSpawn is not null && !boltout)
                {
                    EjectCasing();
                    boltout = true;
                    if (FPSmotor is not null && Zooming)
                    {
                        FPSmotor.CameraOffset = new Vector3(0, 0, -5f);
                        FPSmotor.Kick = 0.1f;
                    }
                }
                if (t > 0.9f)
                {
                    gunState = 0;
                    AmmoIn = 1;
                    a.CrossFade(IdlePose);
                    Play(SoundBoltEnd);
                }
                break;
            case 3:
                if (a[ReloadPose] is null || AmmoPack <= 0 && !InfinityAmmo) { gunState = 0; break; }
                StartReload(a);
                gunState = 4;
                // The scope comes down for the reload; its overlay with it.
                if (Zooming) ShowScope(false);
                Zooming = false;
                Play(SoundReloadStart);
                break;
            case 4:
                var reload = a[ReloadPose];
                if (reload is null) { gunState = 0; break; }
                if (a.Clip is null || a.Clip.Name != reload.Name) StartReload(a);
                if (reload.NormalizedTime > 0.8f)
                {
                    gunState = 0;
                    if (InfinityAmmo) Clip = ClipSize;
                    else
                    {
                        Clip = Math.Min(AmmoPack, ClipSize);
                        AmmoPack = AmmoPack < ClipSize ? 0 : AmmoPack - ClipSize;
                    }
                    if (Clip > 0)
                    {
                        a.CrossFade(IdlePose);
                        Play(SoundReloadEnd);
                    }
                }
                break;
        }
    }

    private void StartReload(LegacyAnimation a)
    {
        var state = a[ReloadPose]!;
        a.Clip = state.Clip;
        a.Rewind(ReloadPose);
        a.CrossFade(ReloadPose, 0.5f, stopOthers: true);
    }

    private void MoveFieldOfView()
    {
        if (NormalCamera is null) return;
        if (Zooming)
        {
            if (ZoomFOVLists.Length == 0) return;
            int i = Math.Clamp(IndexZoom, 0, ZoomFOVLists.Length - 1);
            MouseSensitiveZoom = ZoomFOVLists[i] * (MouseSensitive * 0.16f / 10f);
            NormalCamera.FieldOfView += (ZoomFOVLists[i] - NormalCamera.FieldOfView) / 10f;
        }
        else NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) / 10f;
    }

    // ---- sway --------------------------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (FPSmotor is null || !Active) return;
        float speed = Math.Clamp(FPSmotor.Velocity.Length() * 0.5f, 0f, 10f);
        var (a, f) = speed > 2f ? (0.2f, 1.4f) : speed < 1f ? (0.05f, 0f) : (0.1f, 1f);
        float t = Time.SceneTime;
        var target = new Vector3(positionTemp.X + 0.2f * a * MathF.Sin(f * t * 5f), positionTemp.Y + 0.3f * a * MathF.Cos(f * t * 10f), positionTemp.Z);
        float step = Time.PhysicsStep;
        float k = Math.Clamp(step * 4f, 0f, 1f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (target - p) * k;
        var rest = MathEx.ToEuler(rotationTemp);
        var look = FPSmotor.LookDelta;
        var targetRotation = MathEx.Euler(rest.X + look.X, rest.Y + look.Y, rest.Z + FPSmotor.MoveInputX * 7f);
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, targetRotation, Math.Clamp(step * 3f, 0f, 1f));
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) audiosource?.PlayOneShot(clip);
    }
}
