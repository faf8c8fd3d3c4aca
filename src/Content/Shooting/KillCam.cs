using System.Numerics;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Shooting;

/// <summary>
/// The decisive shot's cameras and the thermal view of the gameplay scene. The rifle's "followCam" rests behind
/// and to the left of the eye; for the firing shot it glides round to the muzzle side ("followCamEndPosition")
/// while a full rifle ("firstGun") stands in for the first-person one, then rides the bullet with a trail, a zoom
/// blur and a rush of air. The kit's "ActionCamera" takes the picture over at the impact and watches the hit
/// point from a few metres aside, out of the ground and the trees. Thermal vision: a cold, dark filter on the
/// "FPSCamera" and the "AnimalCamera" drawing only the animals and their heat parts over it, at the player's
/// field of view.
/// </summary>
public static class KillCam
{
    /// <summary>The animals' layer: the thermal camera draws it over the filtered picture.</summary>
    public const int AnimalLayer = 9;

    /// <summary>Heat parts of the animals: only the thermal camera draws them.</summary>
    public const int HeatLayer = 27;

    public static readonly Color ThermalTint = new(0.32f, 0.42f, 0.78f);

    public static void Build(Camera fps, Camera animalCam, GameObject player, bool followCamera = true)
    {
        ThermalView(fps, animalCam);
        if (!followCamera) return;
        var gun = player.GetComponentInChildren<Gun>(includeInactive: true);
        if (gun is null || gun.NormalCamera is null) return;
        FollowCamera(gun, gun.NormalCamera);
        var action = ActionCameraFor(gun);
        Framing(gun, action);
    }

    // While the shot is on screen the aiming widgets are away and black bars frame the picture.
    private static void Framing(Gun gun, ActionCamera action)
    {
        var canvas = gun.crossHairOwnUse?.Transform.Parent?.GameObject;
        if (canvas is null) return;
        var bars = new GameObject("CinemaBars", canvas.Transform);
        Bar(bars, "CinemaBarTop", top: true);
        Bar(bars, "CinemaBarBottom", top: false);
        // Over the scope's black, under the counters and the banners.
        bars.Transform.SetSiblingIndex(Math.Min(1, canvas.Transform.ChildCount - 1));
        var aim = gun.NormalCamera?.GetComponent<camRAy>();
        var hide = new List<GameObject?>
        {
            gun.crossHairOwnUse?.GameObject, gun.simpleAim?.GameObject, gun.mainSlider?.GameObject,
            aim?.BodyDetectiontext?.GameObject, aim?.showDistance?.GameObject, World.FindByName(nameof(LevelsHandler.Infra_Active)),
        };
        canvas.AddComponent<FollowCamHud>(h =>
        {
            h.actionCamera = action;
            h.Hide = [.. hide.Where(o => o is not null)];
            h.CinemaBars = bars;
        });
    }

