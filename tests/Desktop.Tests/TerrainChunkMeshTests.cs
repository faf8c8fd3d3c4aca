using System.Numerics;
using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class TerrainChunkMeshTests
{
    private const int Samples = 17;

    /// <summary>A field (2×2 chunks of 16 cells at 33 samples) of height f(x, z) in metres at each sample, 4 m cells, with splat weights w(x, z) (by default varying per sample).</summary>
    private static Mesh Field(Func<int, int, float> height, int samples = 33, Func<int, int, Color>? weights = null)
    {
        var f = new HeightField(samples, samples, new Vector3(samples - 1, 1f, samples - 1) * 4f, new Vector3(-50f, 3f, 20f));
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++) f[x, z] = height(x, z);
        weights ??= (x, z) => { int i = z * samples + x; return new Color(i % 7 / 6f, 1f - i % 7 / 6f, i % 3 / 2f, 0f); };
        var splat = new Color[samples * samples];
        for (int i = 0; i < splat.Length; i++) splat[i] = weights(i % samples, i / samples);
        return MeshBuilder.FromHeightField(f, splat);
    }

    private static float Hilly(int x, int z) => 2f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.45f) + 0.3f * ((x * 31 + z * 17) % 5);

    /// <summary>Signed area of a triangle seen from above (x right, z up); the fine mesh's are all negative.</summary>
    private static float Area(Mesh m, int t)
    {
        var a = m.Positions[m.Indices[t]]; var b = m.Positions[m.Indices[t + 1]]; var c = m.Positions[m.Indices[t + 2]];
        return (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
    }

    /// <summary>The sides used by one triangle only (the mesh's outline), as position pairs in their winding.</summary>
    private static HashSet<(Vector3, Vector3)> Outline(Mesh m)
    {
        var sides = new HashSet<(Vector3, Vector3)>();
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = m.Positions[m.Indices[t + k]]; var b = m.Positions[m.Indices[t + (k + 1) % 3]];
                Assert.True(sides.Add((a, b)), "a side is used twice in one direction");
            }
        return sides.Where(s => !sides.Contains((s.Item2, s.Item1))).ToHashSet();
    }

    private static Dictionary<Vector3, (Vector3 Normal, Vector2 Uv, Color Colour)> Vertices(Mesh m)
    {
        var d = new Dictionary<Vector3, (Vector3, Vector2, Color)>();
        for (int i = 0; i < m.Positions.Length; i++) d.Add(m.Positions[i], (m.Normals[i], m.UVs[i], m.Colors![i]));
        return d;
    }

    [Theory]
    // the chunk's first sample (x0, z0), its cells along x and z -> the coarse mesh's triangles (the fine one has 2 a cell)
    [InlineData(0, 0, 16, 16, 216)]
    [InlineData(16, 0, 16, 16, 216)]
    [InlineData(16, 16, 16, 16, 216)]
    [InlineData(4, 8, 2, 2, 8)]
    [InlineData(2, 6, 8, 4, 44)]
    public void The_coarse_mesh_keeps_the_fine_edge_vertex_for_vertex_and_its_winding(int x0, int z0, int cellsX, int cellsZ, int triangles)
    {
        var full = Field(Hilly);
        var fine = TerrainChunkMesh.Fine(full, 33, x0, z0, x0 + cellsX, z0 + cellsZ);
        var coarse = TerrainChunkMesh.Coarse(full, 33, x0, z0, x0 + cellsX, z0 + cellsZ)!;

        // The same outline side for side (so a neighbour drawn either way meets it with no crack or T-junction) and,
        // inside, every side shared by two triangles wound opposite ways (no T-junction between coarse cells).
        var outline = Outline(fine);
        Assert.Equal(2 * (cellsX + cellsZ), outline.Count);
        Assert.True(outline.SetEquals(Outline(coarse)));
        Assert.Equal((2 * cellsX * cellsZ, triangles), (fine.TriangleCount, coarse.TriangleCount));

        // Every vertex is a fine vertex with its normal, uv and weights.
        var fineVertices = Vertices(fine);
        foreach (var (p, attributes) in Vertices(coarse)) Assert.Equal(fineVertices[p], attributes);

        for (int t = 0; t < fine.Indices.Length; t += 3) Assert.True(Area(fine, t) < 0);
        for (int t = 0; t < coarse.Indices.Length; t += 3) Assert.True(Area(coarse, t) < 0, $"coarse triangle {t / 3} is wound the other way");

        // Both cover the chunk's whole square.
        float coarseArea = 0, fineArea = 0;
        for (int t = 0; t < coarse.Indices.Length; t += 3) coarseArea += Area(coarse, t);
        for (int t = 0; t < fine.Indices.Length; t += 3) fineArea += Area(fine, t);
        Assert.Equal(fineArea, coarseArea, 1e-2f);
    }

    [Fact]
    public void A_chunk_with_an_odd_side_has_no_coarse_mesh()
    {
        var full = Field(Hilly);
        Assert.Null(TerrainChunkMesh.Coarse(full, 33, 0, 0, 15, 16));
        Assert.Null(TerrainChunkMesh.Coarse(full, 33, 0, 0, 16, 1));
        Assert.NotNull(TerrainChunkMesh.Coarse(full, 33, 0, 0, 16, 16));
    }

    public static TheoryData<string, Func<int, int, float>, float> Fields => new()
    {
        { "flat", (_, _) => 0.4f, 0f },
        { "tilted plane", (x, z) => 0.05f + 0.01f * x + 0.007f * z, 0f },
        // A bump of 0.5 m on a sample the coarse mesh leaves out shows in full; on one it keeps, its slopes are
        // twice as long, so the fine samples beside it lie half the bump below the coarse surface.
        { "bump on a left-out sample", (x, z) => x == 5 && z == 6 ? 0.5f : 0f, 0.5f },
        { "bump on a left-out cell centre", (x, z) => x == 5 && z == 5 ? 0.5f : 0f, 0.5f },
        { "bump on a kept sample", (x, z) => x == 6 && z == 8 ? 0.5f : 0f, 0.25f },
        // On the edge every sample beside it is kept too; only between samples, where a fine diagonal leaves the
        // bump and the coarse fan's side does not, do the surfaces part (by half of half the bump).
        { "bump on a kept sample of the edge", (x, z) => x == 0 && z == 7 ? 0.5f : 0f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_coarse_error_is_the_largest_height_between_the_two_surfaces(string field, Func<int, int, float> height, float expected)
    {
        var full = Field(height, Samples);
        var fine = TerrainChunkMesh.Fine(full, Samples, 0, 0, 16, 16);
        var coarse = TerrainChunkMesh.Coarse(full, Samples, 0, 0, 16, 16)!;
        Assert.True(MathF.Abs(TerrainChunkMesh.Error(fine, Samples, coarse).Height - expected) < 1e-4f, field);
    }

    public static TheoryData<string, Func<int, int, Color>, float> Splats => new()
    {
        { "one layer", (_, _) => new Color(1f, 0f, 0f, 0f), 0f },
        // weights that change evenly are what the coarse cells interpolate anyway
        { "an even blend", (x, z) => new Color(x / 16f, 1f - x / 16f, z / 32f, 0f), 0f },
        // a patch of one sample: left out, the coarse mesh loses it whole; kept, its blend reaches twice as far
        { "a patch on a left-out sample", (x, z) => x == 5 && z == 6 ? new Color(0f, 1f, 0f, 0f) : new Color(1f, 0f, 0f, 0f), 1f },
        { "a patch on a kept sample", (x, z) => x == 6 && z == 8 ? new Color(0f, 1f, 0f, 0f) : new Color(1f, 0f, 0f, 0f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Splats))]
    public void The_shading_stray_is_the_largest_change_of_a_weight_between_the_two_surfaces(string splat, Func<int, int, Color> weights, float expected)
    {
        var full = Field((_, _) => 0.2f, Samples, weights);
        var fine = TerrainChunkMesh.Fine(full, Samples, 0, 0, 16, 16);
        var coarse = TerrainChunkMesh.Coarse(full, Samples, 0, 0, 16, 16)!;
        var stray = TerrainChunkMesh.Stray(fine, Samples, coarse);
        Assert.True(MathF.Abs(stray.Shade - expected) < 1e-4f, splat);
        Assert.Equal((0f, 4f, 0f), (stray.Height, stray.Cell, stray.Slope));
    }

    [Theory]
    // height stray (m), shading stray, cell (m), slope; nearest distance (m), eye's rise over the chunk (m); vertical
    // field of view (°), picture height (px), pixels allowed -> coarse?
    [InlineData(0.3f, 0f, 4f, 0f, 300f, 2f, 60f, 720, 1f, true)]
    [InlineData(0.3f, 0f, 4f, 0f, 150f, 2f, 60f, 720, 1f, false)]
    // the scope's narrow field of view magnifies the same stray past a pixel: the far ground stays fine
    [InlineData(0.3f, 0f, 4f, 0f, 300f, 2f, 6f, 720, 1f, false)]
    // a smaller picture (lower render scale) lets it go coarse nearer; a weaker tier that allows more too
    [InlineData(0.3f, 0f, 4f, 0f, 150f, 2f, 60f, 360, 1f, true)]
    [InlineData(0.3f, 0f, 4f, 0f, 150f, 2f, 60f, 720, 1.5f, true)]
    // a coarse mesh that does not stray at all is drawn however near
    [InlineData(0f, 0f, 4f, 0f, 0f, 2f, 6f, 720, 1f, true)]
    [InlineData(0.01f, 0f, 4f, 0f, 0f, 2f, 60f, 720, 1f, false)]
    // a washed-out patch: unseen far off, where the ground is seen edge-on; seen nearer, on a slope facing the eye,
    // or through the scope
    [InlineData(0f, 0.4f, 4.69f, 0.05f, 300f, 2f, 60f, 720, 1f, true)]
    [InlineData(0f, 0.4f, 4.69f, 0.05f, 60f, 2f, 60f, 720, 1f, false)]
    [InlineData(0f, 0.4f, 4.69f, 1f, 300f, 2f, 60f, 720, 1f, false)]
    [InlineData(0f, 0.4f, 4.69f, 0.05f, 300f, 2f, 6f, 720, 1f, false)]
    // a track across flat ground: kept in full at 20 m, a strip under a pixel tall at 150 m
    [InlineData(0f, 1f, 4.69f, 0.03f, 20f, 2f, 60f, 720, 1f, false)]
    [InlineData(0f, 1f, 4.69f, 0.03f, 150f, 2f, 60f, 720, 1f, true)]
    public void A_chunk_is_drawn_coarse_only_while_its_strays_are_under_the_pixels_allowed(float height, float shade, float cell, float slope,
        float distance, float rise, float fov, int pictureHeight, float pixels, bool coarse)
        => Assert.Equal(coarse, TerrainChunkMesh.DrawsCoarse(new CoarseStray(height, shade, cell, slope), distance, rise,
            SceneryDetail.PixelsPerRadian(fov, pictureHeight), pixels));
}
