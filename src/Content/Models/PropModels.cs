using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Models;

/// <summary>
/// Procedural scenery: trees, bushes, ferns, rocks and mountains, each one merged mesh with its colours baked
/// per vertex, standing on its origin. Kept to a hundred or two triangles apiece so hundreds of them stay cheap.
/// With <c>far</c> a model is made in its far form: the same draws in the same order (so a copy of the same random
/// source gives the same tree in the same place, size and colours), with fewer facets and no caps, for the renderer
/// to draw once the difference is under a pixel or two. A tree's crown keeps its lumps in the far form (any coarser
/// lump strays by half a metre, which shows out to 200 m); its trunk and limbs lose sides. Caps that stand in the
/// ground are never made.
/// </summary>
public static class PropModels
{
    public static readonly Color Trunk = new(0.36f, 0.25f, 0.16f);
    public static readonly Color Needles = new(0.12f, 0.3f, 0.14f);
    public static readonly Color Leaves = new(0.2f, 0.38f, 0.14f);

    public static Mesh Pine(Rng rng) => Pine(rng, Needles, 6f, 10f);

    /// <summary>A conifer of stacked cones; <paramref name="minHeight"/>..<paramref name="maxHeight"/> metres.</summary>
    public static Mesh Pine(Rng rng, Color needles, float minHeight, float maxHeight, int tiers = 4, bool far = false)
    {
        var b = new MeshBuilder();
        float h = rng.Range(minHeight, maxHeight);
        // The trunk's top ends inside the lowest tier and its foot in the ground: no caps.
        float wt = far ? Widen(6, 4) : 1f;
        b.Add(MeshBuilder.Frustum("trunk", (0.028f * h + 0.05f) * wt, 0.12f * wt, h * 0.5f, far ? 4 : 6, bottomCap: false, topCap: false), Matrix4x4.CreateTranslation(0, h * 0.25f, 0), Trunk);
        // Slimmer crowns on tall trees: width grows slower than height.
        float width = 1.9f * MathF.Sqrt(h / 8f);
        for (int i = 0; i < tiers; i++)
        {
            float t = i / (float)tiers;
            float r = (width - t * width * 0.68f) * rng.Range(0.9f, 1.1f);
            var green = new Color(needles.R + 0.04f * t, needles.G + 0.08f * t + rng.Range(-0.03f, 0.03f), needles.B);
            // Tiers overlap; the last one ends at the tree's full height.
            float th = h * 0.38f, bottom = h * (0.28f + 0.34f * i / MathF.Max(1, tiers - 1));
            b.Add(MeshBuilder.Cone(far ? r * Widen(8, 6) : r, th, far ? 6 : 8), Matrix4x4.CreateRotationY(rng.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(0, bottom + th * 0.5f, 0), green);
        }
        return b.Build("Pine");
    }

    public static Mesh Broadleaf(Rng rng) => Broadleaf(rng, Leaves);

    public static Mesh Broadleaf(Rng rng, Color leaves, bool far = false)
    {
        var b = new SolidParts();
        float h = rng.Range(4f, 6f);
        float wt = far ? Widen(6, 4) : 1f;
        b.Add(MeshBuilder.Frustum("trunk", 0.3f * wt, 0.18f * wt, h * 0.6f, far ? 4 : 6, bottomCap: false, topCap: !far), Matrix4x4.CreateTranslation(0, h * 0.3f, 0), Trunk);
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector3(rng.Range(-1f, 1f), h * 0.72f + rng.Range(-0.3f, 0.8f), rng.Range(-1f, 1f));
            float r = rng.Range(1.5f, 2.1f);
            var green = new Color(leaves.R + rng.Range(0, 0.06f), leaves.G + rng.Range(-0.04f, 0.06f), leaves.B);
            b.Add(LumpySphere(rng, 0.14f, 8, 5, null), Matrix4x4.CreateScale(r, r * 0.85f, r) * Matrix4x4.CreateTranslation(off), green, hull: true);
        }
        return b.Build("Broadleaf");
    }

