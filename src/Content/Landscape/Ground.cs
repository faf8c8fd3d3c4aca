using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The walkable ground of each hunting mode as a height field: gentle rolling hills, different per mode. Level
/// positions are put on it, the content check tests them against it, and the terrain will be drawn from it.
/// </summary>
public static class Ground
{
    public const int Samples = 129;
    public static readonly Vector3 Size = new(600f, 30f, 600f);
    public static readonly Vector3 Origin = new(-300f, 0f, -300f);

    /// <summary>Steepest slope a creature or the player may stand on (the up component of the ground normal).</summary>
    public const float MinNormalY = 0.85f;

    private static readonly HeightField?[] Cache = new HeightField?[5];

    public static HeightField For(int mode)
    {
        int m = mode >= 0 && mode < Cache.Length ? mode : 0;
        return Cache[m] ??= Make(m);
    }

    private static HeightField Make(int mode)
    {
        var field = new HeightField(Samples, Samples, Size, Origin);
        // Phases differ per mode so each mode has its own hills; amplitudes keep every slope walkable.
        float p = 0.7f + mode * 1.3f, q = 2.1f + mode * 0.9f, r = 0.4f + mode * 2.2f;
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                float wx = Origin.X + x * field.CellX, wz = Origin.Z + z * field.CellZ;
                float h = 0.5f
                          + 0.22f * MathF.Sin(wx * 0.011f + p) * MathF.Cos(wz * 0.009f + q)
                          + 0.08f * MathF.Sin(wx * 0.027f + wz * 0.021f + r);
                field.Heights[z * Samples + x] = h;
            }
        return field;
    }

    /// <summary>The point on the ground under (x, z).</summary>
    public static Vector3 At(int mode, float x, float z) => new(x, For(mode).SampleHeight(x, z), z);

    /// <summary>True when the point lies on the ground (within a few centimetres), inside it and not too steep.</summary>
    public static bool IsValidGround(int mode, Vector3 p, float tolerance = 0.05f)
    {
        var f = For(mode);
        if (!f.Contains(p.X, p.Z)) return false;
        if (MathF.Abs(f.SampleHeight(p.X, p.Z) - p.Y) > tolerance) return false;
        return f.SampleNormal(p.X, p.Z).Y >= MinNormalY;
    }
}
