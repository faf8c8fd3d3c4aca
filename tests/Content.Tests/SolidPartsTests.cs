/*
 * Builds one tree-like model twice from the same parts, through a plain MeshBuilder that keeps
 * every triangle and through SolidParts, which is expected to drop the buried ones. Random rays
 * from all round then have to meet the first front face at the same distance in both meshes. The
 * shape and the rays draw on one seeded Rng, so a failing ray comes back on the next run as long
 * as the order of draws stays the same.
 */
using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;

namespace Brakenfell.Content.Tests;

public class SolidPartsTests
{
    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(3u)]
    public void A_model_without_its_buried_triangles_looks_the_same_from_every_side(ulong seed)
    {
        // A crown of overlapping lumps on a trunk that runs up into it, as the trees and bushes are made.
        var rng = new Rng(seed);
        var parts = new List<(Mesh, Matrix4x4, Color, bool)> { (MeshBuilder.Cylinder(0.2f, 6f, 6), Matrix4x4.CreateTranslation(0, 3f, 0), Color.White, false) };
        for (int i = 0; i < 4; i++)
        {
            float r = rng.Range(1.1f, 1.7f);
            var at = new Vector3(rng.Range(-0.9f, 0.9f), rng.Range(5f, 7f), rng.Range(-0.9f, 0.9f));
            // Row-vector order: the lump is scaled about its own origin, then moved. Swapped, the
            // scale would stretch its position as well.
            parts.Add((PropModels.LumpySphere(rng, 0.2f, 7, 4, null), Matrix4x4.CreateScale(r, r * 1.3f, r) * Matrix4x4.CreateTranslation(at), Color.White, true));
        }
        var all = new MeshBuilder();
        var solid = new SolidParts();
        foreach (var (m, t, c, hull) in parts)
        {
            all.Add(m, t, c);
            solid.Add(m, t, c, hull);
        }
        var full = all.Build("full");
        var lean = solid.Build("lean");
        // Without this a builder that dropped nothing would pass the ray check below. Of 1000
        // triangles, 899 kept is few enough and 950 is not.
        Assert.True(lean.TriangleCount < full.TriangleCount * 0.9f, $"{lean.TriangleCount} of {full.TriangleCount} triangles kept");

        // What the eye meets first, from all round, is the same surface.
        var centre = full.Bounds.Center;
        int hits = 0;
        for (int k = 0; k < 3000; k++)
        {
            var from = centre + Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f))) * 20f;
            // Aiming at a random point of the bounding box keeps rays near the model, though some
            // still miss it.
            var to = full.Bounds.Min + full.Bounds.Size * new Vector3(rng.Value(), rng.Value(), rng.Value());
            var dir = Vector3.Normalize(to - from);
            float a = FirstFront(full, from, dir), b = FirstFront(lean, from, dir);
            // Two misses give MaxValue minus MaxValue, which is 0 and passes; a hit against a miss
            // differs hugely and fails.
            Assert.True(MathF.Abs(a - b) < 1e-3f, $"ray {k} from {from} meets the full model at {a} m, the lean one at {b} m");
            if (a < float.MaxValue) hits++;
        }
        // Rays that miss both meshes agree without proving anything, so over a third must hit.
        Assert.True(hits > 1000, $"only {hits} rays met the model");
    }

    /// <summary>Distance to the nearest face turned toward the ray (the ones the renderer does not cull), or MaxValue.</summary>
    private static float FirstFront(Mesh m, Vector3 o, Vector3 dir)
    {
        float best = float.MaxValue;
        var p = m.Positions;
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var e1 = b - a;
            var e2 = c - a;
            // The winding sets the normal, so swapping two indices of a triangle would hide it
            // here.
            if (Vector3.Dot(Vector3.Cross(e1, e2), dir) >= 0) continue; // facing away
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            // An edge-on or degenerate triangle would make the divisions below blow up.
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = o - a;
            float u = Vector3.Dot(s, h) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            // Weights u and v each in range are not enough: 0.7 and 0.4 sum to 1.1, beyond the
            // edge from b to c.
            if (v < 0 || u + v > 1) continue;
            float d = Vector3.Dot(e2, q) / det;
            if (d > 0 && d < best) best = d;
        }
        return best;
    }
}
