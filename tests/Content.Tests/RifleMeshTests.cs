/*
 * Checks the geometry and colours of the built rifle models without drawing them. For each index
 * supplied by RifleTests it builds the model, gathers its mesh renderers and tests size, material,
 * triangle direction and vertex alpha part by part. The messages name the rifle and the part, so a
 * failure points at the mesh to repair.
 */
using System.Numerics;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Tests.Support;

namespace Brakenfell.Content.Tests;

/// <summary>What the renderer needs of every rifle part to draw it: real extent, outward faces, opaque colours.</summary>
public class RifleMeshTests
{
    // The lit shader drops fragments whose alpha is below this; a part coloured under it is invisible.
    private const float DiscardAlpha = 0.02f;

    [Theory]
    [MemberData(nameof(RifleTests.Indices), MemberType = typeof(RifleTests))]
    public void Every_part_of_every_rifle_is_solid_outward_facing_and_opaque(int index)
    {
        using var host = new GameTestScene();
        var look = RifleCatalog.All[index].Look;
        Assert.True(look.Stock.A > DiscardAlpha && look.Metal.A > DiscardAlpha, $"rifle {index}: its stock or metal colour is transparent");

        var model = RifleModels.Build(index);
        // The true argument takes in inactive parts too, so a hidden part is held to the same
        // rules.
        var parts = model.GetComponentsInChildren<MeshRenderer>(true).ToList();
        foreach (var name in new[] { "Stock", "Receiver", "Barrel", "Scope", "Bolt", "Magazine" })
            Assert.Contains(parts, r => r.GameObject.Name == name);
        foreach (var r in parts)
        {
            var m = r.Mesh;
            string what = $"{model.Name} '{r.GameObject.Name}'";
            Assert.True(m is { TriangleCount: > 0 }, $"{what} has no triangles");
            var size = m.Bounds.Max - m.Bounds.Min;
            Assert.True(size.X > 1e-3f && size.Y > 1e-3f && size.Z > 1e-3f, $"{what} is flat: {size}");
            // A part without a material passes here; its vertex colours are still checked below.
            Assert.True(r.EffectiveMaterial is null || r.EffectiveMaterial.Color.A > DiscardAlpha, $"{what}: its material is transparent");

            int inward = 0, clear = 0;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
                // The winding must agree with the stored normals. For a (0,0,0), b (1,0,0), c
                // (0,1,0) the cross product is (0,0,1); with three normals of (0,0,1) the dot is
                // 3, so the face counts as outward. Swapping b and c gives -3. A triangle of no
                // area gives 0 and is counted as inward too.
                if (Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) <= 0) inward++;
            }
            // A mesh without vertex colours leaves the count at 0 and passes.
            if (m.Colors is { } colors) clear = colors.Count(col => col.A <= DiscardAlpha);
            Assert.True(inward == 0, $"{what}: {inward} of {m.TriangleCount} triangles face inward and are culled");
            Assert.True(clear == 0, $"{what}: {clear} of {m.VertexCount} vertices are transparent and are not drawn");
        }
    }
}
