using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The walkable ground of each hunting ground as a height field: a valley, a river cut through its banks, lava
/// basins, a plateau ending in sea cliffs, ridged crags, dunes… Level positions are put on it, the content check
/// tests them against it, and the terrain is drawn from it.
/// </summary>
public static class Ground
{
    public const int Samples = 129;
    public static readonly Vector3 Size = new(600f, 40f, 600f);
    public static readonly Vector3 Origin = new(-300f, 0f, -300f);

    /// <summary>Steepest slope a creature or the player may stand on (the up component of the ground normal).</summary>
    public const float MinNormalY = 0.85f;

    /// <summary>Where the river runs (world Z at world X): just ahead of the level starts, between the hunter and the hunt.</summary>
    public static float RiverZ(float x) => -106f + 3f * MathF.Sin(x * 0.021f);

    /// <summary>The river's and the sea's surface height.</summary>
    public const float RiverLevel = 12f, SeaLevel = 4f;

    /// <summary>
    /// Where the plateau of the sea cliffs ends ahead (world Z at world X): some 80 m in front of the hunters, so
    /// the sea lies before them and the flyers circle over the cliff edge and the water.
    /// </summary>
    public static float CliffZ(float x) => -38f + 8f * MathF.Sin(x * 0.013f + 0.6f);

    /// <summary>Where the plateau of the sea cliffs ends behind the hunters' starts (world Z at world X).</summary>
    public static float BackCliffZ(float x) => -140f + 4f * MathF.Sin(x * 0.03f + 1.3f);

    private static readonly Dictionary<BiomeKind, HeightField> Cache = new();

    /// <summary>The ground of hunting mode <paramref name="mode"/>'s first place.</summary>
    public static HeightField For(int mode) => For(Biomes.DefaultOf(mode));

