using System.Numerics;
using Brakenfell.Engine;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The meshes of one square chunk of ground: the fine one (every height sample, two triangles a cell) and a coarse
/// one for far away (every other sample, cells of twice the size). The coarse mesh keeps every fine vertex of the
/// chunk's edge, so it meets a neighbour drawn either way with no crack: its inner cells are two triangles, its
/// border cells a fan from their centre sample through their corners and the midpoints of their border sides.
/// Triangles are wound as the fine mesh's (clockwise seen from above) and every vertex is a sample of the field, with
/// its normal, uv and splat weights as the fine mesh has them. Pure: built once per chunk when the ground changes.
/// </summary>
internal static class TerrainChunkMesh
{
    /// <summary>The fine mesh of samples <paramref name="x0"/>..<paramref name="x1"/> × <paramref name="z0"/>..<paramref name="z1"/> of <paramref name="full"/> (rows of <paramref name="nx"/> samples).</summary>
    public static EMesh Fine(EMesh full, int nx, int x0, int z0, int x1, int z1)
    {
        int w = x1 - x0 + 1, d = z1 - z0 + 1;
        var idx = new int[(w - 1) * (d - 1) * 6];
        int n = 0;
        for (int z = 0; z < d - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int i00 = z * w + x, i10 = i00 + 1, i01 = i00 + w, i11 = i01 + 1;
                idx[n++] = i00; idx[n++] = i11; idx[n++] = i10;
                idx[n++] = i00; idx[n++] = i01; idx[n++] = i11;
            }
        return Compact(full, nx, x0, z0, w, d, idx, n, "TerrainChunk");
    }

    /// <summary>
    /// The coarse mesh of the same samples, or null when a side has an odd number of cells (a chunk cut short at the
    /// field's edge), which is then always drawn fine.
    /// </summary>
    public static EMesh? Coarse(EMesh full, int nx, int x0, int z0, int x1, int z1)
    {
        int cw = x1 - x0, cd = z1 - z0;
        if (cw < 2 || cd < 2 || cw % 2 != 0 || cd % 2 != 0) return null;
        int w = cw + 1, d = cd + 1;
        int gx = cw / 2, gz = cd / 2;
        // At most 8 triangles a border cell; inner cells take 2.
        var idx = new int[gx * gz * 8 * 3];
        int n = 0;
        Span<int> ring = stackalloc int[8];
        for (int j = 0; j < gz; j++)
            for (int i = 0; i < gx; i++)
            {
                int x = i * 2, z = j * 2;
                int c00 = z * w + x, c20 = c00 + 2, c02 = c00 + 2 * w, c22 = c02 + 2;
                bool left = i == 0, right = i == gx - 1, near = j == 0, far = j == gz - 1;
                if (!(left || right || near || far))
                {
                    // Split along (0,0)-(2,2) as the fine cells are, so a coarse cell over a plane is the plane.
                    idx[n++] = c00; idx[n++] = c22; idx[n++] = c20;
                    idx[n++] = c00; idx[n++] = c02; idx[n++] = c22;
                    continue;
                }
                // Round the cell clockwise seen from above (+X right, +Z up): (0,0) (0,2) (2,2) (2,0), with the
                // midpoint of each side that lies on the chunk's edge.
                int r = 0;
                ring[r++] = c00;
                if (left) ring[r++] = c00 + w;
                ring[r++] = c02;
                if (far) ring[r++] = c02 + 1;
                ring[r++] = c22;
                if (right) ring[r++] = c20 + w;
                ring[r++] = c20;
                if (near) ring[r++] = c00 + 1;
                int centre = c00 + w + 1;
                for (int k = 0; k < r; k++)
                {
                    idx[n++] = centre; idx[n++] = ring[k]; idx[n++] = ring[(k + 1) % r];
                }
            }
        return Compact(full, nx, x0, z0, w, d, idx, n, "TerrainChunkCoarse");
    }

