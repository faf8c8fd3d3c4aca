using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A regular grid of heights over a rectangle of the XZ plane, shared by the terrain's drawing, its collider and
/// placement code. Sample (0,0) is at <see cref="Origin"/>; samples run along +X, then rows along +Z.
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, Vector3 size, Vector3 origin = default, float[]? heights = null)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2x2 samples.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Size = size;
        Origin = origin;
        Heights = heights ?? new float[samplesX * samplesZ];
        if (Heights.Length != samplesX * samplesZ) throw new ArgumentException("Height buffer does not match the sample count.", nameof(heights));
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }

    /// <summary>Extent in X and Z; Y is the height scale the stored values are multiplied by.</summary>
    public Vector3 Size { get; }
    public Vector3 Origin { get; }

    /// <summary>Heights 0..1 (times <see cref="Size"/>.Y), row-major by Z.</summary>
    public float[] Heights { get; }

    public float CellX => Size.X / (SamplesX - 1);
    public float CellZ => Size.Z / (SamplesZ - 1);

    public float this[int x, int z]
    {
        get => Heights[z * SamplesX + x] * Size.Y;
        set => Heights[z * SamplesX + x] = value / Size.Y;
    }

    public bool Contains(float worldX, float worldZ)
        => worldX >= Origin.X && worldX <= Origin.X + Size.X && worldZ >= Origin.Z && worldZ <= Origin.Z + Size.Z;

    /// <summary>World height at a point, interpolated on the two triangles of the cell; clamps to the edges.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float fx = MathEx.Clamp((worldX - Origin.X) / CellX, 0, SamplesX - 1.0001f);
        float fz = MathEx.Clamp((worldZ - Origin.Z) / CellZ, 0, SamplesZ - 1.0001f);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        // Cells are split along the diagonal from (0,0) to (1,1).
        float h = tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h01 - h00) * tz + (h11 - h01) * tx;
        return Origin.Y + h;
    }

    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        float e = MathF.Min(CellX, CellZ) * 0.5f;
        float hl = SampleHeight(worldX - e, worldZ), hr = SampleHeight(worldX + e, worldZ);
        float hd = SampleHeight(worldX, worldZ - e), hu = SampleHeight(worldX, worldZ + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2 * e, hd - hu));
    }
}
