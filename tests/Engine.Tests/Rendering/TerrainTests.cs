/*
 * Checks the Terrain component: its height sampling, its splat weights and the static
 * Terrain.Active. Heights are compared with the triangles of the mesh built from the same field,
 * using VerticalHit to drop a vertical line through them, so objects placed by SampleHeight rest
 * on the drawn ground. Active is checked when a terrain is enabled, disabled or destroyed, and
 * after its host is disposed.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class TerrainTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-8f, -6f)]
    [InlineData(8f, 6f)]
    [InlineData(1.3f, -2.7f)]
    [InlineData(5.55f, 4.1f)]
    public void Sample_height_matches_the_drawn_triangles(float x, float z)
    {
        using var t = new TestHost();
        var field = MeshBuilderTests.Hills();
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(c => c.HeightField = field);
        Assert.Same(terrain, Terrain.Active);

        // Intersect a vertical line with the mesh the renderer draws: the heights must agree.
        var m = MeshBuilder.FromHeightField(field);
        // The search stops at the first triangle that contains the point. On a shared edge or
        // corner several do, but they meet at the same height there.
        float? hit = null;
        for (int i = 0; i < m.Indices.Length && hit is null; i += 3)
            hit = VerticalHit(m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]], x, z);
        Assert.NotNull(hit);
        // Only x and z of the position matter; the y of 100 is far from the surface on purpose.
        Assert.Equal(hit!.Value, terrain.SampleHeight(new Vector3(x, 100, z)), 3);
    }

    [Fact]
    public void Outside_the_field_the_height_clamps_to_the_edge_and_disabling_clears_active()
    {
        using var t = new TestHost();
        var field = MeshBuilderTests.Hills();
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(c => c.HeightField = field);
        // The field ends at x = 8, so x = 50 reads the height at that edge.
        Assert.Equal(field.SampleHeight(8, 0), terrain.SampleHeight(new Vector3(50, 0, 0)), 4);
        terrain.Enabled = false;
        Assert.Null(Terrain.Active);
    }

    [Fact]
    public void Splat_weights_are_normalised_and_the_open_layer_takes_the_rest()
    {
        using var t = new TestHost();
        var field = new HeightField(2, 2, new Vector3(1, 1, 1));
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(c =>
        {
            c.HeightField = field;
            c.Layers.Add(new TerrainLayer { Name = "grass" });
            // One weight for each of the four samples. Grass has no weights, which makes it the
            // open layer.
            c.Layers.Add(new TerrainLayer { Name = "rock", Weights = [0.25f, 1f, 0f, 2f] });
            c.Layers.Add(new TerrainLayer { Name = "dirt", Weights = [0.25f, 1f, 0f, 0f] });
        });
        var s = terrain.BuildSplat();
        // Rock and dirt sum to 0.5, so grass gets the other 0.5. At the next sample they sum to 2,
        // so each is halved and grass gets nothing. With both at zero grass takes all, and a lone
        // weight of 2 is scaled down to 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0f), s[0]);
        Assert.Equal(new Color(0f, 0.5f, 0.5f, 0f), s[1]);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), s[2]);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), s[3]);
    }

    private static float? VerticalHit(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        // Barycentric coordinates in XZ.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float w = 1 - u - v;
        const float e = -1e-5f;
        // Inside the triangle all three weights are at least zero. The small negative limit also
        // accepts points on an edge, such as the field's corners, that rounding pushes just
        // outside. The height is the corner heights mixed by those weights.
        return u >= e && v >= e && w >= e ? u * a.Y + v * b.Y + w * c.Y : null;
    }
}

public class TerrainActiveTests
{
    [Fact]
    public void Active_terrain_does_not_outlive_its_game_or_its_object()
    {
        Terrain first;
        using (var t = new TestHost())
        {
            first = new GameObject("Terrain").AddComponent<Terrain>(c => c.HeightField = MeshBuilderTests.Hills());
            Assert.Same(first, Terrain.Active);
            World.Destroy(first.GameObject);
            // The step lets the destruction take effect before Active is read.
            t.Step();
            Assert.Null(Terrain.Active);
            // This terrain is still alive when its host is disposed. Active is static, so it would
            // leak into the next host if disposal left it set.
            new GameObject("Terrain 2").AddComponent<Terrain>(c => c.HeightField = MeshBuilderTests.Hills());
        }
        using var next = new TestHost();
        Assert.Null(Terrain.Active);
    }
}
