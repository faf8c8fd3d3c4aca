using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Terrains as square chunks (so the camera skips what it cannot see), rebuilt when the terrain's version or
/// height field changes; up to four layers blended by splat weights kept in the vertex colours. Each chunk is drawn by
/// the program with only the layers that weigh something on it, so it fetches no texture it does not show.
/// </summary>
internal sealed unsafe class TerrainDrawer : IDisposable
{
    /// <summary>Cells along a chunk's side: small enough that most chunks miss a layer or two, big enough to keep the draw calls few.</summary>
    internal static int ChunkCells { get; set; } = 16;

    /// <summary>Draws every chunk with all four layers, as before chunks knew their layers (to compare cost and pixels).</summary>
    internal static bool AllLayers { get; set; }

    private sealed class Entry
    {
        public HeightField? Field;
        public int Version = -1;
        public EMesh[] Chunks = [];
        public Bounds[] ChunkBounds = [];
        public int[] ChunkLayers = [];
        public int Cells;
        public RMaterial Material;
        public bool HasMaterial;
    }

    private readonly Dictionary<Terrain, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly GpuMeshes meshes;
    private readonly MaterialCache materials;
    private readonly GpuTextures textures;
    private readonly Vector4[] tiles = new Vector4[4];
    private readonly Vector4[] tints = new Vector4[4];
    // Per decoding term (base, r, g, b, a), per layer.
    private readonly Vector4[][] decode = [new Vector4[4], new Vector4[4], new Vector4[4], new Vector4[4], new Vector4[4]];
    private readonly LayerTextures layerTextures;
    private readonly NearFirst order = new();

    public TerrainDrawer(GpuMeshes meshes, MaterialCache materials, GpuTextures textures)
    {
        this.meshes = meshes;
        this.materials = materials;
        this.textures = textures;
        layerTextures = new LayerTextures(textures);
    }

    /// <summary>The nearest chunks drawn before the first hand-off to the driver: they cover most of the ground's pixels.</summary>
    internal const int HandOffChunks = 4;

