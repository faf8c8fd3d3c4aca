using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;
using RMaterial = Raylib_cs.Material;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Terrains as square chunks (so the camera skips what it cannot see), rebuilt when the terrain's version or
/// height field changes; up to four layers blended by splat weights kept in the vertex colours. Each chunk is drawn by
/// the program with only the layers that weigh something on it, so it fetches no texture it does not show. A chunk
/// whose coarse mesh (<see cref="TerrainChunkMesh"/>) strays from the fine one by under a pixel or so, at its nearest
/// point in the picture drawn, is drawn coarse: under software rendering every triangle costs the one drawing thread
/// its transform, clipping, set-up and binning, and far chunks' triangles are only a few pixels wide.
/// </summary>
internal sealed unsafe class TerrainDrawer : IDisposable
{
    /// <summary>Cells along a chunk's side: small enough that most chunks miss a layer or two, big enough to keep the draw calls few.</summary>
    internal static int ChunkCells { get; set; } = 16;

    /// <summary>Hands the ground's program its tints and tiling apart, read per pixel, as before (benches compare the two).</summary>
    internal static bool UnfoldedTables { get; set; }

    /// <summary>Draws every chunk with all four layers, as before chunks knew their layers (to compare cost and pixels).</summary>
    internal static bool AllLayers { get; set; }

    /// <summary>Draws every chunk from its fine mesh, as before chunks had coarse ones (to compare cost and pixels).</summary>
    internal static bool FullDetail { get; set; }

    /// <summary>Pixels one radian covers in the picture being drawn (see <see cref="SceneryDetail.PixelsPerRadian"/>), set per camera.</summary>
    public float PixelsPerRadian { get; set; }

    /// <summary>Ground triangles drawn since <see cref="ResetCounts"/>.</summary>
    public long Triangles { get; private set; }

    public void ResetCounts() => Triangles = 0;

    private sealed class Entry
    {
        public HeightField? Field;
        public int Version = -1;
        public EMesh[] Chunks = [];
        public EMesh?[] Coarse = [];
        public CoarseStray[] CoarseStray = [];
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
            // Folded: each decoding term carries the layer's tint, and the tiling is kept as its reciprocal.
            var tint = UnfoldedTables ? Vector3.One : (layer?.Tint ?? Engine.Color.White).Rgb();
            decode[0][i] = new Vector4(d.Base * tint, 0);
            decode[1][i] = new Vector4(d.R * tint, 0);
            decode[2][i] = new Vector4(d.G * tint, 0);
            decode[3][i] = new Vector4(d.B * tint, 0);
            decode[4][i] = new Vector4(d.A * tint, 0);
            e.Material.Maps[i].Color = Raylib_cs.Color.White;
            var tile = layer?.TileSize ?? new Vector2(8, 8);
            tiles[i] = UnfoldedTables ? new Vector4(tile, 0, 0) : new Vector4(Vector2.One / Vector2.Max(tile, new Vector2(0.01f)), 0, 0);
            tints[i] = (layer?.Tint ?? Engine.Color.White).Rgba();
        }

        int calls = 0;
        ShaderProgram? bound = null;
        order.Clear();
        for (int c = 0; c < e.Chunks.Length; c++)
            if (frustum.Intersects(e.ChunkBounds[c])) order.Add(c, e.ChunkBounds[c], eye);
        if (!SceneDrawer.ListOrder) order.Sort();
        float maxPixels = TerrainChunkMesh.CoarsePixels;
        for (int o = 0; o < order.Count; o++)
        {
            int c = order[o];
            var mesh = e.Chunks[c];
            if (!FullDetail && e.Coarse[c] is { } coarse)
            {
                ref readonly var b = ref e.ChunkBounds[c];
                float distance = Vector3.Distance(eye, Vector3.Clamp(eye, b.Min, b.Max));
                float rise = MathF.Max(MathF.Abs(eye.Y - b.Min.Y), MathF.Abs(eye.Y - b.Max.Y));
                if (TerrainChunkMesh.DrawsCoarse(e.CoarseStray[c], distance, rise, PixelsPerRadian, maxPixels)) mesh = coarse;
            }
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
            Triangles += mesh.TriangleCount;
            var parts = meshes.Get(mesh).Parts;
            for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], e.Material, Matrix4x4.Identity);
            calls += parts.Length;
            if (o + 1 == handOffAfter && o + 1 < order.Count) SceneDrawer.HandOff();
        }
        return calls;
    }

    private void Rebuild(Terrain t, Entry e, HeightField field)
    {
        foreach (var old in e.Chunks) meshes.Forget(old);
        foreach (var old in e.Coarse)
            if (old is not null) meshes.Forget(old);
        var full = MeshBuilder.FromHeightField(field, t.BuildSplat());
        int nx = field.SamplesX, nz = field.SamplesZ;
        var chunks = new List<EMesh>();
        var coarse = new List<EMesh?>();
        var strays = new List<CoarseStray>();
        int cells = ChunkCells;
        for (int z0 = 0; z0 < nz - 1; z0 += cells)
            for (int x0 = 0; x0 < nx - 1; x0 += cells)
            {
                int x1 = Math.Min(x0 + cells, nx - 1), z1 = Math.Min(z0 + cells, nz - 1);
                var fine = TerrainChunkMesh.Fine(full, nx, x0, z0, x1, z1);
                var far = TerrainChunkMesh.Coarse(full, nx, x0, z0, x1, z1);
                chunks.Add(fine);
                coarse.Add(far);
                meshes.Keep(fine);
                if (far is not null) meshes.Keep(far);
                strays.Add(far is null ? default : TerrainChunkMesh.Stray(fine, x1 - x0 + 1, far));
            }
        e.Chunks = chunks.ToArray();
        e.Coarse = coarse.ToArray();
        e.CoarseStray = strays.ToArray();
        e.ChunkBounds = new Bounds[e.Chunks.Length];
        e.ChunkLayers = new int[e.Chunks.Length];
        for (int i = 0; i < e.Chunks.Length; i++)
        {
            // Culled and ordered by the fine mesh's bounds, which hold the coarse one's; one program for both
            // (the coarse mesh's weights are some of the fine one's).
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

    public void Dispose()
    {
        // Textures and the program belong to the caches; only the map arrays are ours.
        foreach (var e in entries.Values)
            if (e.HasMaterial) Raylib.MemFree(e.Material.Maps);
        layerTextures.Dispose();
        entries.Clear();
    }
}
