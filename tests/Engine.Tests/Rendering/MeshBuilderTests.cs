/*
 * Checks generated meshes by their geometry. Make turns a kind name from Builders into a mesh, and
 * the first theory walks its triangles to test area, facing and shared edges. The remaining tests
 * pin exact results: merged colours and bounds, terrain heights, the refusal of a bad index, and
 * triangle counts with and without caps.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A name listed here needs an arm in Make, which throws for unknown kinds. The flag says
    /// whether the surface is watertight, so that no edge may be left open.
    /// </summary>
    public static TheoryData<string, bool> Builders => new()
    {
        { "box", true }, { "sphere", true }, { "capsule", true }, { "cylinder", true }, { "cone", true },
        { "frustum", true }, { "open-frustum", false }, { "open-cone", false }, { "merged", true }, { "mirrored", true }, { "plane", false }, { "heightfield", false },
    };

    /// <summary>
    /// "merged" scales unevenly before it rotates, so normals stay unit length only if they are
    /// normalised again. "mirrored" has a negative scale, which reverses winding, so it passes only
    /// while normals and triangle order still agree after the merge.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(0.7f, 12, 8),
        "capsule" => MeshBuilder.Capsule(0.3f, 1.6f, 10, 4),
        "cylinder" => MeshBuilder.Cylinder(0.4f, 2f, 9),
        "cone" => MeshBuilder.Cone(0.5f, 1f, 7),
        "frustum" => MeshBuilder.Frustum("trunk", 0.5f, 0.2f, 3f, 8),
        "open-frustum" => MeshBuilder.Frustum("band", 0.5f, 0.5f, 0.2f, 6, bottomCap: false, topCap: false),
        "open-cone" => MeshBuilder.Cone(0.05f, 1f, 3, baseCap: false),
        "merged" => MeshBuilder.Merge("tree",
            (MeshBuilder.Cylinder(0.2f, 2f), Matrix4x4.CreateTranslation(0, 1, 0), new Color(0.4f, 0.3f, 0.2f)),
            (MeshBuilder.Cone(1f, 2f), Matrix4x4.CreateScale(1, 1.5f, 1) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0, 3, 0), Color.Green)),
        "mirrored" => MeshBuilder.Merge("mirror", (MeshBuilder.Sphere(0.5f, 8, 6), Matrix4x4.CreateScale(-1, 2, 1), Color.White)),
        "plane" => MeshBuilder.Plane(new Vector2(4, 2), 3, 2),
        "heightfield" => MeshBuilder.FromHeightField(Hills()),
        _ => throw new ArgumentException(kind),
    };

    internal static HeightField Hills()
    {
        var f = new HeightField(9, 7, new Vector3(16, 4, 12), new Vector3(-8, 1, -6));
        // Samples are stored row by row along x, so (x 2, z 1) is index 11. The waves keep each
        // height between 0 and 1.
        for (int z = 0; z < 7; z++)
            for (int x = 0; x < 9; x++) f.Heights[z * 9 + x] = 0.5f + 0.5f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f);
        return f;
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Faces_point_along_unit_normals_and_closed_shapes_have_no_open_edges(string kind, bool closed)
    {
        var m = Make(kind);
        Assert.True(m.TriangleCount > 0);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        // Edges are keyed by position, not index: corners with several normals are stored as
        // separate vertices, and by index their shared edges would look open.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product's length is twice the triangle's area. It is tested before
            // Normalize, which would turn a zero vector into NaN and report the wrong failure.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.Length() > 1e-7f, $"{kind}: degenerate triangle {t / 3}");
            Assert.True(Vector3.Dot(Vector3.Normalize(face), m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"{kind}: triangle {t / 3} faces inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Snap(m.Positions[p]), Snap(m.Positions[q]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Consistent winding: no directed edge is used twice; closed: every edge has its reverse.
        Assert.All(edges, e => Assert.Equal(1, e.Value));
        // Neighbours run along a shared edge in opposite directions, so (p, q) without (q, p) is a
        // rim. The three-sided cone without its base leaves three.
        int open = edges.Keys.Count(k => !edges.ContainsKey((k.Item2, k.Item1)));
        if (closed) Assert.Equal(0, open);
        else Assert.True(open > 0);
    }

    /// <summary>
    /// Rounding to four decimals lets corners computed along different routes match as dictionary
    /// keys. Test shapes must keep distinct vertices farther apart than that.
    /// </summary>
    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Merge_multiplies_part_colours_and_bounds_cover_the_moved_parts()
    {
        var m = MeshBuilder.Merge("two",
            (MeshBuilder.Box(1), Matrix4x4.CreateTranslation(-3, 0, 0), new Color(1, 0, 0)),
            (MeshBuilder.Box(1), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(3, 0, 0), new Color(0, 0, 1)));
        // Two boxes of 24 vertices each, four for each of six faces.
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(new Color(1, 0, 0), m.Colors![0]);
        Assert.Equal(new Color(0, 0, 1), m.Colors![47]);
        // The scale applies before the move: the second box spans 3 ± 1, hence 4, while the first
        // gives -3 - 0.5. Swapping the factors would centre it at 6.
        Assert.Equal(new Vector3(-3.5f, -1, -1), m.Bounds.Min);
        Assert.Equal(new Vector3(4, 1, 1), m.Bounds.Max);
    }

    [Fact]
    public void Height_field_mesh_follows_the_sampled_heights()
    {
        var f = Hills();
        var m = MeshBuilder.FromHeightField(f);
        Assert.Equal(f.SamplesX * f.SamplesZ, m.VertexCount);
        foreach (var p in m.Positions) Assert.True(MathF.Abs(f.SampleHeight(p.X, p.Z) - p.Y) < 2e-3f, $"height at {p}");
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_clear_message()
    {
        // With a single vertex only index 0 is valid, so the final 1 is the smallest index out of
        // range.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("outside", e.Message);
    }

    [Theory]
    // sides, bottom cap, top cap: triangles (two per side, one per side and cap)
    [InlineData(6, true, true, 24)]
    [InlineData(6, false, true, 18)]
    [InlineData(6, false, false, 12)]
    [InlineData(4, false, false, 8)]
    public void A_frustum_leaves_out_the_caps_it_is_told_to(int sides, bool bottom, bool top, int triangles)
        => Assert.Equal(triangles, MeshBuilder.Frustum("trunk", 0.3f, 0.2f, 2f, sides, bottom, top).TriangleCount);
}
