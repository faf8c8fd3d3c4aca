using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The far mountains: a ring of ridged relief around the viewer, from under the ground at its inner edge to the
/// crests at its outer edge, coloured by height (forest at the foot, bare rock, snow on the high tops where the
/// place has snow). Over the sea the ring sinks under the water, so the sea runs to the horizon.
/// </summary>
public static class MountainRelief
{
    public const float Inner = 126f, Outer = 176f;
    private const int Around = 180, Across = 10;

    internal static Mesh Build(Biome biome)
    {
        int nu = Around + 1, nv = Across;
        var pos = new Vector3[nu * nv];
        var col = new Color[nu * nv];
        var uv = new Vector2[nu * nv];
        int seed = 100 + (int)biome.Kind * 7;
        float top = biome.MountainHeight;
        for (int v = 0; v < nv; v++)
        {
            float r = Inner + (Outer - Inner) * v / (nv - 1);
            float rise = Relief.SmoothStep(Inner, Inner + (Outer - Inner) * 0.7f, r);
            for (int u = 0; u < nu; u++)
            {
                float a = u / (float)Around * MathF.Tau;
                float sa = MathF.Sin(a), ca = MathF.Cos(a);
                // Noise sampled on a circle (plus the distance), so the ring closes without a seam.
                float k = 5.5f + r * 0.012f;
                float ridge = Relief.Ridged(ca * k + 40f, sa * k + 40f, seed, 5);
                float broad = Relief.Value(ca * 1.6f + 10f, sa * 1.6f + 10f, seed + 3);
                float h = top * rise * (0.15f + 0.95f * ridge * (0.45f + 0.75f * broad));
                if (biome.Kind == BiomeKind.DesertDunes) h = top * rise * (0.3f + 0.7f * MathF.Pow(MathF.Abs(MathF.Sin(a * 9f + broad * 4f)), 0.7f) * (0.5f + 0.5f * broad));
                if (biome.Water == WaterKind.Sea)
                {
                    // Ahead (+Z) and behind the hunters lies the open sea.
                    float sea = Relief.SmoothStep(0.3f, 0.62f, MathF.Abs(ca));
                    h = h * (1f - sea) - 40f * sea;
                }
                int i = v * nu + u;
                pos[i] = new Vector3(sa * r, h, ca * r);
                uv[i] = new Vector2(u / (float)Around * 8f, v / (float)(nv - 1));
                col[i] = Shade(biome, h / MathF.Max(1f, top), ridge);
            }
        }
        var idx = new int[(nu - 1) * (nv - 1) * 6];
        int n = 0;
        for (int v = 0; v < nv - 1; v++)
            for (int u = 0; u < nu - 1; u++)
            {
                int i00 = v * nu + u, i10 = i00 + 1, i01 = i00 + nu, i11 = i01 + 1;
                idx[n++] = i00; idx[n++] = i11; idx[n++] = i10;
                idx[n++] = i00; idx[n++] = i01; idx[n++] = i11;
            }
        return new Mesh("Mountains", pos, Normals(pos, idx), uv, idx, col);
    }

    private static Color Shade(Biome biome, float height, float ridge)
    {
        var rock = biome.Mountains;
        var foot = new Color(biome.Foliage.R * 0.55f, biome.Foliage.G * 0.55f, biome.Foliage.B * 0.6f);
        float k = 0.85f + 0.3f * ridge;
        var c = Color.Lerp(foot, rock, Relief.SmoothStep(0.15f, 0.45f, height));
        if (biome.Kind is BiomeKind.DesertDunes or BiomeKind.SavannaGrassland or BiomeKind.AcaciaBush) c = Color.Lerp(biome.Third, rock, height);
        if (biome.Lava) c = Color.Lerp(new Color(0.32f, 0.12f, 0.08f), rock, Relief.SmoothStep(0f, 0.3f, height));
        if (biome.SnowCaps) c = Color.Lerp(c, new Color(0.92f, 0.94f, 0.98f), Relief.SmoothStep(0.58f, 0.72f, height));
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    private static Vector3[] Normals(Vector3[] pos, int[] idx)
    {
        var nor = new Vector3[pos.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = pos[idx[t]]; var b = pos[idx[t + 1]]; var c = pos[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            nor[idx[t]] += face; nor[idx[t + 1]] += face; nor[idx[t + 2]] += face;
        }
        for (int i = 0; i < nor.Length; i++)
        {
            var n = nor[i].LengthSquared() > 1e-12f ? Vector3.Normalize(nor[i]) : Vector3.UnitY;
            nor[i] = n.Y < 0 ? -n : n;
        }
        return nor;
    }
}
