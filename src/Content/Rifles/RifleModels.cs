/*
 * Assembles a rifle from a few shared unit shapes and animates it with clips computed from time.
 * Build reads the rifle's data from RifleCatalog, hangs named parts under a "Mount" object through
 * Part, and passes the rest positions of the moving parts to Clips, so that the animations start
 * from the place where the parts were built. The clips find parts by name and write to them by
 * index, which ties the part names, ClipParts and the P constants together. Casing builds the
 * spent cartridge as a separate template.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;

namespace Brakenfell.Content.Rifles;

/// <summary>
/// Builds the rifles' models in code (see <see cref="RifleCatalog"/> for the part names). Every rifle is a scoped
/// hunting rifle of the same anatomy, made distinct by its barrel, stock, finish and fittings: wooden or thumbhole
/// stocks, skeleton chassis stocks, bipods, muzzle brakes and suppressors. Meshes are coarse (a few hundred
/// triangles): the rifle is seen close up but only its front half is ever on screen.
/// </summary>
public static class RifleModels
{
    /// <summary>Lengths of the clips, seconds: the bolt and reload timing of <c>Gun</c> follows them.</summary>
    public const float BoltLength = 0.8f, ReloadLength = 1.6f, ShootLength = 0.3f, IdleLength = 3f;

    /// <summary>
    /// The shared shapes are one unit across and one long, so the scale or thickness given when
    /// placing them is the finished size in metres. They are reused by every rifle and must not be
    /// altered in place.
    /// </summary>
    private static readonly Mesh Block = MeshBuilder.Box(1f);
    private static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 8, 6);
    private static readonly Mesh Bell = MeshBuilder.Frustum("bell", 0.5f, 0.32f, 1f, 10);
    private static readonly Mesh FlashCone = MeshBuilder.Cone(0.5f, 1f, 7);

    private static readonly Color Black = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Lens = new(0.12f, 0.22f, 0.38f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color FlashColour = new(1f, 0.78f, 0.3f);

    /// <summary>
    /// The model of rifle <paramref name="index"/> (an unknown index builds rifle 0) under <paramref name="parent"/>,
    /// every object on <paramref name="layer"/>. With <paramref name="animated"/> it carries the four clips.
    /// </summary>
    public static GameObject Build(int index, Transform? parent = null, int layer = 0, bool animated = true)
    {
        // Get answers an unknown index with rifle 0, so stats is usable for any number passed in.
        var stats = RifleCatalog.Get(index);
        var look = stats.Look;
        var root = new GameObject(stats.Name, parent);
        // The clips move this child and leave the root alone, so a holder can set the root's
        // position and rotation without the animation overwriting them.
        var body = new GameObject("Mount", root.Transform);

        // The barrel starts 1 cm inside the receiver block, which ends at 0.16, so no gap shows at
        // the joint.
        float barrelStart = 0.15f, barrelEnd = barrelStart + look.Barrel;
        // The muzzle lies beyond the barrel by the length of the fitting: a 0.64 m barrel ends at
        // 0.79, and with a suppressor the muzzle is at 0.97. The flash and the "Muzzle" object
        // both use this value. A suppressor takes precedence over a brake, here and in the shapes
        // below.
        float muzzle = barrelEnd + (look.Suppressor ? 0.18f : look.Brake ? 0.06f : 0f);

        // Receiver and trigger group.
        Part(body, "Receiver", Vector3.Zero,
            (Block, At(new(0, 0, 0.02f), new(0.05f, 0.06f, 0.28f)), look.Metal),
            (Block, At(new(0, 0.032f, 0.02f), new(0.03f, 0.008f, 0.24f)), Black),
            (Block, At(new(0, -0.045f, -0.03f), new(0.012f, 0.012f, 0.08f)), Black),
            (Block, At(new(0, -0.04f, -0.04f), new(0.006f, 0.03f, 0.008f)), look.Metal));

        // Barrel, with its brake or suppressor.
        var barrel = new List<(Mesh, Matrix4x4, Color)>
        {
            (Tube, BodyKit.Between(new(0, 0.005f, barrelStart), new(0, 0.005f, barrelStart + 0.2f), 0.03f), look.Metal),
            (Tube, BodyKit.Between(new(0, 0.005f, barrelStart + 0.2f), new(0, 0.005f, barrelEnd), 0.022f), look.Metal),
        };
        if (look.Suppressor) barrel.Add((Tube, BodyKit.Between(new(0, 0.005f, barrelEnd), new(0, 0.005f, muzzle), 0.044f), Black));
        else if (look.Brake)
        {
            barrel.Add((Tube, BodyKit.Between(new(0, 0.005f, barrelEnd), new(0, 0.005f, muzzle), 0.036f), Black));
            barrel.Add((Block, At(new(0, 0.005f, barrelEnd + 0.03f), new(0.042f, 0.014f, 0.012f)), look.Metal));
        }
        Part(body, "Barrel", Vector3.Zero, [.. barrel]);

        Part(body, "Stock", Vector3.Zero, [.. Stock(look)]);

        // Scope: tube, bells, turrets, rings and the lens.
        const float sy = 0.085f;
        // Both bells are given outer end first, so they face opposite ways along the tube;
        // swapping the two points would flip one. The lens discs are 4 mm thick and straddle the
        // bells' outer ends, so they stand just proud of them.
        Part(body, "Scope", Vector3.Zero,
            (Tube, BodyKit.Between(new(0, sy, -0.13f), new(0, sy, 0.19f), 0.034f), Black),
            (Bell, BodyKit.Between(new(0, sy, 0.29f), new(0, sy, 0.19f), 0.058f), Black),
            (Bell, BodyKit.Between(new(0, sy, -0.21f), new(0, sy, -0.13f), 0.046f), Black),
            (Tube, BodyKit.Between(new(0, sy + 0.017f, 0.02f), new(0, sy + 0.04f, 0.02f), 0.026f), look.Metal),
            (Tube, BodyKit.Between(new(0.017f, sy, 0.02f), new(0.04f, sy, 0.02f), 0.024f), look.Metal),
            (Block, At(new(0, 0.05f, -0.06f), new(0.02f, 0.05f, 0.02f)), Black),
            (Block, At(new(0, 0.05f, 0.1f), new(0.02f, 0.05f, 0.02f)), Black),
            (Tube, BodyKit.Between(new(0, sy, 0.288f), new(0, sy, 0.292f), 0.05f), Lens),
            (Tube, BodyKit.Between(new(0, sy, -0.212f), new(0, sy, -0.208f), 0.04f), Lens));

        // The bolt turns about the receiver's axis and slides back; its handle sticks out to the right.
        var boltPivot = new Vector3(0, 0.012f, -0.05f);
        // The pivot is on the bolt's own axis, at the same height of 0.012 as the cylinder, so
        // turning about Z spins the bolt in place and swings only the handle.
        Part(body, "Bolt", boltPivot,
            (Tube, BodyKit.Between(new(0, 0.012f, -0.09f), new(0, 0.012f, 0.05f), 0.024f), Steelish(look.Metal)),
            (Tube, BodyKit.Between(new(0.01f, 0.012f, -0.06f), new(0.065f, -0.01f, -0.075f), 0.01f), Steelish(look.Metal)),
            (Ball, At(new(0.07f, -0.013f, -0.077f), new(0.022f)), Black));

        var magPivot = new Vector3(0, -0.03f, 0.05f);
        Part(body, "Magazine", magPivot,
            (Block, At(new(0, -0.07f, 0.05f), new(0.034f, 0.085f, 0.075f)), Black),
            (Block, At(new(0, -0.115f, 0.05f), new(0.04f, 0.01f, 0.082f)), look.Metal),
            (Tube, BodyKit.Between(new(0, -0.03f, 0.03f), new(0, -0.03f, 0.075f), 0.012f), Brass));

        // An empty marker at the front end; it hangs under "Mount" and so follows recoil and bolt
        // movement.
        var muzzleObject = new GameObject("Muzzle", body.Transform);
        muzzleObject.Transform.LocalPosition = new(0, 0.005f, muzzle);
        var flash = Part(body, "Flash", new(0, 0.005f, muzzle),
            (FlashCone, BodyKit.Between(new(0, 0.005f, muzzle), new(0, 0.005f, muzzle + 0.16f), 0.07f), FlashColour),
            (Ball, At(new(0, 0.005f, muzzle + 0.02f), new(0.06f)), FlashColour));
        // Scale zero hides the flash from the start, so a model built without clips doesn't show
        // it either; only the "Shoot" clip gives it size.
        flash.Transform.LocalScale = Vector3.Zero;

        var shellSpawn = new GameObject("ShellSpawn", body.Transform);
        shellSpawn.Transform.LocalPosition = new(0.035f, 0.025f, 0.0f);

        root.AddComponent<SkinnedMeshRenderer>(s => s.Material = new Material(stats.Name + " finish", Color.White));
        if (animated)
        {
            var anim = root.AddComponent<LegacyAnimation>(a => a.AnimateOffScreen = true);
            // These are the same pivots the parts were built with. If they differed, bolt,
            // magazine or flash would jump as soon as a clip played.
            foreach (var clip in Clips(muzzleRest: flash.Transform.LocalPosition, boltRest: boltPivot, magRest: magPivot))
                anim.AddClip(clip);
            // The lookup by name needs the clips already added, so this must follow the loop.
            anim.Clip = anim["Idle"]!.Clip;
        }
        // Runs last because it reaches only the children that exist at this moment; a part added
        // afterwards would keep its own layer.
        SetLayer(root.Transform, layer);
        return root;
    }

    /// <summary>An ejected casing: a brass cylinder with a light body, to be spawned from a template.</summary>
    public static GameObject Casing(int layer = 0)
    {
        var shell = GameObject.CreateTemplate("Shell");
        shell.Layer = layer;
        shell.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Merge("casing",
                (Tube, BodyKit.Between(new(0, 0, -0.025f), new(0, 0, 0.02f), 0.012f), Brass),
                (Bell, BodyKit.Between(new(0, 0, 0.02f), new(0, 0, 0.03f), 0.012f), Brass));
            r.Material = new Material("brass", Color.White);
            r.CastShadows = false;
        });
        // The box is as long as the casing, which runs from -0.025 to 0.03 along Z, and as wide as
        // its 12 mm body.
        shell.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.012f, 0.012f, 0.055f));
        shell.AddComponent<Rigidbody>(b => b.Mass = 0.02f);
        return shell;
    }

    // ---- stocks ------------------------------------------------------------------------------------------

    private static List<(Mesh, Matrix4x4, Color)> Stock(RifleLook look)
    {
        var c = look.Stock;
        var dark = new Color(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f);
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        // Both kinds of stock put the forend at z 0.13 to 0.47 and end near -0.51, so the barrel,
        // bipod and overall length fit either one. Thumbhole has an effect only in the wooden
        // branch.
        if (look.Chassis)
        {
            // Skeleton chassis: a rail forend, a pistol grip and an open butt of two struts and a pad.
            parts.Add((Block, At(new(0, -0.01f, 0.3f), new(0.058f, 0.05f, 0.34f)), c));
            parts.Add((Block, At(new(0, -0.015f, 0.3f), new(0.06f, 0.012f, 0.3f)), look.Metal));
            parts.Add((Block, BodyKit.Between(new(0, -0.03f, -0.08f), new(0, -0.12f, -0.13f), 0.03f, 0.04f), c));
            parts.Add((Block, At(new(0, 0.0f, -0.3f), new(0.03f, 0.03f, 0.38f)), look.Metal));
            parts.Add((Block, BodyKit.Between(new(0, -0.02f, -0.14f), new(0, -0.11f, -0.46f), 0.026f), look.Metal));
            parts.Add((Block, At(new(0, 0.02f, -0.34f), new(0.035f, 0.02f, 0.1f)), c));
            parts.Add((Block, At(new(0, -0.055f, -0.49f), new(0.05f, 0.16f, 0.03f)), Black));
        }
        else
        {
            // Wooden sporter stock: forend, wrist, butt and a dark recoil pad.
            parts.Add((Block, At(new(0, -0.022f, 0.3f), new(0.056f, 0.05f, 0.34f)), c));
            parts.Add((Block, At(new(0, -0.03f, 0.03f), new(0.06f, 0.04f, 0.26f)), c));
            parts.Add((Block, BodyKit.Between(new(0, -0.03f, -0.1f), new(0, -0.11f, -0.16f), 0.036f, 0.05f), c));
            parts.Add((Block, BodyKit.Between(new(0, -0.03f, -0.12f), new(0, -0.07f, -0.48f), 0.046f, 0.12f), c));
            parts.Add((Block, At(new(0, 0.005f, -0.36f), new(0.046f, 0.03f, 0.16f)), c));
            if (look.Thumbhole) parts.Add((Block, BodyKit.Between(new(0, 0.0f, -0.13f), new(0, -0.02f, -0.26f), 0.04f, 0.02f), dark));
            parts.Add((Block, At(new(0, -0.07f, -0.495f), new(0.05f, 0.15f, 0.025f)), Black));
        }
        if (look.Bipod)
        {
            // Side is -1, then 1, which mirrors the leg across the rifle. The legs lie folded
            // forward under the barrel: they reach z = 0.7, while a 0.6 m barrel ends at 0.75.
            for (int side = -1; side <= 1; side += 2)
                parts.Add((Tube, BodyKit.Between(new(0.02f * side, -0.05f, 0.42f), new(0.04f * side, -0.09f, 0.7f), 0.012f), Black));
            parts.Add((Block, At(new(0, -0.05f, 0.42f), new(0.05f, 0.02f, 0.03f)), Black));
        }
        return parts;
    }

    // ---- clips -------------------------------------------------------------------------------------------

    private static readonly string[] ClipParts = ["Mount", "Bolt", "Magazine", "Flash"];
    /// <summary>
    /// Positions in ClipParts, so the two lists must keep the same order; a mismatch would move the
    /// wrong part without any error.
    /// </summary>
    private const int PBody = 0, PBolt = 1, PMag = 2, PFlash = 3;

    /// <summary>"Idle", "Shoot", "Reload" and "Bolt": every clip writes all four moving parts so blends settle back to rest.</summary>
    private static AnimationClip[] Clips(Vector3 muzzleRest, Vector3 boltRest, Vector3 magRest)
    {
        // Puts the parts a clip does not move back at rest. A clip passes false for a part it
        // poses itself, because Rest is called after that pose in some clips and would overwrite
        // it.
        void Rest(PoseWriter p, bool bolt = true, bool mag = true, bool flash = true)
        {
            if (bolt) { p.SetLocalPosition(PBolt, boltRest); p.SetLocalRotation(PBolt, Quaternion.Identity); }
            if (mag) { p.SetLocalPosition(PMag, magRest); p.SetLocalScale(PMag, Vector3.One); }
            if (flash) { p.SetLocalPosition(PFlash, muzzleRest); p.SetLocalScale(PFlash, Vector3.Zero); }
        }

        var idle = new ProceduralClip("Idle", IdleLength, ClipParts, (t, p) =>
        {
            // One full sine wave per clip length: it is zero at both ends, so the loop closes
            // without a jump.
            float breathe = MathF.Sin(t / IdleLength * MathF.Tau);
            p.SetLocalPosition(PBody, new(0, 0.002f * breathe, 0));
            p.SetLocalEuler(PBody, new(0.3f * breathe, 0, 0));
            Rest(p);
        }, WrapMode.Loop);

        var shoot = new ProceduralClip("Shoot", ShootLength, ClipParts, (t, p) =>
        {
            // Sharp kick back and up, then a damped return.
            float k = t < 0.03f ? t / 0.03f : MathF.Exp(-(t - 0.03f) * 16f);
            // k climbs to 1 in the first 0.03 s, which is 8 cm back and 9 degrees of tilt, then
            // decays. At the clip's end, 0.3 s, it is exp(-4.32), about 0.013, so barely 1 mm of
            // recoil is left when the pose is held.
            p.SetLocalPosition(PBody, new(0, 0.012f * k, -0.08f * k));
            p.SetLocalEuler(PBody, new(-9f * k, 0, 1.5f * k));
            Rest(p, flash: false);
            p.SetLocalPosition(PFlash, muzzleRest);
            // The flash shrinks from full size to 0.6 over the first 0.05 s and then vanishes at
            // once; later frames write zero, so it stays hidden.
            float f = t < 0.05f ? 1f - t / 0.05f * 0.4f : 0f;
            p.SetLocalScale(PFlash, new(f, f, f * 1.3f));
        }, WrapMode.ClampForever);

        var bolt = new ProceduralClip("Bolt", BoltLength, ClipParts, (t, p) =>
        {
            float u = Math.Clamp(t / BoltLength, 0f, 1f);
            // Lift (0-0.15), pull back (0.15-0.38), push home (0.45-0.65), turn down (0.65-0.8).
            float lift = Smooth(u, 0f, 0.15f) - Smooth(u, 0.65f, 0.8f);
            // Each difference of two Smooth calls rises, holds at 1 and falls again. At u = 0.4
            // lift and back are both 1, so the bolt is turned 70 degrees and 9 cm back. Pulling
            // back starts only when the lift is complete, and turning down only when the bolt is
            // home.
            float back = Smooth(u, 0.15f, 0.38f) - Smooth(u, 0.45f, 0.65f);
            p.SetLocalPosition(PBolt, boltRest + new Vector3(0, 0, -0.09f * back));
            p.SetLocalEuler(PBolt, new(0, 0, 70f * lift));
            float cant = Smooth(u, 0f, 0.12f) - Smooth(u, 0.8f, 1f);
            p.SetLocalPosition(PBody, new(0.01f * cant, -0.015f * cant, -0.01f * back));
            p.SetLocalEuler(PBody, new(2f * cant, 0, -12f * cant));
            Rest(p, bolt: false);
        }, WrapMode.ClampForever);

        var reload = new ProceduralClip("Reload", ReloadLength, ClipParts, (t, p) =>
        {
            float u = Math.Clamp(t / ReloadLength, 0f, 1f);
            // The rifle is tilted fully by 0.15, when the magazine starts to move, and turns back
            // only from 0.8, after the magazine is seated at 0.75.
            float tilt = Smooth(u, 0f, 0.15f) - Smooth(u, 0.8f, 1f);
            p.SetLocalPosition(PBody, new(-0.03f * tilt, -0.07f * tilt, -0.02f * tilt));
            p.SetLocalEuler(PBody, new(12f * tilt, -8f * tilt, 28f * tilt));
            // The empty magazine drops out, is gone a moment, then a full one is pushed home.
            float drop = u < 0.45f ? Smooth(u, 0.15f, 0.35f) : 1f - Smooth(u, 0.55f, 0.75f);
            // The magazine is hidden only while drop is 1, which holds from 0.35 to 0.55, so it
            // disappears and returns 30 cm below its seat and not in view of the well. In seconds
            // that is about 0.59 to 0.85.
            bool away = u > 0.37f && u < 0.53f;
            p.SetLocalPosition(PMag, magRest + new Vector3(0, -0.3f * drop, 0.02f * drop));
            p.SetLocalScale(PMag, away ? Vector3.Zero : Vector3.One);
            Rest(p, mag: false);
        }, WrapMode.ClampForever);

        return [idle, shoot, reload, bolt];
    }

    private static float Smooth(float u, float from, float to)
    {
        // Gives 0 before from, 1 after to and an eased step between: Smooth(0.075, 0, 0.15) is
        // 0.5. The two bounds must differ, or the division has a zero divisor.
        float x = Math.Clamp((u - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    // ---- building ----------------------------------------------------------------------------------------

    private static GameObject Part(GameObject body, string name, Vector3 pivot, params (Mesh Mesh, Matrix4x4 Place, Color Color)[] shapes)
    {
        var part = new GameObject(name, body.Transform);
        part.Transform.LocalPosition = pivot;
        // Shapes are given in the Mount's coordinates. Taking the pivot away here and adding it as
        // the part's position leaves them where they were drawn, but makes the part turn and scale
        // about the pivot. The magazine's box at y = -0.07 with a pivot at -0.03 gets a local y of
        // -0.04.
        var toPart = Matrix4x4.CreateTranslation(-pivot);
        var b = new MeshBuilder();
        foreach (var (mesh, place, color) in shapes) b.Add(mesh, place * toPart, color);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = b.Build(name); r.CastShadows = false; });
        return part;
    }

    private static Matrix4x4 At(Vector3 position, Vector3 scale) => BodyKit.At(position, scale);

    /// <summary>
    /// Lightens dark metals so that the bolt stands out from the receiver: a red value of 0.1
    /// becomes 0.23, and 0.42 becomes about 0.49.
    /// </summary>
    private static Color Steelish(Color metal) => new(metal.R * 0.8f + 0.15f, metal.G * 0.8f + 0.15f, metal.B * 0.8f + 0.16f);

    private static void SetLayer(Transform t, int layer)
    {
        // Sets this object first and then goes down through its children, so a single call on the
        // root covers the whole tree at any depth.
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
