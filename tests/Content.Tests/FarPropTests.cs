using Brakenfell.Content.Landscape;
using Brakenfell.Engine;
using Brakenfell.Game;
using Xunit.Abstractions;

namespace Brakenfell.Content.Tests;

/// <summary>The far forms of the scattered props: the same prop in the same place and size, cheaper.</summary>
public class FarPropTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LookTests.Places), MemberType = typeof(LookTests))]
    public void Every_far_prop_is_cheaper_and_stays_within_its_full_model(string place)
    {
        var biome = Biomes.Of(Enum.Parse<BiomeKind>(place));
        using var c = new ContentHost();
        GamePresets.Apply(biome.Mode, LookTests.FirstLevelOf(biome));
        c.Load("KX_GamePlay");
        c.Step();

        var pairs = new Dictionary<(Mesh, Mesh), string>();
        var kinds = new HashSet<string>();
        foreach (var r in World.FindAllOfType<MeshRenderer>(includeInactive: true))
        {
            if (!r.Static || r.Mesh is null) continue;
            kinds.Add(r.GameObject.Name);
            if (r.FarMesh is { } far) pairs.TryAdd((r.Mesh, far), r.GameObject.Name);
        }
        Assert.NotEmpty(pairs);
        foreach (var ((near, far), kind) in pairs)
        {
            float dev = SceneryDetail.Deviation(near, far);
            output.WriteLine($"{place} {kind}: {near.TriangleCount} -> {far.TriangleCount} triangles, strays {dev:F3} m of {near.Bounds.Size.Y:F2} m");
            Assert.True(far.TriangleCount < near.TriangleCount, $"{place} {kind}: far {far.TriangleCount} triangles, full {near.TriangleCount}.");
            // Same place and size: the far form's box lies within the full one's, give or take a few centimetres
            // where its coarser facets meet the same lumps at other points.
            var nb = near.Bounds;
            var fb = far.Bounds;
            var slack = nb.Size * 0.06f + new System.Numerics.Vector3(0.03f);
            Assert.True(fb.Min.X >= nb.Min.X - slack.X && fb.Min.Y >= nb.Min.Y - slack.Y && fb.Min.Z >= nb.Min.Z - slack.Z
                && fb.Max.X <= nb.Max.X + slack.X && fb.Max.Y <= nb.Max.Y + slack.Y && fb.Max.Z <= nb.Max.Z + slack.Z,
                $"{place} {kind}: far box {fb.Min}..{fb.Max} leaves the full {nb.Min}..{nb.Max}.");
            // ... and it is not shrunk: it fills most of the full box, so the silhouette keeps its size.
            Assert.True(fb.Size.X >= nb.Size.X * 0.85f && fb.Size.Y >= nb.Size.Y * 0.9f && fb.Size.Z >= nb.Size.Z * 0.85f,
                $"{place} {kind}: far box {fb.Size} is smaller than the full {nb.Size}.");
        }
    }
}
