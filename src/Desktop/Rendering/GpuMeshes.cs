using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Engine meshes on the GPU: uploaded once, again when their version changes. This is the one place where the
/// game's left-handed winding becomes OpenGL's: every triangle's order is reversed on upload. Meshes with more
/// vertices than 16-bit indices reach are split into parts.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int MaxPartVertices = 65532;

    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (it is uploaded again if it returns).</summary>
    public const int IdleFrames = 1800;

    internal sealed class Entry
    {
        public RMesh[] Parts = [];
        public int Version = -1;
        public long LastUsed;
        public bool Kept;
    }

    private long frame;

    private readonly Dictionary<EMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int UploadCount { get; private set; }

    public Entry Get(EMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            Release(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e;
    }

    /// <summary>
    /// Uploads <paramref name="mesh"/> now and keeps it until <see cref="Forget"/>, however long it goes undrawn: for
    /// the scenery and the ground of a level, built once. Uploaded at their first sight instead, dozens of them came
    /// into view in one frame as the hunter turned (a 20-30 ms hitch), and again after each idle spell.
    /// </summary>
    public void Keep(EMesh mesh)
    {
        Get(mesh).Kept = true;
    }

    /// <summary>Once per frame: every few seconds, frees meshes nothing has drawn for <see cref="IdleFrames"/> frames (kept ones stay).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries)
        {
            if (e.Kept || frame - e.LastUsed < IdleFrames) continue;
            Release(e);
            entries.Remove(mesh); // removing while enumerating is allowed and does not allocate
        }
    }

    /// <summary>Frees a mesh the game no longer uses (merged batches that were rebuilt).</summary>
    public void Forget(EMesh mesh)
    {
        if (entries.Remove(mesh, out var e)) Release(e);
    }

    private static void Release(Entry e)
    {
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = [];
    }

    private RMesh[] Upload(EMesh m)
    {
        UploadCount++;
        if (m.TriangleCount == 0) return [];
        if (m.VertexCount <= MaxPartVertices) return [UploadRange(m, null, m.Indices)];

        // Split by triangles: each part remaps its vertices to 16-bit indices.
        var parts = new List<RMesh>();
        var remap = new int[m.VertexCount];
        var verts = new List<int>();
        var idx = new List<int>();
        Array.Fill(remap, -1);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            if (verts.Count + 3 > MaxPartVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = m.Indices[t + k];
                if (remap[v] < 0) { remap[v] = verts.Count; verts.Add(v); }
                idx.Add(remap[v]);
            }
        }
        Flush();
        return parts.ToArray();

        void Flush()
        {
            if (idx.Count == 0) return;
            parts.Add(UploadRange(m, verts.ToArray(), idx.ToArray()));
            foreach (var v in verts) remap[v] = -1;
            verts.Clear();
            idx.Clear();
        }
    }

    /// <summary>Uploads the vertices <paramref name="vertexMap"/> (all when null) with triangles in <paramref name="indices"/>.</summary>
    private static RMesh UploadRange(EMesh m, int[]? vertexMap, int[] indices)
    {
        int n = vertexMap?.Length ?? m.VertexCount;
        var rm = new RMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        var colors = m.Colors;
        for (int i = 0; i < n; i++)
        {
            int s = vertexMap is null ? i : vertexMap[i];
            var p = m.Positions[s];
            var nn = m.Normals[s];
            var uv = m.UVs[s];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
            rm.TexCoords[i * 2] = uv.X; rm.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors is null ? Engine.Color.White : colors[s];
            rm.Colors[i * 4] = ToByte(c.R); rm.Colors[i * 4 + 1] = ToByte(c.G); rm.Colors[i * 4 + 2] = ToByte(c.B); rm.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int t = 0; t < indices.Length; t += 3)
        {
            // Reversed: clockwise in our left-handed world is counter-clockwise for OpenGL's front faces.
            rm.Indices[t] = (ushort)indices[t];
            rm.Indices[t + 1] = (ushort)indices[t + 2];
            rm.Indices[t + 2] = (ushort)indices[t + 1];
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    internal static byte ToByte(float v) => (byte)(MathEx.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
