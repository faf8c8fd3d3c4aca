using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class SceneryDetailTests
{
    [Theory]
    // size m, field of view °, picture height px, fewest pixels, cut distance m
    [InlineData(0.5f, 60f, 720, 3f, 103.9f)] // a grass tuft in plain view
    [InlineData(0.5f, 60f, 432, 4f, 46.8f)] // ... at 60 % render scale on the lowest tier
    [InlineData(0.5f, 12f, 720, 3f, 570.9f)] // ... through the scope at 5x: drawn five times farther
    [InlineData(1.2f, 60f, 720, 3f, 249.4f)] // a bush
    [InlineData(10f, 60f, 720, 3f, 2078.5f)] // a tree: beyond any hunting ground
    public void A_prop_is_cut_where_it_would_be_the_fewest_pixels_tall(float size, float fov, int height, float minPixels, float expected)
    {
        float ppr = SceneryDetail.PixelsPerRadian(fov, height);
        float cut = SceneryDetail.CutDistance(size, ppr, minPixels);
        Assert.Equal(expected, cut, 0.2f);

        // The camera's own projection agrees: at the cut distance the prop's top and foot lie minPixels apart.
        var proj = Camera.Perspective(fov, 16f / 9f, 0.1f, 5000f);
        float Row(float y) => Vector4.Transform(new Vector4(0, y, cut, 1), proj) is var c ? c.Y / c.W * height * 0.5f : 0f;
        Assert.Equal(minPixels, Row(size * 0.5f) - Row(-size * 0.5f), 0.01f);
    }

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(1.49f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(4.9f, 1)]
    [InlineData(5f, 2)]
    [InlineData(14f, 2)]
    public void Props_are_sorted_by_height_into_three_size_classes(float height, int sizeClass)
        => Assert.Equal(sizeClass, SceneryDetail.SizeClass(height));

    [Theory]
    // distance, size, far error, has far, field of view: what is drawn (plain 720 px picture, 3 px fewest, 1.5 px far)
    [InlineData(20f, 0.5f, 0f, false, 60f, DetailChoice.Full)]
    [InlineData(110f, 0.5f, 0f, false, 60f, DetailChoice.Skip)] // a tuft past 104 m is a speck
    [InlineData(110f, 0.5f, 0f, false, 12f, DetailChoice.Full)] // ... not through the scope
    [InlineData(40f, 3f, 0.2f, true, 60f, DetailChoice.Full)] // far form differs by 3 px at 40 m
    [InlineData(100f, 3f, 0.2f, true, 60f, DetailChoice.Far)] // ... by 1.25 px at 100 m
    [InlineData(100f, 3f, 0.2f, true, 12f, DetailChoice.Full)] // ... by 6.8 px through the scope
    [InlineData(100f, 3f, 0.2f, false, 60f, DetailChoice.Full)] // no far form
    [InlineData(160f, 3f, 0.2f, true, 60f, DetailChoice.Skip)] // a rock beyond the draw distance of 150 m
    [InlineData(160f, 10f, 0.3f, true, 60f, DetailChoice.Far)] // a tree beyond it stays, in its far form
    [InlineData(160f, 10f, 0.3f, true, 12f, DetailChoice.Far)] // ... through the scope too
    [InlineData(160f, 10f, 0f, false, 60f, DetailChoice.Full)] // ... in full when it has no far form
    [InlineData(3000f, 10f, 0.3f, true, 60f, DetailChoice.Skip)] // ... until it is a speck
    public void A_batch_is_drawn_in_full_in_its_far_form_or_not_at_all(float distance, float size, float farError, bool hasFar, float fov, DetailChoice expected)
    {
        float ppr = SceneryDetail.PixelsPerRadian(fov, 720);
        Assert.Equal(expected, SceneryDetail.Choose(distance, size, farError, hasFar, ppr, drawDistance: 150f, minPixels: 3f, farPixels: 1.5f));
    }

    [Fact]
    public void Weaker_tiers_cut_sooner_and_allow_coarser_far_forms()
    {
        using var t = new TestHost();
        float[] min = new float[3], far = new float[3];
        for (int level = 0; level <= 2; level++)
        {
            QualitySettings.Level = level;
            (min[level], far[level]) = (SceneryDetail.MinPixels, SceneryDetail.FarPixels);
        }
        Assert.True(min[0] > min[1] && min[1] > min[2], string.Join(", ", min));
        Assert.True(far[0] >= far[1] && far[1] >= far[2], string.Join(", ", far));
    }

    [Fact]
    public void Deviation_is_how_far_two_versions_of_a_model_lie_apart()
    {
        var box = MeshBuilder.Box(2f);
        Assert.Equal(0f, SceneryDetail.Deviation(box, MeshBuilder.Box(2f)), 4);
        var moved = MeshBuilder.Merge("moved", (box, Matrix4x4.CreateTranslation(0, 0.3f, 0), Color.White));
        Assert.Equal(0.3f, SceneryDetail.Deviation(box, moved), 3);
        // A hexagonal prism standing for a fine cylinder: its flat sides lie r(1 - cos 30°) inside the round ones.
        var fine = MeshBuilder.Cylinder(1f, 2f, 48);
        float d = SceneryDetail.Deviation(fine, MeshBuilder.Cylinder(1f, 2f, 6));
        Assert.InRange(d, 0.13f, 0.135f);
    }

    [Fact]
    public void Scenery_is_grouped_by_cell_and_size_and_knows_its_tallest_prop_and_far_error()
    {
        using var t = new TestHost();
        var scenery = new Material("Scenery", Color.White);
        var tuft = MeshBuilder.Box(new Vector3(1f, 0.5f, 1f));
        var tree = MeshBuilder.Cylinder(1f, 10f, 24);
        var farTree = MeshBuilder.Cylinder(1f, 10f, 6);
        MeshRenderer Prop(Mesh mesh, Vector3 at, float scale = 1f, Mesh? far = null)
        {
            var o = new GameObject("Prop");
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.FarMesh = far; r.Material = scenery; r.Static = true; });
        }
        var props = new[]
        {
            Prop(tuft, new Vector3(2, 0, 2)), Prop(tuft, new Vector3(5, 0, 4), 1.4f), // small, cell (0, 0)
            Prop(tree, new Vector3(3, 5, 3), far: farTree), Prop(tree, new Vector3(8, 5, 8), 1.2f, farTree), // large, cell (0, 0)
            Prop(tuft, new Vector3(42, 0, 2)), // small, cell (1, 0)
        };

        var groups = new StaticGroups().Plan(props, 30f);

        Assert.Equal(3, groups.Count);
        var small = groups.Single(g => g.SizeClass == 0 && g.Members.Count == 2);
        Assert.Equal(0.7f, small.Size, 3); // the taller tuft
        Assert.False(small.HasFar);
        var large = Assert.Single(groups, g => g.SizeClass == 2);
        Assert.Equal(12f, large.Size, 3);
        Assert.True(large.HasFar);
        // The far error is measured in metres of the world: the larger tree's scale counts.
        Assert.Equal(SceneryDetail.Deviation(tree, farTree) * 1.2f, large.FarError, 4);
        Assert.Single(groups, g => g.SizeClass == 0 && g.Members.Count == 1);
    }
}
