using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Builds the procedural meshes every model of the game is made of, and merges parts into one mesh with
/// transforms and per-vertex colours. Static helpers make the primitives; an instance collects parts.
/// Primitives are centred on the origin (plane and height field lie in XZ) and closed unless they are surfaces.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="color"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.UVs[i]);
            var c = mesh.Colors?[i] ?? Color.White;
            colors.Add(new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A));
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // A mirroring transform turns the winding inside out; swap to keep faces pointing outward.
            indices.Add(start + idx[t]);
            indices.Add(start + (mirrored ? idx[t + 2] : idx[t + 1]));
            indices.Add(start + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());

    /// <summary>One mesh from several parts, each with its transform and colour.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Transform, Color Color)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (m, t, c) in parts) b.Add(m, t, c);
        return b.Build(name);
    }

    // ---- primitives ---------------------------------------------------------------------------------------

    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // One flat quad per face: normal, and the two in-face axes.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");

        static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
        {
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.Grid(1, 1, (s, t) => (c + du * (2 * s - 1) + dv * (2 * t - 1), n, new Vector2(s, 1 - t)));
        }
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        b.Grid(segments, rings, (s, t) =>
        {
            var n = SpherePoint(s, t * 180f - 90f);
            return (n * radius, n, new Vector2(s, 1 - t));
        });
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including both caps.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 6)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Rows: the lower cap from the pole to the equator, then the upper cap; the quads between the two
        // equator rows form the straight wall.
        int rows = capRings * 2 + 1;
        b.Grid(segments, rows, (s, t) =>
        {
            int row = (int)MathF.Round(t * rows);
            bool upper = row > capRings;
            float lat = upper ? (row - capRings - 1) * 90f / capRings : -90f + row * 90f / capRings;
            var n = SpherePoint(s, lat);
            var p = n * radius + new Vector3(0, upper ? half : -half, 0);
            return (p, n, new Vector2(s, (p.Y + height * 0.5f) / MathF.Max(height, 1e-4f)));
        });
        return b.Build("Capsule");
    }

    /// <summary>A capped cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16) => Frustum("Cylinder", radius, radius, height, segments);

    /// <summary>
    /// A cone along Y: base of <paramref name="radius"/> at -height/2, apex at +height/2. Without
    /// <paramref name="baseCap"/> the base stays open (for a cone standing in the ground or inside another part).
    /// </summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, bool baseCap = true)
        => Frustum("Cone", radius, 0f, height, segments, baseCap);

    /// <summary>
    /// A truncated cone along Y (bottom radius, top radius), capped at both ends unless told otherwise: a cap that
    /// can never be seen (in the ground, inside a trunk) is left out so it costs no triangles.
    /// </summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments = 16, bool bottomCap = true, bool topCap = true)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        var b = new MeshBuilder();
        b.Grid(segments, 1, (s, t) =>
        {
            float a = s * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float r = bottomRadius + (topRadius - bottomRadius) * t;
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            return (dir * r + new Vector3(0, -h + height * t, 0), n, new Vector2(s, 1 - t));
        });
        if (bottomCap && bottomRadius > 0) b.Disc(new Vector3(0, -h, 0), -Vector3.UnitY, bottomRadius, segments);
        if (topCap && topRadius > 0) b.Disc(new Vector3(0, h, 0), Vector3.UnitY, topRadius, segments);
        return b.Build(name);
    }

    /// <summary>A flat surface in XZ facing +Y, subdivided into cells.</summary>
    public static Mesh Plane(Vector2 size, int cellsX = 1, int cellsZ = 1)
    {
        var b = new MeshBuilder();
        b.Grid(Math.Max(1, cellsX), Math.Max(1, cellsZ), (s, t) =>
            (new Vector3((s - 0.5f) * size.X, 0, (t - 0.5f) * size.Y), Vector3.UnitY, new Vector2(s, 1 - t)));
        return b.Build("Plane");
    }

    /// <summary>
    /// The surface of a height field in world space (its origin included), optionally with one colour per
    /// sample (the terrain keeps its layer weights there). UVs run 0..1 over the whole field.
    /// </summary>
    public static Mesh FromHeightField(HeightField field, Color[]? sampleColors = null)
    {
        ArgumentNullException.ThrowIfNull(field);
        int nx = field.SamplesX, nz = field.SamplesZ;
        if (sampleColors is not null && sampleColors.Length != nx * nz)
            throw new ArgumentException($"Expected {nx * nz} sample colours, got {sampleColors.Length}.", nameof(sampleColors));
        var pos = new Vector3[nx * nz];
        var nor = new Vector3[nx * nz];
        var uv = new Vector2[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                int i = z * nx + x;
                float wx = field.Origin.X + x * field.CellX, wz = field.Origin.Z + z * field.CellZ;
                pos[i] = new Vector3(wx, field.Origin.Y + field[x, z], wz);
                nor[i] = field.SampleNormal(wx, wz);
                uv[i] = new Vector2(x / (float)(nx - 1), z / (float)(nz - 1));
            }
        return new Mesh("HeightField", pos, nor, uv, GridIndices(nx, nz), sampleColors is null ? null : (Color[])sampleColors.Clone());
    }

    /// <summary>
    /// The triangles of a grid of <paramref name="w"/> × <paramref name="d"/> vertices stored row by row: two per cell,
    /// split along (0,0)-(1,1) as a height field samples, clockwise seen from above.
    /// </summary>
    public static int[] GridIndices(int w, int d)
    {
        var idx = new int[(w - 1) * (d - 1) * 6];
        int k = 0;
        for (int z = 0; z < d - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int i00 = z * w + x, i10 = i00 + 1, i01 = i00 + w, i11 = i01 + 1;
                idx[k++] = i00; idx[k++] = i11; idx[k++] = i10;
                idx[k++] = i00; idx[k++] = i01; idx[k++] = i11;
            }
        return idx;
    }

    // ---- helpers ------------------------------------------------------------------------------------------

    private static Vector3 SpherePoint(float s, float latitudeDegrees)
    {
        float a = s * MathF.Tau, lat = latitudeDegrees * MathEx.Deg2Rad;
        float c = MathF.Cos(lat);
        return new Vector3(MathF.Sin(a) * c, MathF.Sin(lat), MathF.Cos(a) * c);
    }

    /// <summary>
    /// A (cellsU x cellsV) grid of quads from a surface function of (s, t) in 0..1. Each triangle is wound so it
    /// faces along its vertex normals; triangles that collapse to a point or a line (at poles and apexes) are left out.
    /// </summary>
    private void Grid(int cellsU, int cellsV, Func<float, float, (Vector3 P, Vector3 N, Vector2 UV)> at)
    {
        int start = positions.Count;
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
            {
                var (p, n, uv) = at(i / (float)cellsU, j / (float)cellsV);
                positions.Add(p);
                normals.Add(Vector3.Normalize(n));
                uvs.Add(uv);
                colors.Add(Color.White);
            }
        int row = cellsU + 1;
        for (int j = 0; j < cellsV; j++)
            for (int i = 0; i < cellsU; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, b, d);
                Triangle(a, d, c);
            }
    }

    private void Disc(Vector3 center, Vector3 normal, float radius, int segments)
    {
        int c = positions.Count;
        positions.Add(center); normals.Add(normal); uvs.Add(new Vector2(0.5f, 0.5f)); colors.Add(Color.White);
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            positions.Add(center + d * radius); normals.Add(normal); uvs.Add(new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f)); colors.Add(Color.White);
        }
        for (int i = 0; i < segments; i++) Triangle(c, c + 1 + i, c + 2 + i);
    }

    private void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }
}
