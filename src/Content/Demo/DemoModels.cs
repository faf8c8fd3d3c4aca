/*
 * Generates scenery and two animals from primitive shapes, with colours baked into the vertices.
 * Trees, rocks and mountains each come back as one mesh whose form depends on the draws taken from
 * the given Rng, so adding or reordering a draw changes the values that later draws receive. Deer
 * and boar are instead a root object with one child per body part, all created through Part, so
 * that each can be moved by itself. Lumpy roughens the spheres used for foliage and rocks.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Demo;

/// <summary>The demo's procedural models: trees and rocks as single merged meshes, animals as named parts.</summary>
internal static class DemoModels
{
    private static readonly Color Trunk = new(0.36f, 0.25f, 0.16f);

    public static Mesh Pine(Rng rng)
    {
        var b = new MeshBuilder();
        float h = rng.Range(6f, 10f);
        // The shapes are centred on their own middle, so raising the trunk by half its length, h *
        // 0.25, puts its foot on the origin.
        b.Add(MeshBuilder.Frustum("trunk", 0.28f, 0.12f, h * 0.5f, 7), Matrix4x4.CreateTranslation(0, h * 0.25f, 0), Trunk);
        int tiers = 4;
        for (int i = 0; i < tiers; i++)
        {
            // t runs 0, 0.25, 0.5, 0.75, so the tier radius falls from 1.9 to 0.925 before the 10
            // percent variation.
            float t = i / (float)tiers;
            float r = (1.9f - t * 1.3f) * rng.Range(0.9f, 1.1f);
            var green = new Color(0.12f + 0.04f * t, 0.3f + 0.08f * t + rng.Range(-0.03f, 0.03f), 0.14f);
            // Tiers rise by only 0.0475 * h while each cone is 0.36 * h tall, so they overlap
            // deeply. The top one ends near 0.8 * h: a pine with h = 10 stands about 8 high. The
            // turn comes before the move, so each cone spins about the trunk and its facets do not
            // line up with the next.
            b.Add(MeshBuilder.Cone(r, h * 0.36f, 9), Matrix4x4.CreateRotationY(rng.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(0, h * (0.3f + t * 0.19f) + h * 0.18f, 0), green);
        }
        return b.Build("Pine");
    }

    public static Mesh Broadleaf(Rng rng)
    {
        var b = new MeshBuilder();
        float h = rng.Range(4f, 6f);
        b.Add(MeshBuilder.Frustum("trunk", 0.3f, 0.18f, h * 0.6f, 7), Matrix4x4.CreateTranslation(0, h * 0.3f, 0), Trunk);
        for (int i = 0; i < 5; i++)
        {
            // The lowest possible centre is 0.7 * h - 0.4, which for h of 4 or more is never below
            // the trunk's top at 0.6 * h. Lowering the range of h would let foliage sink down the
            // trunk.
            var off = new Vector3(rng.Range(-1.2f, 1.2f), h * 0.7f + rng.Range(-0.4f, 0.9f), rng.Range(-1.2f, 1.2f));
            float r = rng.Range(1.3f, 1.9f);
            var green = new Color(0.2f + rng.Range(0, 0.06f), 0.38f + rng.Range(-0.04f, 0.06f), 0.14f);
            // Lumpy changes the mesh it is given, so each clump needs a fresh sphere. Roughening
            // happens at unit size, before the clump is scaled and moved.
            b.Add(Lumpy(MeshBuilder.Sphere(1f, 10, 7), rng, 0.12f), Matrix4x4.CreateScale(r, r * 0.85f, r) * Matrix4x4.CreateTranslation(off), green);
        }
        return b.Build("Broadleaf");
    }

    public static Mesh Rock(Rng rng)
    {
        // Unlike the trees, the rock stays centred on the origin, so at ground height about half
        // of it is below the surface.
        var m = Lumpy(MeshBuilder.Sphere(1f, 12, 8), rng, 0.38f);
        float g = rng.Range(0.36f, 0.48f);
        return MeshBuilder.Merge("Rock", (m, Matrix4x4.CreateScale(rng.Range(0.8f, 1.3f), rng.Range(0.6f, 0.95f), rng.Range(0.8f, 1.2f)), new Color(g, g * 0.97f, g * 0.92f)));
    }

    /// <summary>A craggy peak with shoulders: a few leaning cones of different sizes, standing on the origin.</summary>
    public static Mesh Mountain(Rng rng)
    {
        var b = new MeshBuilder();
        float h = rng.Range(70f, 120f), r = rng.Range(70f, 120f);
        // A unit cone is scaled to size, leaned by up to 0.08 radians about its middle and only
        // then lifted by half its height; another order would swing or stretch it.
        b.Add(MeshBuilder.Cone(1f, 1f, 7), Matrix4x4.CreateScale(r, h, r * rng.Range(0.7f, 1f)) * Matrix4x4.CreateRotationZ(rng.Range(-0.08f, 0.08f)) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0), Color.White);
        for (int i = 0; i < 3; i++)
        {
            float sh = h * rng.Range(0.4f, 0.7f), sr = r * rng.Range(0.5f, 0.8f);
            // A shoulder stands at angle a and distance d from the peak. With r = 100 it is 40 to
            // 80 out and 50 to 80 in radius, so it always runs into the main cone.
            float a = rng.Range(0f, 6.28f), d = r * rng.Range(0.4f, 0.8f);
            var tint = new Color(rng.Range(0.85f, 1.05f), rng.Range(0.9f, 1.05f), rng.Range(0.9f, 1.05f));
            b.Add(MeshBuilder.Cone(1f, 1f, 6), Matrix4x4.CreateScale(sr, sh, sr) * Matrix4x4.CreateRotationY(rng.Range(0f, 6.28f)) * Matrix4x4.CreateRotationX(rng.Range(-0.12f, 0.12f)) * Matrix4x4.CreateTranslation(MathF.Sin(a) * d, sh * 0.5f, MathF.Cos(a) * d), tint);
        }
        return b.Build("Mountain");
    }

    /// <summary>Pushes vertices in and out by a smooth function of their position, so shared seam vertices move together.</summary>
    private static Mesh Lumpy(Mesh m, Rng rng, float amount)
    {
        var p = m.Positions;
        // Random phases give each mesh its own pattern of bumps from the same waves.
        float a = rng.Range(0, 6), b = rng.Range(0, 6), c = rng.Range(0, 6);
        for (int i = 0; i < p.Length; i++)
        {
            var v = p[i];
            // k stays within -1.5 and 1.5. An amount of 0.38 thus scales a vertex by 0.43 to 1.57,
            // and any amount below 2/3 keeps the factor positive, so no vertex is pushed through
            // the centre.
            float k = MathF.Sin(v.X * 2.3f + a) * MathF.Sin(v.Y * 2.9f + b) * MathF.Sin(v.Z * 2.1f + c) + 0.5f * MathF.Sin(v.X * 5.1f + v.Z * 4.3f + a);
            p[i] = v * (1 + amount * k);
        }
        // The positions were changed in place, so the mesh has to be told; the caller gets the
        // same mesh back, not a copy.
        m.MarkChanged();
        return m;
    }

    /// <summary>A deer-like animal about 1.9 m long, standing on its root's origin, facing +Z.</summary>
    public static GameObject Deer(string name, Vector3 at, float yaw, bool antlers)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var coat = new Material(name + " coat", Color.White);
        // The coat is white and set only here on the root, as Part gives its renderers a mesh but
        // no material; the browns come from the vertices.
        root.AddComponent<SkinnedMeshRenderer>(s => s.Material = coat);
        var brown = new Color(0.55f, 0.36f, 0.2f);
        var dark = new Color(0.25f, 0.17f, 0.1f);
        // Capsules stand along y, so 90 degrees about x lays the body along z.
        Part(root, "Body", MeshBuilder.Capsule(0.3f, 1.5f, 12, 4), new Vector3(0, 1.05f, 0), new Vector3(90, 0, 0), Vector3.One, brown);
        Part(root, "Neck", MeshBuilder.Capsule(0.13f, 0.7f, 8, 3), new Vector3(0, 1.38f, 0.62f), new Vector3(35, 0, 0), Vector3.One, brown);
        Part(root, "Head", MeshBuilder.Capsule(0.12f, 0.42f, 8, 3), new Vector3(0, 1.66f, 0.86f), new Vector3(75, 0, 0), Vector3.One, brown);
        Part(root, "Nose", MeshBuilder.Sphere(0.06f, 8, 6), new Vector3(0, 1.6f, 1.06f), Vector3.Zero, Vector3.One, dark);
        Part(root, "EarL", MeshBuilder.Cone(0.06f, 0.18f, 6), new Vector3(-0.1f, 1.8f, 0.78f), new Vector3(0, 0, 35), new Vector3(1, 1, 0.5f), brown);
        Part(root, "EarR", MeshBuilder.Cone(0.06f, 0.18f, 6), new Vector3(0.1f, 1.8f, 0.78f), new Vector3(0, 0, -35), new Vector3(1, 1, 0.5f), brown);
        if (antlers)
        {
            var bone = new Color(0.78f, 0.72f, 0.6f);
            for (int side = -1; side <= 1; side += 2)
            {
                // side is -1 or 1 and flips both the x offset and the z tilt, so the antlers lean
                // outwards as a mirrored pair.
                Part(root, side < 0 ? "AntlerL" : "AntlerR", MeshBuilder.Cylinder(0.025f, 0.45f, 5), new Vector3(0.1f * side, 1.98f, 0.76f), new Vector3(-15, 0, -25 * side), Vector3.One, bone);
                Part(root, side < 0 ? "TineL" : "TineR", MeshBuilder.Cylinder(0.02f, 0.25f, 5), new Vector3(0.2f * side, 2.08f, 0.86f), new Vector3(40, 0, -10 * side), Vector3.One, bone);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            // Even i is left and odd is right; 0 and 1 are the front legs. Each leg spans y = 0 to
            // 0.9 and the belly lies at 0.75, so its top is hidden in the body.
            float x = i % 2 == 0 ? -0.16f : 0.16f, z = i < 2 ? 0.5f : -0.5f;
            Part(root, "Leg" + i, MeshBuilder.Frustum("leg", 0.05f, 0.08f, 0.9f, 6), new Vector3(x, 0.45f, z), Vector3.Zero, Vector3.One, brown);
            Part(root, "Hoof" + i, MeshBuilder.Cylinder(0.055f, 0.06f, 6), new Vector3(x, 0.03f, z), Vector3.Zero, Vector3.One, dark);
        }
        Part(root, "Tail", MeshBuilder.Sphere(0.08f, 6, 5), new Vector3(0, 1.15f, -0.78f), Vector3.Zero, new Vector3(1, 1.3f, 0.7f), new Color(0.9f, 0.88f, 0.82f));
        return root;
    }

    /// <summary>A boar-like animal: low heavy body, short legs, tusks.</summary>
    public static GameObject Boar(string name, Vector3 at, float yaw)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);
        root.AddComponent<SkinnedMeshRenderer>(s => s.Material = new Material(name + " hide", Color.White));
        var hide = new Color(0.3f, 0.24f, 0.2f);
        var snout = new Color(0.45f, 0.34f, 0.3f);
        Part(root, "Body", MeshBuilder.Sphere(0.5f, 12, 8), new Vector3(0, 0.62f, 0), Vector3.Zero, new Vector3(0.9f, 0.95f, 2.1f), hide);
        Part(root, "Head", MeshBuilder.Cone(0.3f, 0.6f, 9), new Vector3(0, 0.6f, 0.95f), new Vector3(80, 0, 0), Vector3.One, hide);
        Part(root, "Snout", MeshBuilder.Cylinder(0.09f, 0.08f, 8), new Vector3(0, 0.55f, 1.25f), new Vector3(90, 0, 0), Vector3.One, snout);
        Part(root, "TuskL", MeshBuilder.Cone(0.025f, 0.15f, 5), new Vector3(-0.08f, 0.56f, 1.18f), new Vector3(-30, 0, 10), Vector3.One, new Color(0.92f, 0.9f, 0.82f));
        Part(root, "TuskR", MeshBuilder.Cone(0.025f, 0.15f, 5), new Vector3(0.08f, 0.56f, 1.18f), new Vector3(-30, 0, -10), Vector3.One, new Color(0.92f, 0.9f, 0.82f));
        // Scale applies before the 90 degree turn, so the 1.4 on z becomes height. The ridge tops
        // out at about 1.104, just over the back's 1.095, and stands out more towards the ends,
        // where the body curves away.
        Part(root, "Mane", MeshBuilder.Capsule(0.06f, 1.1f, 6, 2), new Vector3(0, 1.02f, 0.05f), new Vector3(90, 0, 0), new Vector3(0.8f, 1f, 1.4f), new Color(0.16f, 0.13f, 0.11f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.2f : 0.2f, z = i < 2 ? 0.55f : -0.55f;
            Part(root, "Leg" + i, MeshBuilder.Cylinder(0.07f, 0.42f, 6), new Vector3(x, 0.21f, z), Vector3.Zero, Vector3.One, hide);
        }
        return root;
    }

    /// <summary>
    /// Position, angles and scale are relative to the parent, so a root that is already placed and
    /// turned carries its parts along.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 pos, Vector3 euler, Vector3 scale, Color color)
    {
        var o = new GameObject(name, parent.Transform);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        // Colour baked per vertex, so all parts share the animal's one material.
        var tinted = MeshBuilder.Merge(name, (mesh, Matrix4x4.Identity, color));
        o.AddComponent<MeshRenderer>(r => r.Mesh = tinted);
        return o;
    }
}
