using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Models;

/// <summary>
/// Merges the parts of a model like <see cref="MeshBuilder"/>, leaving out the triangles that lie buried inside
/// another part: the lumps of a crown or a bush overlap by half, and what lies inside a closed lump can never be
/// seen, yet every triangle costs the renderer as much as a visible one. A part may hide others when it is a
/// hull: closed and star-shaped about its own origin (a lumpy sphere, a capped cone), so a point lies inside it
/// when the ray from its origin meets its surface beyond the point.
/// </summary>
public sealed class SolidParts
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Color, bool Hull)> parts = new();

    public SolidParts Add(Mesh mesh, Matrix4x4 transform, Color color, bool hull = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        parts.Add((mesh, transform, color, hull));
        return this;
    }

    public Mesh Build(string name)
    {
        var world = new Vector3[parts.Count][];
        for (int i = 0; i < parts.Count; i++)
        {
            var (m, t, _, _) = parts[i];
            world[i] = new Vector3[m.VertexCount];
            for (int v = 0; v < m.VertexCount; v++) world[i][v] = Vector3.Transform(m.Positions[v], t);
        }
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            var (m, t, c, _) = parts[i];
            b.Add(Visible(m, i, world), t, c);
        }
        return b.Build(name);
    }

    /// <summary>Part <paramref name="i"/> without its buried triangles and the vertices only they used.</summary>
    private Mesh Visible(Mesh m, int i, Vector3[][] world)
    {
        var idx = m.Indices;
        var keep = new List<int>(idx.Length);
        var p = world[i];
        for (int k = 0; k < idx.Length; k += 3)
        {
            Vector3 a = p[idx[k]], b = p[idx[k + 1]], c = p[idx[k + 2]];
            if (!Buried(a, b, c, i, world)) { keep.Add(idx[k]); keep.Add(idx[k + 1]); keep.Add(idx[k + 2]); }
        }
        if (keep.Count == idx.Length) return m;
        var map = new int[m.VertexCount];
        Array.Fill(map, -1);
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = m.Colors is null ? null : new List<Color>();
        for (int k = 0; k < keep.Count; k++)
        {
            int v = keep[k];
            if (map[v] < 0)
            {
                map[v] = pos.Count;
                pos.Add(m.Positions[v]); nor.Add(m.Normals[v]); uv.Add(m.UVs[v]);
                col?.Add(m.Colors![v]);
            }
            keep[k] = map[v];
        }
        return new Mesh(m.Name, pos.ToArray(), nor.ToArray(), uv.ToArray(), keep.ToArray(), col?.ToArray());
    }

    /// <summary>The triangle's corners, edge middles and centre all lie well inside one other hull.</summary>
    private bool Buried(Vector3 a, Vector3 b, Vector3 c, int self, Vector3[][] world)
    {
        for (int j = 0; j < parts.Count; j++)
        {
            if (j == self || !parts[j].Hull) continue;
            var o = Vector3.Transform(Vector3.Zero, parts[j].Transform);
            if (Inside(a, j, o, world) && Inside(b, j, o, world) && Inside(c, j, o, world)
                && Inside((a + b) * 0.5f, j, o, world) && Inside((b + c) * 0.5f, j, o, world) && Inside((c + a) * 0.5f, j, o, world)
                && Inside((a + b + c) / 3f, j, o, world))
                return true;
        }
        return false;
    }

    /// <summary>The ray from hull <paramref name="j"/>'s origin through <paramref name="q"/> leaves the hull a good way beyond it.</summary>
    private bool Inside(Vector3 q, int j, Vector3 origin, Vector3[][] world)
    {
        var d = q - origin;
        float len = d.Length();
        if (len < 1e-5f) return true;
        var dir = d / len;
        var p = world[j];
        var idx = parts[j].Mesh.Indices;
        float hit = -1f;
        for (int k = 0; k < idx.Length; k += 3)
        {
            float t = Ray(origin, dir, p[idx[k]], p[idx[k + 1]], p[idx[k + 2]]);
            if (t > hit) hit = t;
        }
        // A margin, so a triangle grazing the hull's surface is kept.
        return hit > 0f && len < hit * 0.95f - 0.01f;
    }

    /// <summary>Where the ray meets triangle abc (either side), or -1.</summary>
    private static float Ray(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return -1f;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return -1f;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f) return -1f;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0f ? t : -1f;
    }
}
