using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Shooting;

/// <summary>
/// The rifle's bullet ("Bullets"): a brass-jacketed round flying along +Z. Its flight is disabled in the template
/// (the rifle enables it to launch) and its trail is off until the follow camera lights it. Child 0 is the
/// cartridge case and child 1 the muzzle flash, each with its own animation (off in the template) for the
/// firing shot; "point2" sits behind and above the round for the camera that chases it.
/// </summary>
public static class BulletTemplate
{
    public const string Name = "Bullets";
    public const string CaseName = "Case";
    public const string FlashName = "Flash";
    public const string ChasePoint = "point2";

    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color Copper = new(0.72f, 0.4f, 0.22f);

    /// <summary>Builds the template; <paramref name="damage"/> is the rifle's damage per bullet.</summary>
    public static GameObject Build(int damage = 35, float speed = 500f)
    {
        var root = GameObject.CreateTemplate(Name);
        var round = new Material("Bullet", Color.White);

        // Components in this order: the flight moves the round before its ray checks look ahead from there.
        root.AddComponent<BulletFlight>(f =>
        {
            f.Damage = damage;
            f.HitForce = 100;
            f.Speed = speed;
            f.Lifetime = 4f;
            // Reaches the heart, lungs and brain inside the body and the skull it enters.
            f.PenetrationDepth = 1.5f;
            // The shooter's own rig and the jeep he rides are on the player's layer: the bullet leaves them behind.
            f.LayerMask = ~(1 << Rifles.PlayerRig.PlayerLayer);
            f.Enabled = false;
        });
        root.AddComponent<bulletRayHit>();
        root.AddComponent<ShotTracer>();
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Merge("Bullet round",
                (MeshBuilder.Cylinder(0.004f, 0.018f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2), Copper),
                (MeshBuilder.Cone(0.004f, 0.014f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.016f), Copper));
            r.Material = round;
            r.CastShadows = false;
        });
        root.AddComponent<TrailRenderer>(t =>
        {
            t.Width = 0.02f;
            t.Time = 0.35f;
            t.StartColor = new Color(1f, 0.95f, 0.8f, 0.75f);
            t.EndColor = new Color(1f, 1f, 1f, 0f);
            t.MinVertexDistance = 0.05f;
            t.Enabled = false;
        });

        var casing = new GameObject(CaseName, root.Transform);
        casing.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        casing.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Merge("Bullet case", (MeshBuilder.Cylinder(0.0045f, 0.05f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2), Brass));
            r.Material = round;
            r.CastShadows = false;
        });
        casing.AddComponent<Animator>(a => { a.Controller = CaseController(); a.Enabled = false; });

        var flash = new GameObject(FlashName, root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        flash.Transform.LocalScale = new Vector3(0.01f);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Sphere(0.5f, 10, 6);
            r.Material = new Material("Muzzle flash", new Color(1f, 0.8f, 0.35f, 0.85f));
            r.CastShadows = false;
        });
        flash.AddComponent<Animator>(a => { a.Controller = FlashController(); a.Enabled = false; });

        var chase = new GameObject(ChasePoint, root.Transform);
        chase.Transform.LocalPosition = new Vector3(0.05f, 0.04f, -0.35f);
        return root;
    }

    // The case slides back off the round as it leaves.
    private static AnimatorController CaseController()
    {
        var clip = new ProceduralClip("Case off", 0.008f, [""], (t, pose) =>
            pose.SetLocalPosition(0, new Vector3(0, 0, -0.02f - MathEx.Clamp01(t / 0.008f) * 0.12f)));
        var c = new AnimatorController { Name = "Bullet case", DefaultState = "Case off" };
        c.AddState("Case off", clip);
        return c;
    }

    // The flash swells and fades in the first instants of the shot.
    private static AnimatorController FlashController()
    {
        var clip = new ProceduralClip("Flash", 0.008f, [""], (t, pose) =>
        {
            float k = MathEx.Clamp01(t / 0.008f);
            pose.SetLocalScale(0, new Vector3(0.01f + 0.25f * MathF.Sin(k * MathF.PI)));
        });
        var c = new AnimatorController { Name = "Muzzle flash", DefaultState = "Flash" };
        c.AddState("Flash", clip);
        return c;
    }
}