    /// <summary>
    /// Draws the chunks of <paramref name="t"/> in view, nearest first; after the first <paramref name="handOffAfter"/>
    /// (0: none) hands them to the driver, so its threads start filling while the rest is prepared.
    /// </summary>
    public int Draw(Terrain t, in Frustum frustum, Vector3 eye, int handOffAfter = 0)
    {
        if (t.HeightField is not { } field) return 0;
        if (!entries.TryGetValue(t, out var e)) { e = new Entry(); entries[t] = e; }
        if (e.Field != field || e.Version != t.Version || e.Cells != ChunkCells) Rebuild(t, e, field);
        if (!e.HasMaterial) { e.Material = Raylib.LoadMaterialDefault(); e.HasMaterial = true; }

        for (int i = 0; i < 4; i++)
        {
            var layer = i < t.Layers.Count ? t.Layers[i] : null;
            var (texture, d) = layer?.Diffuse is { } tex ? layerTextures.Get(tex) : (materials.WhiteTexture, LayerTextures.Decode.Rgb);
            e.Material.Maps[i].Texture = texture;
            decode[0][i] = new Vector4(d.Base, 0);
            decode[1][i] = new Vector4(d.R, 0);
            decode[2][i] = new Vector4(d.G, 0);
            decode[3][i] = new Vector4(d.B, 0);
            decode[4][i] = new Vector4(d.A, 0);
            e.Material.Maps[i].Color = Raylib_cs.Color.White;
            tiles[i] = new Vector4(layer?.TileSize ?? new Vector2(8, 8), 0, 0);
            tints[i] = (layer?.Tint ?? Engine.Color.White).Rgba();
        }

        int calls = 0;
        ShaderProgram? bound = null;
        order.Clear();
        for (int c = 0; c < e.Chunks.Length; c++)
            if (frustum.Intersects(e.ChunkBounds[c])) order.Add(c, e.ChunkBounds[c], eye);
        if (!SceneDrawer.ListOrder) order.Sort();
        for (int o = 0; o < order.Count; o++)
        {
            int c = order[o];
            var prog = materials.TerrainFor(AllLayers ? 15 : e.ChunkLayers[c]);
            if (prog != bound)
            {
                e.Material.Shader = prog.Shader;
                materials.SetRampMap(e.Material, prog);
                prog.Set(prog.LayerTile, tiles);
                prog.Set(prog.LayerTint, tints);
                for (int k = 0; k < decode.Length; k++) prog.Set(prog.LayerDecode[k], decode[k]);
                bound = prog;
            }
            var parts = meshes.Get(e.Chunks[c]).Parts;
            for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], e.Material, Matrix4x4.Identity);
            calls += parts.Length;
            if (o + 1 == handOffAfter && o + 1 < order.Count) SceneDrawer.HandOff();
        }
        return calls;
    }

    private void Rebuild(Terrain t, Entry e, HeightField field)
    {
        foreach (var old in e.Chunks) meshes.Forget(old);
        var full = MeshBuilder.FromHeightField(field, t.BuildSplat());
        int nx = field.SamplesX, nz = field.SamplesZ;
        var chunks = new List<EMesh>();
        int cells = ChunkCells;
        for (int z0 = 0; z0 < nz - 1; z0 += cells)
            for (int x0 = 0; x0 < nx - 1; x0 += cells)
                chunks.Add(Chunk(full, nx, x0, z0, Math.Min(x0 + cells, nx - 1), Math.Min(z0 + cells, nz - 1)));
        e.Chunks = chunks.ToArray();
        e.ChunkBounds = new Bounds[e.Chunks.Length];
        e.ChunkLayers = new int[e.Chunks.Length];
        for (int i = 0; i < e.Chunks.Length; i++)
        {
            e.ChunkBounds[i] = e.Chunks[i].Bounds;
            e.ChunkLayers[i] = LayersOn(e.Chunks[i].Colors!);
        }
        e.Cells = cells;
        e.Field = field;
        e.Version = t.Version;
    }

    /// <summary>
    /// Bit i set when layer i has weight at some vertex, as the vertex colour is uploaded (a weight that rounds to 0
    /// is 0 across the whole chunk, so leaving that layer out changes no pixel).
    /// </summary>
    internal static int LayersOn(Engine.Color[] weights)
    {
        int mask = 0;
        foreach (var w in weights)
        {
            if (GpuMeshes.ToByte(w.R) > 0) mask |= 1;
            if (GpuMeshes.ToByte(w.G) > 0) mask |= 2;
            if (GpuMeshes.ToByte(w.B) > 0) mask |= 4;
            if (GpuMeshes.ToByte(w.A) > 0) mask |= 8;
        }
        return mask == 0 ? 1 : mask;
    }

    private static EMesh Chunk(EMesh full, int nx, int x0, int z0, int x1, int z1)
    {
        int w = x1 - x0 + 1, d = z1 - z0 + 1;
        var pos = new Vector3[w * d];
        var nor = new Vector3[w * d];
        var uv = new Vector2[w * d];
        var col = new Engine.Color[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int s = (z0 + z) * nx + x0 + x, k = z * w + x;
                pos[k] = full.Positions[s]; nor[k] = full.Normals[s]; uv[k] = full.UVs[s]; col[k] = full.Colors![s];
            }
        var idx = new int[(w - 1) * (d - 1) * 6];
        int n = 0;
        for (int z = 0; z < d - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int i00 = z * w + x, i10 = i00 + 1, i01 = i00 + w, i11 = i01 + 1;
                idx[n++] = i00; idx[n++] = i11; idx[n++] = i10;
                idx[n++] = i00; idx[n++] = i01; idx[n++] = i11;
            }
        return new EMesh("TerrainChunk", pos, nor, uv, idx, col);
    }

    public void Dispose()
    {
        // Textures and the program belong to the caches; only the map arrays are ours.
        foreach (var e in entries.Values)
            if (e.HasMaterial) Raylib.MemFree(e.Material.Maps);
        layerTextures.Dispose();
        entries.Clear();
    }
}