    /// <summary>
    /// The largest vertical distance between the fine surface of a chunk (<paramref name="fine"/>, samples in rows of
    /// <paramref name="samplesX"/>) and <paramref name="coarse"/>: both are flat on each triangle, so it is found at
    /// the fine samples and at the fine cells' centres (where the coarse mesh's slanting sides cross the fine
    /// diagonals), each measured against the coarse triangle above or below it.
    /// </summary>
    public static float Error(EMesh fine, int samplesX, EMesh coarse)
    {
        var fp = fine.Positions;
        int w = samplesX, d = fp.Length / samplesX;
        if (w < 2 || d < 2) return 0f;
        float ox = fp[0].X, oz = fp[0].Z;
        float sx = fp[1].X - ox, sz = fp[w].Z - oz;
        var cp = coarse.Positions;
        var ci = coarse.Indices;
        float worst = 0f;
        for (int t = 0; t < ci.Length; t += 3)
        {
            // The triangle in half-cell steps of the fine grid.
            var a = Grid(cp[ci[t]]); var b = Grid(cp[ci[t + 1]]); var c = Grid(cp[ci[t + 2]]);
            float ha = cp[ci[t]].Y, hb = cp[ci[t + 1]].Y, hc = cp[ci[t + 2]].Y;
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-6f) continue;
            int minX = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), maxX = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int minZ = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), maxZ = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            for (int hz = minZ; hz <= maxZ; hz++)
                for (int hx = minX; hx <= maxX; hx++)
                {
                    // Samples (both even) and cell centres (both odd); the points between are on a fine side.
                    if ((hx & 1) != (hz & 1)) continue;
                    var p = new Vector2(hx, hz);
                    float u = Cross(c - b, p - b) / area, v = Cross(a - c, p - c) / area, s = 1f - u - v;
                    if (u < -1e-4f || v < -1e-4f || s < -1e-4f) continue;
                    float coarseY = u * ha + v * hb + s * hc;
                    worst = MathF.Max(worst, MathF.Abs(FineHeight(fp, w, d, hx, hz) - coarseY));
                }
        }
        return worst;

        Vector2 Grid(Vector3 q) => new(MathF.Round((q.X - ox) / sx * 2f), MathF.Round((q.Z - oz) / sz * 2f));
    }

    /// <summary>
    /// Whether a chunk whose coarse mesh strays <paramref name="error"/> metres from the fine one, and whose nearest
    /// point is <paramref name="distance"/> metres away, may be drawn coarse: when the stray shows as under
    /// <paramref name="maxPixels"/> pixels in a picture of <paramref name="pixelsPerRadian"/> (a vertical stray seen
    /// from anywhere covers no more than that many radians).
    /// </summary>
    public static bool DrawsCoarse(float error, float distance, float pixelsPerRadian, float maxPixels)
        => error <= 0f || error * pixelsPerRadian < maxPixels * distance;

    /// <summary>How far, in pixels, the coarse ground may stray from the fine one: about one, a little more on weaker tiers.</summary>
    public static float CoarsePixels => QualitySettings.Level switch { 0 => 1.5f, 1 => 1.25f, _ => 1f };

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The fine surface's height at half-cell point (<paramref name="hx"/>, <paramref name="hz"/>): a sample, or a cell's centre on its (0,0)-(1,1) diagonal.</summary>
    private static float FineHeight(Vector3[] fp, int w, int d, int hx, int hz)
    {
        int x = Math.Clamp(hx >> 1, 0, w - 1), z = Math.Clamp(hz >> 1, 0, d - 1);
        if ((hx & 1) == 0) return fp[z * w + x].Y;
        int x1 = Math.Min(x + 1, w - 1), z1 = Math.Min(z + 1, d - 1);
        return 0.5f * (fp[z * w + x].Y + fp[z1 * w + x1].Y);
    }

    /// <summary>A mesh of the samples <paramref name="idx"/> uses (chunk-local, rows of <paramref name="w"/>), in row order.</summary>
    private static EMesh Compact(EMesh full, int nx, int x0, int z0, int w, int d, int[] idx, int count, string name)
    {
        var map = new int[w * d];
        Array.Fill(map, -1);
        for (int k = 0; k < count; k++) map[idx[k]] = 0;
        int used = 0;
        for (int k = 0; k < map.Length; k++)
            if (map[k] == 0) map[k] = used++;
        var pos = new Vector3[used];
        var nor = new Vector3[used];
        var uv = new Vector2[used];
        var col = new Color[used];
        var src = full.Colors;
        for (int k = 0; k < map.Length; k++)
        {
            if (map[k] < 0) continue;
            int s = (z0 + k / w) * nx + x0 + k % w, m = map[k];
            pos[m] = full.Positions[s]; nor[m] = full.Normals[s]; uv[m] = full.UVs[s]; col[m] = src is null ? Color.White : src[s];
        }
        var tris = new int[count];
        for (int k = 0; k < count; k++) tris[k] = map[idx[k]];
        return new EMesh(name, pos, nor, uv, tris, col);
    }
}
