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
        var idx = MeshBuilder.GridIndices(w, d);
        return Compact(full, nx, x0, z0, w, d, idx, idx.Length, "TerrainChunk");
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
    /// How far <paramref name="coarse"/> strays from the fine surface of its chunk (<paramref name="fine"/>, samples in
    /// rows of <paramref name="samplesX"/>): the largest vertical distance in metres, and the largest change of a
    /// splat weight or a normal's component (the shading). Both surfaces are flat on each triangle, so it is found
    /// at the fine samples and at the fine cells' centres (where the coarse mesh's slanting sides cross the fine
    /// diagonals), each measured against the coarse triangle above or below it.
    /// </summary>
    public static (float Height, float Shade) Error(EMesh fine, int samplesX, EMesh coarse)
    {
        var fp = fine.Positions;
        int w = samplesX, d = fp.Length / samplesX;
        if (w < 2 || d < 2) return (0f, 0f);
        float ox = fp[0].X, oz = fp[0].Z;
        float sx = fp[1].X - ox, sz = fp[w].Z - oz;
        var cp = coarse.Positions;
        var ci = coarse.Indices;
        float height = 0f, shade = 0f;
        for (int t = 0; t < ci.Length; t += 3)
        {
            int ia = ci[t], ib = ci[t + 1], ic = ci[t + 2];
            // The triangle in half-cell steps of the fine grid.
            var a = Grid(cp[ia]); var b = Grid(cp[ib]); var c = Grid(cp[ic]);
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
                    var (fineAt, fineShade) = FineAt(fine, w, hx, hz);
                    var coarseAt = u * cp[ia] + v * cp[ib] + s * cp[ic];
                    var coarseShade = u * Shade(coarse, ia) + v * Shade(coarse, ib) + s * Shade(coarse, ic);
                    height = MathF.Max(height, MathF.Abs(fineAt.Y - coarseAt.Y));
                    shade = MathF.Max(shade, Largest(Vector4.Abs(fineShade.Weights - coarseShade.Weights), Vector3.Abs(fineShade.Normal - coarseShade.Normal)));
                }
        }
        return (height, shade);

        Vector2 Grid(Vector3 q) => new(MathF.Round((q.X - ox) / sx * 2f), MathF.Round((q.Z - oz) / sz * 2f));
    }

    /// <summary>
    /// What a chunk's coarse mesh changes, measured once when it is built: its height stray and shading stray (see
    /// <see cref="Error"/>), the width of its cells in metres and its steepest slope (rise over run).
    /// </summary>
    public static CoarseStray Stray(EMesh fine, int samplesX, EMesh coarse)
    {
        var (height, shade) = Error(fine, samplesX, coarse);
        var p = fine.Positions;
        float cell = MathF.Max(MathF.Abs(p[1].X - p[0].X), MathF.Abs(p[samplesX].Z - p[0].Z));
        float slope = 0f;
        foreach (var n in fine.Normals)
        {
            float up = MathF.Abs(n.Y) / MathF.Max(1e-6f, n.Length());
            slope = MathF.Max(slope, MathF.Sqrt(MathF.Max(0f, 1f - up * up)) / MathF.Max(0.05f, up));
        }
        return new CoarseStray(height, shade, cell, slope);
    }

    /// <summary>
    /// Whether a chunk whose coarse mesh strays by <paramref name="stray"/>, whose nearest point is
    /// <paramref name="distance"/> metres away and whose heights lie within <paramref name="rise"/> metres above or
    /// below the eye, may be drawn coarse in a picture of <paramref name="pixelsPerRadian"/>: when each stray shows as
    /// under <paramref name="maxPixels"/> pixels. A vertical stray, seen from anywhere, covers no more than its height
    /// over the distance. The shading stray washes out a patch or a track one cell wide (the splat weights change from
    /// sample to sample, and the coarse mesh takes every other one): a pattern that fades by a share of it reads like
    /// one moved by that share of the cell's height in the picture, and the ground seen edge-on is foreshortened to
    /// the angle between the eye's line and the ground, no more than the eye's rise over the distance plus the slope.
    /// </summary>
    public static bool DrawsCoarse(in CoarseStray stray, float distance, float rise, float pixelsPerRadian, float maxPixels)
    {
        if (stray.Height > 0f && stray.Height * pixelsPerRadian >= maxPixels * distance) return false;
        if (stray.Shade <= 0f) return true;
        if (distance <= 0f) return false;
        float tall = stray.Cell / distance * MathF.Min(1f, MathF.Abs(rise) / distance + stray.Slope);
        return stray.Shade * tall * pixelsPerRadian < maxPixels;
    }

    /// <summary>How far, in pixels, the coarse ground may stray from the fine one: about one, a little more on weaker tiers.</summary>
    public static float CoarsePixels => QualitySettings.Level switch { 0 => 1.5f, 1 => 1.25f, _ => 1f };

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>What shades a vertex: its splat weights and its normal.</summary>
    private readonly record struct Shading(Vector4 Weights, Vector3 Normal)
    {
        public static Shading operator *(float k, Shading s) => new(k * s.Weights, k * s.Normal);
        public static Shading operator +(Shading a, Shading b) => new(a.Weights + b.Weights, a.Normal + b.Normal);
    }

    private static Shading Shade(EMesh m, int i)
    {
        var c = m.Colors is { } colours ? colours[i] : Color.White;
        return new Shading(new Vector4(c.R, c.G, c.B, c.A), m.Normals[i]);
    }

    private static float Largest(Vector4 a, Vector3 b) => MathF.Max(MathF.Max(MathF.Max(a.X, a.Y), MathF.Max(a.Z, a.W)), MathF.Max(b.X, MathF.Max(b.Y, b.Z)));

    /// <summary>The fine surface at half-cell point (<paramref name="hx"/>, <paramref name="hz"/>): a sample, or a cell's centre on its (0,0)-(1,1) diagonal.</summary>
    private static (Vector3 Position, Shading Shade) FineAt(EMesh fine, int w, int hx, int hz)
    {
        int d = fine.Positions.Length / w;
        int x = Math.Clamp(hx >> 1, 0, w - 1), z = Math.Clamp(hz >> 1, 0, d - 1);
        int i = z * w + x;
        if ((hx & 1) == 0) return (fine.Positions[i], Shade(fine, i));
        int j = Math.Min(z + 1, d - 1) * w + Math.Min(x + 1, w - 1);
        return (0.5f * (fine.Positions[i] + fine.Positions[j]), 0.5f * Shade(fine, i) + 0.5f * Shade(fine, j));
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
