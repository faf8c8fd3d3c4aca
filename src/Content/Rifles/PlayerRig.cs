using System.Numerics;
using Brakenfell.Content.Shooting;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Rifles;

/// <summary>What the level's components need from a player rig.</summary>
public sealed record RigParts(GameObject Root, Camera View, MouseLook Look, HitscanWeapon Rifle);

/// <summary>
/// The player rigs of the gameplay scene. Child 0 is the body (hidden in first person), child 1 the "FPSCamera",
/// child 2 the third-person extras. The rig carries the first-person controller and the scoped rifle the set-up
/// picks (<see cref="RifleSetup.CarriedRifle"/>), held in front of its own weapon camera, with the aim ray on the
/// view camera. On the jeep (mode 4) it is the same rifle, scope, zoom and kill camera, only seated: no walking,
/// jumping or crouching, the jeep carries the rider. The shooter kit's mouse look and hitscan rifle stay on the rig
/// switched off (the HUD's safari look limits and zoom slider still find them). The rig sits on the player's layer
/// (2), which the aim ray, the bullets and the walker's body checks leave out; the held rifle is drawn on the weapon
/// layer.
/// </summary>
public static class PlayerRig
{
    public const int PlayerLayer = 2;
    public const int WeaponLayer = 26;
    public const float EyeHeight = 1.7f;

    /// <summary>The hunter's unzoomed view, degrees: the scope's magnifications are against it.</summary>
    public const float ViewFieldOfView = 60f;

    /// <summary>Where the rifle is held in front of the eye: right, low, ahead.</summary>
    public static readonly Vector3 HoldPosition = new(0.13f, -0.15f, 0.42f);

    /// <summary>Turned a little in, so the muzzle points toward the crosshair.</summary>
    public static readonly Quaternion HoldRotation = MathEx.Euler(1.5f, -3f, 0f);

    public static bool OnJeep(int mode) => mode == HuntModes.Safari;

    // Flying hunts are shot from a fixed stand; safari from the jeep's seat. The tutorial words its lines by these.
    public static bool CanWalk(int mode) => mode != HuntModes.FlyingDino && !OnJeep(mode);
    public static bool CanJump(int mode) => CanWalk(mode);
    public static bool CanCrouch(int mode) => !OnJeep(mode);