    private static void Bar(GameObject parent, string name, bool top)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0.92f);
            i.RaycastTarget = false;
            i.AnchorMin = new Vector2(0f, top ? 0f : 1f);
            i.AnchorMax = new Vector2(1f, top ? 0f : 1f);
            i.OffsetMin = new Vector2(0f, top ? 0f : -84f);
            i.OffsetMax = new Vector2(0f, top ? 84f : 0f);
        });
    }

    // ---- thermal -----------------------------------------------------------------------------------------

    private static void ThermalView(Camera fps, Camera animalCam)
    {
        // The world goes cold and dark: grey, flattened, dimmed and blue.
        var filter = fps.GameObject.GetComponent<ColorFilterEffect>() ?? fps.GameObject.AddComponent<ColorFilterEffect>();
        filter.Tint = ThermalTint;
        filter.Saturation = 0f;
        filter.Contrast = 0.85f;
        filter.Brightness = 0.5f;
        fps.GameObject.AddComponent<ThermalPaletteView>(p => p.Filter = filter);
        // The animals' heat joins the cold world before a palette colours the picture; the rifle stays as it is.
        filter.HeatCameras = [animalCam];
        fps.CullingMask &= ~(1 << HeatLayer);
        animalCam.CullingMask = (1 << AnimalLayer) | (1 << HeatLayer);
        animalCam.NearClip = fps.NearClip;
        animalCam.FarClip = fps.FarClip;
        var view = animalCam.GameObject.GetComponent<ThermalCamView>() ?? animalCam.GameObject.AddComponent<ThermalCamView>();
        view.NormalCam = fps;
    }

    /// <summary>
    /// Gives the creature template <paramref name="root"/> its thermal look: the animal's layer for the thermal
    /// camera, a hot body material, and a glow of body heat around the torso.
    /// </summary>
    public static void EquipThermal(GameObject root, float length, float height)
    {
        var skin = root.GetComponent<SkinnedMeshRenderer>();
        var hot = new Material(root.Name + " heat", new Color(1f, 0.78f, 0.42f)) { Shader = "thermal" };
        var glow = new Material(root.Name + " heat glow", new Color(1f, 0.55f, 0.15f, 0.28f)) { Shader = "unlit" };
        var parts = new List<GameObject?>();
        var body = root.Transform.Find("Body");
        if (body is not null) parts.Add(Glow(body, "HeatGlow", new Vector3(height * 0.8f, length * 1.1f, height * 0.8f), glow));
        SetLayer(root.Transform, AnimalLayer);
        foreach (var p in parts) if (p is not null) p.Layer = HeatLayer;
        root.AddComponent<InfraredHandler>(h =>
        {
            h.InfraredMaterials = hot;
            h.StandredMaterial = skin?.Material;
            h.InfraradParts = [.. parts];
        });
    }

    // Coarse: a soft glow needs no detail, and every animal carries one.
    private static readonly Mesh GlowMesh = MeshBuilder.Sphere(0.5f, 6, 4);

    private static GameObject Glow(Transform on, string name, Vector3 size, Material material)
    {
        var o = new GameObject(name, on);
        // A part of the body's own multi-part renderer would wear its material: the glow keeps its own.
        o.AddComponent<MeshRenderer>(r => { r.Mesh = GlowMesh; r.Material = material; r.CastShadows = false; });
        o.Transform.LocalScale = size;
        o.SetActive(false);
        return o;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ---- the rifle's follow camera -----------------------------------------------------------------------

    private static void FollowCamera(Gun gun, Camera view)
    {
        var eye = view.Transform;
        var camObject = new GameObject("followCam", eye);
        var cam = camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 0.005f;
            c.FarClip = view.FarClip;
            c.Depth = 1;
            c.CullingMask = ~((1 << PlayerRig.WeaponLayer) | (1 << HeatLayer) | (1 << PlayerRig.PlayerLayer));
        });
        cam.Enabled = false;
        camObject.Transform.LocalPosition = Gun.RestPosition;
        camObject.Transform.LocalRotation = MathEx.Euler(Gun.RestEuler);
        camObject.AddComponent<SmoothFollow>().Enabled = false;
        camObject.AddComponent<RadialBlurEffect>(b => { b.Strength = 0.07f; b.Center = new Vector2(0.5f, 0.55f); }).Enabled = false;
        camObject.AddComponent<AudioListener>().Enabled = false;
        var rush = SoundSynth.LowPass(SoundSynth.Envelope(SoundSynth.Noise("bullet rush", 2.5f, 0.35f), 0.15f, 0.6f, 0.6f, 1.2f), 900f);
        camObject.AddComponent<AudioSource>(a => { a.Clip = rush; a.Volume = 0.6f; }).Enabled = false;


        // The held rifle is drawn by the weapon camera only; the follow camera sees a stand-in at the same pose.
        var held = gun.Transform;
        // At the held rifle's resting pose (its own transform sways and starts lowered).
        var stats = RifleCatalog.Get(Math.Max(0, RifleSetup.CarriedRifle()));
        var first = RifleModels.Build(stats.Index, held.Parent, layer: 0, animated: false);
        first.Name = "firstGun";
        first.Transform.LocalPosition = PlayerRig.HoldPosition;
        first.Transform.LocalRotation = held.LocalRotation;
        first.SetActive(false);

        var muzzle = first.Transform.FindDeep("Muzzle") ?? first.Transform;
        var glowObject = new GameObject("fireGlow", muzzle);
        var glow = glowObject.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.MaxParticles = 64;
            p.EmissionRate = 600f;
            p.Lifetime = 0.02f;
            p.StartSpeed = 6f;
            p.StartSize = 0.05f;
            p.EndSize = 0.2f;
            p.StartColor = new Color(1f, 0.85f, 0.45f, 0.95f);
            p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.SpreadAngle = 18f;
            p.Additive = true;
        });

        // The firing shot: over the left shoulder the camera glides in beside the stock, the rifle running away
        // into the picture with the muzzle glow at its end and the quarry beyond; one look held from start to end.
        var receiver = eye.InverseTransformPoint(first.Transform.Position);
        var tip = eye.InverseTransformPoint(muzzle.Position);
        var end = new GameObject("followCamEndPosition", eye);
        end.Transform.LocalPosition = receiver + new Vector3(-0.3f, 0.14f, -0.32f);
        var start = new GameObject("followInitialPosition", eye);
        var lookAt = tip + Vector3.UnitZ * 0.6f;
        start.Transform.LocalRotation = MathEx.LookRotation(Vector3.Normalize(lookAt - end.Transform.LocalPosition));

        gun.followCam = cam;
        gun.followInitialPosition = start.Transform;
        gun.followCamEndPosition = end;
        gun.firstGun = first;
        // The held rifle's parts, not the rifle's own object: its sequences run on it.
        gun.gunHideParts = [gun.Transform.Find("Body")?.GameObject];
        gun.fireGlow = glow;
        gun.offSet2 = new Vector3(0.05f, 0.04f, -0.35f);
    }

    // ---- the kit's action camera: the impact ---------------------------------------------------------------

    private static ActionCamera ActionCameraFor(Gun gun)
    {
        var o = new GameObject("ActionCamera");
        var cam = o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.NearClip = 0.05f;
            c.FarClip = gun.NormalCamera!.FarClip;
            c.Depth = 4;
            c.CullingMask = ~((1 << PlayerRig.WeaponLayer) | (1 << HeatLayer) | (1 << PlayerRig.PlayerLayer));
        });
        var follow = gun.followCam;
        var action = o.AddComponent<ActionCamera>(a =>
        {
            a.View = cam;
            a.ObstacleRoot = World.FindByName(Landscape.Scenery.PropsRoot);
            a.ObstacleMask = ~(1 << PlayerRig.PlayerLayer);
            a.EngageOnHit = true;
            // Only the decisive shot's bullet, which the follow camera rides, gets the impact on screen.
            a.Allowed = () => follow is { Enabled: true };
        });
        cam.Enabled = false;
        o.AddComponent<AP_BulletFollowPreset1>(p => p.ActionCamera = action);
        return action;
    }
}