    public static HeightField For(Biome biome)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(biome.Kind, out var f)) Cache[biome.Kind] = f = Make(biome.Kind);
            return f;
        }
    }

    private static HeightField Make(BiomeKind kind)
    {
        var field = new HeightField(Samples, Samples, Size, Origin);
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                float wx = Origin.X + x * field.CellX, wz = Origin.Z + z * field.CellZ;
                field.Heights[z * Samples + x] = MathF.Max(0f, Metres(kind, wx, wz)) / Size.Y;
            }
        return field;
    }

    /// <summary>Gentle rolling hills: about ±(<paramref name="amp"/>) metres around 15 m.</summary>
    private static float Rolling(float x, float z, float p, float q, float r, float amp)
        => 15f + amp * (0.733f * MathF.Sin(x * 0.011f + p) * MathF.Cos(z * 0.009f + q) + 0.267f * MathF.Sin(x * 0.027f + z * 0.021f + r));

    private static float Metres(BiomeKind kind, float x, float z)
    {
        switch (kind)
        {
            case BiomeKind.FernJungle:
            {
                // A valley floor between rising green slopes, with hummocks under the ferns.
                float floor = Rolling(x, z, 0.7f, 2.1f, 0.4f, 4f) + 3f * (Relief.Fbm(x * 0.02f, z * 0.02f, 11) - 0.5f);
                float side = (x + 25f * MathF.Sin(z * 0.008f)) / 300f;
                return floor + 14f * side * side;
            }
            case BiomeKind.Riverbank:
            {
                float bank = 15f + 1.5f * MathF.Sin(x * 0.011f + 1.2f) * MathF.Cos(z * 0.009f + 0.3f) + 0.8f * (Relief.Fbm(x * 0.015f, z * 0.015f, 21) - 0.5f);
                float d = MathF.Abs(z - RiverZ(x));
                float t = Relief.SmoothStep(3.5f, 12f, d);
                return 10.4f + (bank - 10.4f) * t;
            }
            case BiomeKind.LavaFields:
            {
                // Broken black rock in low swells; the lava lies in basins of its own (see LavaBasins).
                float h = Rolling(x, z, 2.0f, 2.8f, 1.9f, 5f) + 3.5f * (Relief.Ridged(x * 0.018f, z * 0.018f, 31, 3) - 0.4f);
                foreach (var (c, r) in LavaBasins)
                {
                    float d = Vector2.Distance(new Vector2(x, z), c);
                    h -= 3.2f * (1f - Relief.SmoothStep(r * 0.5f, r * 1.35f, d));
                }
                return h;
            }
            case BiomeKind.SeaCliffs:
            {
                // A grassy plateau between two cliff edges, the sea below ahead and at the hunter's back.
                float edge = CliffZ(x), back = BackCliffZ(x);
                // The headland falls gently toward the sea ahead, so from the hunters' ground the water shows beyond the edge.
                float tilt = 14f * MathEx.Clamp01((edge - z) / 85f);
                float plateau = 13f + tilt + 2.5f * MathF.Sin(x * 0.012f + 0.3f) * MathF.Cos(z * 0.01f + 1.1f) + 1.2f * (Relief.Fbm(x * 0.02f, z * 0.02f, 41) - 0.5f);
                float fall = MathF.Max(Relief.SmoothStep(edge, edge + 9f, z), Relief.SmoothStep(back, back - 9f, z));
                float broken = 3f * (Relief.Value(x * 0.08f, z * 0.08f, 43) - 0.5f) * fall * (1f - fall) * 4f;
                return plateau + (0.5f - plateau) * fall + broken;
            }
            case BiomeKind.HighCrags:
                return 15f + 9f * (Relief.Ridged(x * 0.007f, z * 0.007f, 51, 4) - 0.45f) + 2f * MathF.Sin(x * 0.01f + 0.5f);
            case BiomeKind.SnowyHighlands:
                return Rolling(x, z, 0.2f, 3.7f, 2.4f, 8f) + 1.5f * (Relief.Fbm(x * 0.03f, z * 0.03f, 61) - 0.5f);
            case BiomeKind.PineForest:
                return Rolling(x, z, 3.3f, 3.9f, 4.8f, 6.5f);
            case BiomeKind.BirchForest:
                return Rolling(x, z, 4.1f, 0.6f, 1.4f, 4f) + 1f * (Relief.Fbm(x * 0.025f, z * 0.025f, 71) - 0.5f);
            case BiomeKind.MoonlitForest:
                return Rolling(x, z, 4.6f, 4.8f, 7.0f, 6f);
            case BiomeKind.MoonlitClearing:
                return Rolling(x, z, 5.2f, 1.5f, 3.3f, 3.5f);
            case BiomeKind.SavannaGrassland:
            {
                float h = Rolling(x, z, 5.9f, 5.7f, 9.2f, 3f);
                var (c, r) = Pond;
                float d = Vector2.Distance(new Vector2(x, z), c);
                return h - 2.4f * (1f - Relief.SmoothStep(r * 0.4f, r * 1.4f, d));
            }
            case BiomeKind.AcaciaBush:
                return Rolling(x, z, 6.6f, 0.2f, 5.1f, 4f);
            case BiomeKind.DesertDunes:
            {
                // Long dune crests across the wind, gently wandering, with a steeper lee side.
                float u = x * 0.06f + z * 0.035f + 2.2f * MathF.Sin(z * 0.011f + x * 0.004f);
                float s = MathF.Sin(u);
                float dune = s > 0 ? s : s * 0.55f;
                return 15f + 2.6f * dune + 3f * MathF.Sin(x * 0.009f + 1f) * MathF.Cos(z * 0.007f);
            }
            default:
                return 15f;
        }
    }

    /// <summary>Lava basins of the volcanic fields: centre and radius, beside and behind the hunting fans.</summary>
    public static readonly (Vector2 Centre, float Radius)[] LavaBasins =
    [
        (new(-100f, -152f), 14f), (new(95f, -152f), 14f), (new(-215f, -45f), 22f), (new(205f, -25f), 22f),
        (new(-140f, 110f), 26f), (new(150f, 100f), 24f),
    ];

    /// <summary>The savanna's watering hole: ahead and to the left of the starts, outside the hunting fans.</summary>
    public static readonly (Vector2 Centre, float Radius) Pond = (new(-140f, -98f), 16f);

    /// <summary>The surface height of the savanna's watering hole.</summary>
    public static float PondLevel => For(Biomes.SavannaGrassland).SampleHeight(Pond.Centre.X + Pond.Radius * 1.25f, Pond.Centre.Y) - 0.9f;

    /// <summary>The point on the ground under (x, z).</summary>
    public static Vector3 At(Biome biome, float x, float z) => new(x, For(biome).SampleHeight(x, z), z);

    public static Vector3 At(int mode, float x, float z) => At(Biomes.DefaultOf(mode), x, z);

    /// <summary>True when the point lies on the ground (within a few centimetres), inside it and not too steep.</summary>
    public static bool IsValidGround(Biome biome, Vector3 p, float tolerance = 0.05f)
    {
        var f = For(biome);
        if (!f.Contains(p.X, p.Z)) return false;
        if (MathF.Abs(f.SampleHeight(p.X, p.Z) - p.Y) > tolerance) return false;
        return f.SampleNormal(p.X, p.Z).Y >= MinNormalY;
    }

    public static bool IsValidGround(int mode, Vector3 p, float tolerance = 0.05f) => IsValidGround(Biomes.DefaultOf(mode), p, tolerance);

    /// <summary>True when the point is under the water of its place (river, pond, sea).</summary>
    public static bool IsUnderWater(Biome biome, Vector3 p) => biome.Water switch
    {
        WaterKind.River => p.Y < RiverLevel + 0.05f,
        WaterKind.Sea => p.Y < SeaLevel + 0.05f,
        WaterKind.Pond => Vector2.Distance(new Vector2(p.X, p.Z), Pond.Centre) < Pond.Radius * 1.6f && p.Y < PondLevel + 0.05f,
        _ => false,
    };
}
