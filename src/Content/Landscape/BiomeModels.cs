using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>Props only some places have: birches, dead trees, reeds, sea stacks and sandstone.</summary>
internal static class BiomeModels
{
    /// <summary>A birch: a slim white trunk ringed with dark marks under a light, loose crown.</summary>
    public static Mesh Birch(Rng rng, Color leaves, bool far = false)
    {
        var b = new SolidParts();
        float h = rng.Range(8f, 12f);
        var bark = new Color(0.88f, 0.87f, 0.82f);
        int sides = far ? 4 : 6;
        float wt = far ? PropModels.Widen(6, 4) : 1f;
        b.Add(MeshBuilder.Frustum("trunk", 0.2f * wt, 0.08f * wt, h * 0.85f, sides, bottomCap: false, topCap: !far), Matrix4x4.CreateTranslation(0, h * 0.425f, 0), bark);
        for (int i = 0; i < 4; i++)
        {
            float y = rng.Range(0.8f, h * 0.6f);
            float r = 0.2f - 0.12f * y / (h * 0.85f) + 0.012f;
            // A band a hair wider than the trunk: its end caps would only show as a rim a centimetre wide.
            b.Add(MeshBuilder.Frustum("band", r * wt, r * wt, rng.Range(0.08f, 0.18f), sides, bottomCap: false, topCap: false), Matrix4x4.CreateTranslation(0, y, 0), new Color(0.16f, 0.15f, 0.14f));
        }
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3(rng.Range(-0.9f, 0.9f), h * rng.Range(0.62f, 0.9f), rng.Range(-0.9f, 0.9f));
            float r = rng.Range(1.1f, 1.7f);
            var c = new Color(leaves.R + rng.Range(-0.05f, 0.08f), leaves.G + rng.Range(-0.06f, 0.05f), leaves.B);
            b.Add(PropModels.LumpySphere(rng, 0.2f, 7, 4, null), Matrix4x4.CreateScale(r, r * 1.3f, r) * Matrix4x4.CreateTranslation(off), c, hull: true);
        }
        return b.Build("Birch");
    }

    /// <summary>A dead, bare tree: a grey trunk with a few crooked limbs.</summary>
    public static Mesh DeadTree(Rng rng, Color wood, bool far = false)
    {
        var b = new MeshBuilder();
        float h = rng.Range(3.5f, 6f);
        float wt = far ? PropModels.Widen(5, 4) : 1f;
        b.Add(MeshBuilder.Frustum("trunk", 0.22f * wt, 0.1f * wt, h, far ? 4 : 5, bottomCap: false, topCap: !far), Matrix4x4.CreateRotationZ(rng.Range(-0.1f, 0.1f)) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0), wood);
        for (int i = 0; i < 3; i++)
        {
            float y = h * rng.Range(0.45f, 0.85f), yaw = rng.Range(0f, MathF.Tau), tilt = rng.Range(0.6f, 1.1f), len = rng.Range(1.2f, 2.2f);
            b.Add(MeshBuilder.Frustum("limb", 0.08f * (far ? PropModels.Widen(4, 3) : 1f), 0.03f * (far ? PropModels.Widen(4, 3) : 1f), len, far ? 3 : 4, bottomCap: !far, topCap: !far),
                Matrix4x4.CreateTranslation(0, len * 0.5f, 0) * Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(0, y, 0), wood);
        }
        return b.Build("DeadTree");
    }

    /// <summary>A clump of reeds or tall marsh grass, about a metre and a half.</summary>
    public static Mesh Reeds(Rng rng, Color stems, bool far = false)
    {
        _ = far; // left out at a distance instead
        var b = new MeshBuilder();
        // Open at the foot: the stems stand in the ground.
        var blade = MeshBuilder.Cone(0.04f, 1f, 3, baseCap: false);
        for (int i = 0; i < 12; i++)
        {
            float h = rng.Range(1f, 1.8f), lean = rng.Range(0f, 0.25f), yaw = rng.Range(0f, MathF.Tau);
            var c = new Color(stems.R * rng.Range(0.85f, 1.15f), stems.G * rng.Range(0.85f, 1.1f), stems.B);
            b.Add(blade, Matrix4x4.CreateScale(1f, h, 1f) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(rng.Range(-0.6f, 0.6f), 0, rng.Range(-0.6f, 0.6f)), c);
        }
        return b.Build("Reeds");
    }

    /// <summary>A sea stack: a tall column of layered rock standing in the water.</summary>
    public static Mesh SeaStack(Rng rng, Color rock, bool far = false)
    {
        _ = far; // a dozen of them: no far form
        var b = new MeshBuilder();
        float h = rng.Range(12f, 22f), r = rng.Range(3f, 5f);
        int layers = 4;
        for (int i = 0; i < layers; i++)
        {
            float t = i / (float)layers, rr = r * (1f - 0.35f * t) * rng.Range(0.85f, 1.1f);
            var c = new Color(rock.R * (0.85f + 0.15f * t), rock.G * (0.85f + 0.15f * t), rock.B * (0.85f + 0.15f * t));
            b.Add(PropModels.Lumpy(MeshBuilder.Cylinder(rr, h / layers * 1.1f, 7), rng, 0.12f),
                Matrix4x4.CreateTranslation(rng.Range(-0.4f, 0.4f), h * (t + 0.5f / layers), rng.Range(-0.4f, 0.4f)), c);
        }
        b.Add(MeshBuilder.Cone(r * 0.7f, 1.2f, 7), Matrix4x4.CreateTranslation(0, h + 0.5f, 0), new Color(0.3f, 0.42f, 0.2f));
        return b.Build("SeaStack");
    }

    /// <summary>A snow-laden conifer: the upper side of every tier of needles lies under snow.</summary>
    public static Mesh SnowPine(Rng rng, Color needles, bool far = false)
    {
        var b = new MeshBuilder();
        float h = rng.Range(7f, 12f);
        b.Add(PropModels.Pine(rng, needles, h, h, far: far), Matrix4x4.Identity, Color.White);
        var snow = new Color(0.94f, 0.96f, 1f);
        // The same tiers as the pine: each snow cone has its tier's slope and sits a little outside its top part.
        float width = 1.9f * MathF.Sqrt(h / 8f), th = h * 0.38f;
        for (int i = 0; i < 4; i++)
        {
            float r = width - i / 4f * width * 0.68f, bottom = h * (0.28f + 0.34f * i / 3f);
            b.Add(MeshBuilder.Cone(r * 0.8f * (far ? PropModels.Widen(8, 6) : 1f), th * 0.78f, far ? 6 : 8), Matrix4x4.CreateTranslation(0, bottom + th * 0.25f + th * 0.39f, 0), snow);
        }
        return b.Build("SnowPine");
    }
}