    /// <summary>A savanna tree: a leaning trunk forking into two limbs under a wide, flat crown.</summary>
    public static Mesh Acacia(Rng rng, Color leaves, bool far = false)
    {
        var b = new SolidParts();
        float h = rng.Range(4.5f, 6.5f);
        float lean = rng.Range(-0.15f, 0.15f);
        float wt = far ? Widen(6, 4) : 1f;
        b.Add(MeshBuilder.Frustum("trunk", 0.22f * wt, 0.15f * wt, h * 0.55f, far ? 4 : 6, bottomCap: false, topCap: !far), Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateTranslation(-lean * h * 0.27f, h * 0.27f, 0), Trunk);
        var fork = new Vector3(-lean * h * 0.55f, h * 0.55f, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            float tilt = 0.55f * side;
            float wl = far ? Widen(5, 4) : 1f;
            b.Add(MeshBuilder.Frustum("limb", 0.13f * wl, 0.07f * wl, h * 0.4f, far ? 4 : 5, bottomCap: !far, topCap: !far),
                Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(fork + new Vector3(-MathF.Sin(tilt) * h * 0.2f, h * 0.18f, 0)), Trunk);
        }
        float w = rng.Range(3.2f, 4.5f);
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector3(rng.Range(-1.4f, 1.4f), h + rng.Range(-0.2f, 0.3f), rng.Range(-1.2f, 1.2f));
            var green = new Color(leaves.R + rng.Range(-0.03f, 0.04f), leaves.G + rng.Range(-0.04f, 0.04f), leaves.B);
            b.Add(LumpySphere(rng, 0.1f, 9, 4, null), Matrix4x4.CreateScale(w * rng.Range(0.6f, 0.85f), 0.55f, w * rng.Range(0.55f, 0.8f)) * Matrix4x4.CreateTranslation(off), green, hull: true);
        }
        return b.Build("Acacia");
    }

    /// <summary>A low shrub of a few lumps.</summary>
    public static Mesh Bush(Rng rng, Color leaves, bool far = false)
    {
        var b = new SolidParts();
        int lumps = rng.Range(2, 4);
        for (int i = 0; i < lumps; i++)
        {
            float r = rng.Range(0.6f, 1.1f);
            var off = new Vector3(rng.Range(-0.7f, 0.7f), r * 0.55f, rng.Range(-0.7f, 0.7f));
            var green = new Color(leaves.R + rng.Range(-0.03f, 0.05f), leaves.G + rng.Range(-0.05f, 0.05f), leaves.B);
            b.Add(LumpySphere(rng, 0.2f, 7, 4, far ? (5, 3) : null), Matrix4x4.CreateScale(r, r * 0.75f, r) * Matrix4x4.CreateTranslation(off), green, hull: true);
        }
        return b.Build("Bush");
    }

    /// <summary>A tree fern: a short scaly trunk (none when <paramref name="trunk"/> is false) with arching fronds.</summary>
    public static Mesh Fern(Rng rng, Color fronds, bool trunk, bool far = false)
    {
        var b = new MeshBuilder();
        float th = trunk ? rng.Range(1.5f, 3f) : 0.1f;
        float wt = far ? Widen(5, 4) : 1f;
        if (trunk) b.Add(MeshBuilder.Frustum("trunk", 0.2f * wt, 0.14f * wt, th, far ? 4 : 5, bottomCap: false, topCap: !far), Matrix4x4.CreateTranslation(0, th * 0.5f, 0), new Color(0.3f, 0.24f, 0.15f));
        int n = 7;
        float len = trunk ? rng.Range(1.8f, 2.6f) : rng.Range(0.8f, 1.3f);
        for (int i = 0; i < n; i++)
        {
            float yaw = i / (float)n * MathF.Tau + rng.Range(-0.2f, 0.2f);
            float droop = rng.Range(0.95f, 1.3f);
            var green = new Color(fronds.R + rng.Range(-0.02f, 0.04f), fronds.G + rng.Range(-0.05f, 0.05f), fronds.B);
            // A flattened cone tipped outwards: its apex is the frond's tip.
            b.Add(MeshBuilder.Cone(0.28f, len, 4, baseCap: !far),
                Matrix4x4.CreateScale(1f, 1f, 0.25f) * Matrix4x4.CreateTranslation(0, len * 0.5f, 0) * Matrix4x4.CreateRotationX(droop) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(0, th, 0), green);
        }
        return b.Build("Fern");
    }

    public static Mesh Rock(Rng rng) => Rock(rng, new Color(1f, 0.97f, 0.92f));

    public static Mesh Rock(Rng rng, Color tint, bool far = false)
    {
        var m = LumpySphere(rng, 0.38f, 9, 6, far ? (6, 4) : null);
        float g = rng.Range(0.36f, 0.48f);
        return MeshBuilder.Merge("Rock", (m, Matrix4x4.CreateScale(rng.Range(0.8f, 1.3f), rng.Range(0.6f, 0.95f), rng.Range(0.8f, 1.2f)), new Color(g * tint.R, g * tint.G, g * tint.B)));
    }

    /// <summary>A crag: a few tall lumpy slabs leaning together, 6 to 14 m high.</summary>
    public static Mesh Crag(Rng rng, Color tint, bool far = false)
    {
        _ = far; // its lumps are a metre deep: any coarser crag would show a different rock
        var b = new SolidParts();
        float h = rng.Range(6f, 14f);
        for (int i = 0; i < 3; i++)
        {
            float g = rng.Range(0.34f, 0.46f);
            float sh = h * rng.Range(0.55f, 1f);
            var off = new Vector3(rng.Range(-2.5f, 2.5f), sh * 0.35f, rng.Range(-2f, 2f));
            b.Add(LumpySphere(rng, 0.3f, 7, 6, null),
                Matrix4x4.CreateScale(rng.Range(2f, 3.5f), sh * 0.6f, rng.Range(1.6f, 2.8f)) * Matrix4x4.CreateRotationZ(rng.Range(-0.15f, 0.15f)) * Matrix4x4.CreateRotationY(rng.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(off),
                new Color(g * tint.R, g * tint.G, g * tint.B), hull: true);
        }
        return b.Build("Crag");
    }

    /// <summary>A craggy peak with shoulders: a few leaning cones of different sizes, standing on the origin.</summary>
    public static Mesh Mountain(Rng rng) => Mountain(rng, 70f, 120f);

    public static Mesh Mountain(Rng rng, float minSize, float maxSize)
    {
        var b = new MeshBuilder();
        float h = rng.Range(minSize, maxSize), r = rng.Range(minSize, maxSize);
        // The lean turns the cone about its middle, so one side of the rim rises as the other
        // sinks: at r = 100 and 0.08 radians that is about 8 m each way.
        b.Add(MeshBuilder.Cone(1f, 1f, 7), Matrix4x4.CreateScale(r, h, r * rng.Range(0.7f, 1f)) * Matrix4x4.CreateRotationZ(rng.Range(-0.08f, 0.08f)) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0), Color.White);
        for (int i = 0; i < 3; i++)
        {
            float sh = h * rng.Range(0.4f, 0.7f), sr = r * rng.Range(0.5f, 0.8f);
            float a = rng.Range(0f, 6.28f), d = r * rng.Range(0.4f, 0.8f);
            var tint = new Color(rng.Range(0.85f, 1.05f), rng.Range(0.9f, 1.05f), rng.Range(0.9f, 1.05f));
            b.Add(MeshBuilder.Cone(1f, 1f, 6), Matrix4x4.CreateScale(sr, sh, sr) * Matrix4x4.CreateRotationY(rng.Range(0f, 6.28f)) * Matrix4x4.CreateRotationX(rng.Range(-0.12f, 0.12f)) * Matrix4x4.CreateTranslation(MathF.Sin(a) * d, sh * 0.5f, MathF.Cos(a) * d), tint);
        }
        return b.Build("Mountain");
    }

    /// <summary>
    /// How much wider a ring of <paramref name="farSides"/> sides is made to stand for one of <paramref name="nearSides"/>:
    /// both are inscribed in their circle, so the coarser one would look thinner; widened, its sides straddle the
    /// finer one's instead of lying inside it.
    /// </summary>
    public static float Widen(int nearSides, int farSides)
        => (1f + MathF.Cos(MathF.PI / nearSides)) / (1f + MathF.Cos(MathF.PI / farSides));

    /// <summary>
    /// A unit sphere of fewer facets standing for one of <paramref name="nearSegments"/> segments and an even number
    /// of rings: widened for its fewer sides, and, with an odd number of rings (no ring of vertices on the equator),
    /// for the equator its rings miss.
    /// </summary>
    internal static Mesh FarSphere(int segments, int rings, int nearSegments)
    {
        var m = MeshBuilder.Sphere(1f, segments, rings);
        float k = Widen(nearSegments, segments);
        if (rings % 2 == 1)
        {
            float c = MathF.Cos(MathF.PI / (2 * rings));
            k *= (1f + c) / (2f * c);
        }
        var p = m.Positions;
        var n = m.Normals;
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = new Vector3(p[i].X * k, p[i].Y, p[i].Z * k);
            n[i] = Vector3.Normalize(new Vector3(n[i].X / k, n[i].Y, n[i].Z / k));
        }
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// A lumpy unit sphere of <paramref name="segments"/> by <paramref name="rings"/>, or with <paramref name="far"/> its
    /// far form: a coarser sphere with the same lumps (the same draws), stretched onto the full one's box so the
    /// part keeps its place and size exactly.
    /// </summary>
    public static Mesh LumpySphere(Rng rng, float amount, int segments, int rings, (int Segments, int Rings)? far)
    {
        float a = rng.Range(0, 6), b = rng.Range(0, 6), c = rng.Range(0, 6);
        var near = Lumpy(MeshBuilder.Sphere(1f, segments, rings), a, b, c, amount);
        if (far is not { } f) return near;
        var m = Lumpy(FarSphere(f.Segments, f.Rings, segments), a, b, c, amount);
        var (nb, fb) = (near.Bounds, m.Bounds);
        var k = nb.Size / Vector3.Max(fb.Size, new Vector3(1e-4f));
        var p = m.Positions;
        var n = m.Normals;
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = nb.Min + (p[i] - fb.Min) * k;
            n[i] = Vector3.Normalize(n[i] / k);
        }
        m.MarkChanged();
        return m;
    }

    /// <summary>Pushes vertices in and out by a smooth function of their position, so shared seam vertices move together.</summary>
    public static Mesh Lumpy(Mesh m, Rng rng, float amount)
    {
        float a = rng.Range(0, 6), b = rng.Range(0, 6), c = rng.Range(0, 6);
        return Lumpy(m, a, b, c, amount);
    }

    private static Mesh Lumpy(Mesh m, float a, float b, float c, float amount)
    {
        var p = m.Positions;
        for (int i = 0; i < p.Length; i++)
        {
            var v = p[i];
            float k = MathF.Sin(v.X * 2.3f + a) * MathF.Sin(v.Y * 2.9f + b) * MathF.Sin(v.Z * 2.1f + c) + 0.5f * MathF.Sin(v.X * 5.1f + v.Z * 4.3f + a);
            p[i] = v * (1 + amount * k);
        }
        m.MarkChanged();
        return m;
    }
}
