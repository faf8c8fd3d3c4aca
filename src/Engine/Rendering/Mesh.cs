using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Triangle geometry: positions, normals, uvs, optional per-vertex colours and indices. Front faces are
/// clockwise seen from outside in our left-handed world, so the outward normal is Cross(b - a, c - a).
/// The renderer uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Name = name;
        SetData(positions, normals, uvs, indices, colors);
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] UVs { get; private set; } = [];
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = [];
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change, so the renderer uploads again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException($"Mesh '{Name}': normals, uvs and colours must have one entry per position ({positions.Length}).");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {positions.Length} vertices.");
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (Positions.Length == 0) Bounds = default;
        else
        {
            var b = new Bounds(Positions[0], Positions[0]);
            foreach (var p in Positions) b = b.Encapsulate(p);
            Bounds = b;
        }
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