    public static RigParts Build(string name, int mode, bool primary, float viewDistance)
    {
        var rig = new GameObject(name) { Tag = "Player", Layer = PlayerLayer };
        rig.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.4f; c.Height = 1.8f; });
        rig.AddComponent<NavObstacle>(o => o.Radius = 0.5f);
        var feet = rig.AddComponent<AudioSource>(a => a.Volume = 0.6f);
        var steps = HuntSounds.Footsteps();
        rig.AddComponent<FootstepSounds>(f => { f.walk = feet; f.soundsclips = steps; });
        feet.Clip = steps[0];
        var look = rig.AddComponent<MouseLook>();

        new GameObject("PlayerBody", rig.Transform) { Layer = PlayerLayer }.AddComponent<SkinnedMeshRenderer>();

        var camObject = new GameObject("FPSCamera", rig.Transform) { Layer = PlayerLayer };
        camObject.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        var view = camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = ViewFieldOfView;
            c.FarClip = viewDistance;
            c.CullingMask = ~(1 << WeaponLayer);
        });
        camObject.AddComponent<ColorFilterEffect>().Enabled = false;

        // The jeep rig's hitscan weapon; the HUD's zoom slider drives its zoom.
        var rifleObject = new GameObject("sniper_gun", camObject.Transform) { Layer = PlayerLayer }; // the HUD's sniper_gun
        rifleObject.Transform.LocalPosition = new Vector3(0.25f, -0.25f, 0.5f);
        // It only holds the zoom the slider sets; the rifles in hand read it from here.
        var rifle = rifleObject.AddComponent<HitscanWeapon>(w => { w.Camera = view; w.Enabled = false; });

        new GameObject("ThirdPersonExtras", rig.Transform) { Layer = PlayerLayer };

        if (!primary) return new RigParts(rig, view, look, rifle);
        FootRig(rig, view, look, rifle, mode);
        return new RigParts(rig, view, look, rifle);
    }

    // ---- on foot: the scoped projectile rifle ------------------------------------------------------------

    private static void FootRig(GameObject rig, Camera view, MouseLook look, HitscanWeapon kitRifle, int mode)
    {
        look.Enabled = false;
        kitRifle.Enabled = false;

        var gunCamObject = new GameObject("gunCam", view.Transform) { Layer = WeaponLayer };
        var gunCam = gunCamObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClip = 0.01f;
            c.FarClip = 10f;
            c.Depth = 2;
            c.ClearMode = CameraClear.DepthOnly;
            c.CullingMask = 1 << WeaponLayer;
        });

        var controller = rig.AddComponent<FirstPersonController>(f =>
        {
            f.View = view;
            f.WeaponCamera = gunCam;
            f.EyeHeight = EyeHeight;
            f.CanWalk = CanWalk(mode);
            f.CanJump = CanJump(mode);
            f.CanCrouch = CanCrouch(mode);
        });

        var aim = view.GameObject.AddComponent<camRAy>();

        int index = RifleSetup.CarriedRifle();
        var stats = RifleCatalog.Get(index < 0 ? 0 : index);
        var holderObject = new GameObject("GunHanddle", view.Transform) { Layer = WeaponLayer };
        var holder = holderObject.AddComponent<GunHanddle>(h => h.FPScamera = view);

        var model = RifleModels.Build(stats.Index, holderObject.Transform, WeaponLayer);
        model.Transform.LocalPosition = HoldPosition;
        model.Transform.LocalRotation = HoldRotation;
        var sounds = RifleSounds.Build(stats.Index);
        var audio = model.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        var shellTemplate = RifleModels.Casing(WeaponLayer);
        var gun = model.AddComponent<Gun>(g =>
        {
            g.NormalCamera = view;
            g.Bullets = BulletTemplate.Build(stats.Damage, 500f);
            g.Shell = shellTemplate;
            g.ShellSpawn = model.Transform.FindDeep("ShellSpawn");
            g.FireRate = stats.SemiAuto ? stats.FireRate : 0.2f;
            g.CooldownTime = stats.CooldownTime;
            g.KickPower = stats.Kick;
            g.ZoomFOVLists = (float[])stats.ZoomFov.Clone();
            g.SemiAuto = stats.SemiAuto;
            g.Clip = stats.ClipSize - 1;
            g.ClipSize = stats.ClipSize;
            g.AmmoIn = 1;
            g.AmmoPack = stats.ClipSize * 6;
            g.InfinityAmmo = true;
            g.SoundGunFire = sounds.Shot;
            g.SoundBoltStart = sounds.BoltStart;
            g.SoundBoltEnd = sounds.BoltEnd;
            g.SoundReloadStart = sounds.ReloadStart;
            g.SoundReloadEnd = sounds.ReloadEnd;
            g.Zoom_in = sounds.ZoomIn;
            g.ZoomOut = sounds.ZoomOut;
            g.gunCam = gunCam;
            g.audiosource = audio;
        });
        var click = model.AddComponent<AudioSource>(a => { a.Clip = sounds.SliderClick; a.Volume = 0.5f; });
        gun.Click = click;

        var input = rig.AddComponent<HuntInput>(i => { i.GunHanddle = holder; i.Controller = controller; });
        _ = input;
        _ = aim;
        ShootingTime(gun);
    }

    /// <summary>The scene's slow-motion controller (built by <see cref="ShootingRig"/>), made here when the scene has none.</summary>
    private static void ShootingTime(Gun gun) => gun.time = World.FindOfType<TimeManager>() ?? ShootingRig.Build();
}
