/*
 * Builds trees, shrubs, rocks and peaks out of simple solids whose sizes, places and colours are
 * drawn from the caller's Rng. Most methods add shapes to a MeshBuilder, each with a matrix and a
 * colour, and build one mesh at the end; the boulder is merged directly. Crowns, rocks and crags
 * first pass a fresh unit sphere through Lumpy, which bends it in place. The order of draws
 * matters: adding or moving one changes the values that later draws receive, and so the shapes.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Models;

/// <summary>
/// Procedural scenery: trees, bushes, ferns, rocks and mountains, each one merged mesh with its colours baked
/// per vertex, standing on its origin. Kept to a hundred or two triangles apiece so hundreds of them stay cheap.
/// </summary>
public static class PropModels
{
    public static readonly Color Trunk = new(0.36f, 0.25f, 0.16f);
    public static readonly Color Needles = new(0.12f, 0.3f, 0.14f);
    public static readonly Color Leaves = new(0.2f, 0.38f, 0.14f);

    public static Mesh Pine(Rng rng) => Pine(rng, Needles, 6f, 10f);

    /// <summary>A conifer of stacked cones; <paramref name="minHeight"/>..<paramref name="maxHeight"/> metres.</summary>
    public static Mesh Pine(Rng rng, Color needles, float minHeight, float maxHeight, int tiers = 4)
    {
        var b = new MeshBuilder();
        float h = rng.Range(minHeight, maxHeight);
        // The trunk is centred at a quarter of the height and half the height long, so it runs
        // from the ground to h / 2 and ends inside the cones, which begin at 0.28 h.
        b.Add(MeshBuilder.Frustum("trunk", 0.028f * h + 0.05f, 0.12f, h * 0.5f, 6), Matrix4x4.CreateTranslation(0, h * 0.25f, 0), Trunk);
        // Slimmer crowns on tall trees: width grows slower than height.
        float width = 1.9f * MathF.Sqrt(h / 8f);
        for (int i = 0; i < tiers; i++)
        {
            float t = i / (float)tiers;
            // Each tier is narrower than the one below: with four tiers the top one has t = 0.75
            // and keeps 1 - 0.75 * 0.68 = 0.49 of the width, give or take a tenth.
            float r = (width - t * width * 0.68f) * rng.Range(0.9f, 1.1f);
            var green = new Color(needles.R + 0.04f * t, needles.G + 0.08f * t + rng.Range(-0.03f, 0.03f), needles.B);
            // Tiers overlap; the last one ends at the tree's full height.
            float th = h * 0.38f, bottom = h * (0.28f + 0.34f * i / MathF.Max(1, tiers - 1));
            b.Add(MeshBuilder.Cone(r, th, 8), Matrix4x4.CreateRotationY(rng.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(0, bottom + th * 0.5f, 0), green);
        }
        return b.Build("Pine");
    }

    public static Mesh Broadleaf(Rng rng) => Broadleaf(rng, Leaves);

    public static Mesh Broadleaf(Rng rng, Color leaves)
    {
        var b = new MeshBuilder();
        float h = rng.Range(4f, 6f);
        b.Add(MeshBuilder.Frustum("trunk", 0.3f, 0.18f, h * 0.6f, 6), Matrix4x4.CreateTranslation(0, h * 0.3f, 0), Trunk);
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector3(rng.Range(-1f, 1f), h * 0.72f + rng.Range(-0.3f, 0.8f), rng.Range(-1f, 1f));
            float r = rng.Range(1.5f, 2.1f);
            var green = new Color(leaves.R + rng.Range(0, 0.06f), leaves.G + rng.Range(-0.04f, 0.06f), leaves.B);
            // Lumpy works on the unit ball before scaling, so bumps grow with the ball. The
            // matrices apply from left to right: scaling after the move would stretch the offset
            // too.
            b.Add(Lumpy(MeshBuilder.Sphere(1f, 8, 5), rng, 0.14f), Matrix4x4.CreateScale(r, r * 0.85f, r) * Matrix4x4.CreateTranslation(off), green);
        }
        return b.Build("Broadleaf");
    }

    /// <summary>A savanna tree: a leaning trunk forking into two limbs under a wide, flat crown.</summary>
    public static Mesh Acacia(Rng rng, Color leaves)
    {
        var b = new MeshBuilder();
        float h = rng.Range(4.5f, 6.5f);
        float lean = rng.Range(-0.15f, 0.15f);
        // Turning about Z by a positive angle tips the top towards -X, hence the minus sign. The
        // shift by half the trunk's length keeps its foot near the origin; lean stands in for its
        // sine, close enough at 0.15 radians or less.
        b.Add(MeshBuilder.Frustum("trunk", 0.22f, 0.15f, h * 0.55f, 6), Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateTranslation(-lean * h * 0.27f, h * 0.27f, 0), Trunk);
        // The trunk's upper end, worked out with the same approximation: for h = 6 and lean = 0.1
        // it is (-0.33, 3.3, 0). The limbs hang on this point, so it must follow any change to the
        // trunk's length.
        var fork = new Vector3(-lean * h * 0.55f, h * 0.55f, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            float tilt = 0.55f * side;
            // A limb is 0.4 h long and placed by its middle, so it moves half its length along its
            // own tilt to bring its lower end to the fork; 0.18 is roughly 0.2 * cos(0.55).
            b.Add(MeshBuilder.Frustum("limb", 0.13f, 0.07f, h * 0.4f, 5),
                Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(fork + new Vector3(-MathF.Sin(tilt) * h * 0.2f, h * 0.18f, 0)), Trunk);
        }
        float w = rng.Range(3.2f, 4.5f);
        for (int i = 0; i < 3; i++)
        {
            var off = new Vector3(rng.Range(-1.4f, 1.4f), h + rng.Range(-0.2f, 0.3f), rng.Range(-1.2f, 1.2f));
            var green = new Color(leaves.R + rng.Range(-0.03f, 0.04f), leaves.G + rng.Range(-0.04f, 0.04f), leaves.B);
            b.Add(Lumpy(MeshBuilder.Sphere(1f, 9, 4), rng, 0.1f), Matrix4x4.CreateScale(w * rng.Range(0.6f, 0.85f), 0.55f, w * rng.Range(0.55f, 0.8f)) * Matrix4x4.CreateTranslation(off), green);
        }
        return b.Build("Acacia");
    }

    /// <summary>A low shrub of a few lumps.</summary>
    public static Mesh Bush(Rng rng, Color leaves)
    {
        var b = new MeshBuilder();
        int lumps = rng.Range(2, 4);
        for (int i = 0; i < lumps; i++)
        {
            float r = rng.Range(0.6f, 1.1f);
            // The centre is lower than the lump's half-height of 0.75 r, so each lump sinks about
            // 0.2 r into the ground and shows no gap beneath it.
            var off = new Vector3(rng.Range(-0.7f, 0.7f), r * 0.55f, rng.Range(-0.7f, 0.7f));
            var green = new Color(leaves.R + rng.Range(-0.03f, 0.05f), leaves.G + rng.Range(-0.05f, 0.05f), leaves.B);
            b.Add(Lumpy(MeshBuilder.Sphere(1f, 7, 4), rng, 0.2f), Matrix4x4.CreateScale(r, r * 0.75f, r) * Matrix4x4.CreateTranslation(off), green);
        }
        return b.Build("Bush");
    }

    /// <summary>A tree fern: a short scaly trunk (none when <paramref name="trunk"/> is false) with arching fronds.</summary>
    public static Mesh Fern(Rng rng, Color fronds, bool trunk)
    {
        var b = new MeshBuilder();
        float th = trunk ? rng.Range(1.5f, 3f) : 0.1f;
        if (trunk) b.Add(MeshBuilder.Frustum("trunk", 0.2f, 0.14f, th, 5), Matrix4x4.CreateTranslation(0, th * 0.5f, 0), new Color(0.3f, 0.24f, 0.15f));
        int n = 7;
        float len = trunk ? rng.Range(1.8f, 2.6f) : rng.Range(0.8f, 1.3f);
        for (int i = 0; i < n; i++)
        {
            // Seven fronds stand about 0.9 radians apart; with up to 0.2 of jitter on each,
            // neighbours keep at least about 0.5 between them.
            float yaw = i / (float)n * MathF.Tau + rng.Range(-0.2f, 0.2f);
            float droop = rng.Range(0.95f, 1.3f);
            var green = new Color(fronds.R + rng.Range(-0.02f, 0.04f), fronds.G + rng.Range(-0.05f, 0.05f), fronds.B);
            // A flattened cone tipped outwards: its apex is the frond's tip.
            b.Add(MeshBuilder.Cone(0.28f, len, 4),
                Matrix4x4.CreateScale(1f, 1f, 0.25f) * Matrix4x4.CreateTranslation(0, len * 0.5f, 0) * Matrix4x4.CreateRotationX(droop) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(0, th, 0), green);
        }
        return b.Build("Fern");
    }

    public static Mesh Rock(Rng rng) => Rock(rng, new Color(1f, 0.97f, 0.92f));

    public static Mesh Rock(Rng rng, Color tint)
    {
        var m = Lumpy(MeshBuilder.Sphere(1f, 9, 6), rng, 0.38f);
        float g = rng.Range(0.36f, 0.48f);
        // There is no move here, so the boulder stays centred on its origin and about half of it
        // lies below the ground it is placed on.
        return MeshBuilder.Merge("Rock", (m, Matrix4x4.CreateScale(rng.Range(0.8f, 1.3f), rng.Range(0.6f, 0.95f), rng.Range(0.8f, 1.2f)), new Color(g * tint.R, g * tint.G, g * tint.B)));
    }

    /// <summary>A crag: a few tall lumpy slabs leaning together, 6 to 14 m high.</summary>
    public static Mesh Crag(Rng rng, Color tint)
    {
        var b = new MeshBuilder();
        float h = rng.Range(6f, 14f);
        for (int i = 0; i < 3; i++)
        {
            float g = rng.Range(0.34f, 0.46f);
            float sh = h * rng.Range(0.55f, 1f);
            // The slab's half-height is 0.6 sh and its centre is at 0.35 sh, so before bumps and
            // tilt a 10 m slab reaches from -2.5 to 9.5 and its foot is buried.
            var off = new Vector3(rng.Range(-2.5f, 2.5f), sh * 0.35f, rng.Range(-2f, 2f));
            b.Add(Lumpy(MeshBuilder.Sphere(1f, 7, 6), rng, 0.3f),
                Matrix4x4.CreateScale(rng.Range(2f, 3.5f), sh * 0.6f, rng.Range(1.6f, 2.8f)) * Matrix4x4.CreateRotationZ(rng.Range(-0.15f, 0.15f)) * Matrix4x4.CreateRotationY(rng.Range(0, 6.28f)) * Matrix4x4.CreateTranslation(off),
                new Color(g * tint.R, g * tint.G, g * tint.B));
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

    /// <summary>Pushes vertices in and out by a smooth function of their position, so shared seam vertices move together.</summary>
    public static Mesh Lumpy(Mesh m, Rng rng, float amount)
    {
        // Writes into the mesh it was given and returns that same mesh, so callers pass a newly
        // built one; a shared mesh would be bent again on every call.
        var p = m.Positions;
        float a = rng.Range(0, 6), b = rng.Range(0, 6), c = rng.Range(0, 6);
        for (int i = 0; i < p.Length; i++)
        {
            var v = p[i];
            float k = MathF.Sin(v.X * 2.3f + a) * MathF.Sin(v.Y * 2.9f + b) * MathF.Sin(v.Z * 2.1f + c) + 0.5f * MathF.Sin(v.X * 5.1f + v.Z * 4.3f + a);
            // k lies within -1.5..1.5, so an amount of 0.38 scales a vertex by 0.43 to 1.57. An
            // amount of 2/3 or more could take the factor to zero or below and turn the surface
            // inside out.
            p[i] = v * (1 + amount * k);
        }
        m.MarkChanged();
        return m;
    }
}
