using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMaterial = Brakenfell.Engine.Material;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Static scenery merged per material, layer, ground cell and size class (<see cref="StaticGroups"/>): draw calls
/// cost ~10 µs each under software rendering, so hundreds of rocks and trees become a handful of meshes. Each
/// batch is left out once its tallest prop is a speck, and drawn from its members' far meshes where those differ by
/// under a pixel or two (<see cref="SceneryDetail"/>). Rebuilt when static renderers come or go.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 30f;
    private const int MinimumGroup = 2;

    private sealed class Batch
    {
        public required EMesh Mesh;
        public EMesh? Far;
        public required EMaterial Material;
        public int Layer;
        public float Size;
        public float FarError;
        public bool DrawFar;
    }

    /// <summary>False draws every batch in full as far as the draw distance (the bench's way before the cut).</summary>
    internal static bool Detail = true;

    /// <summary>Triangles of the batches drawn since <see cref="ResetCounts"/>.</summary>
    public long Triangles { get; private set; }

    public void ResetCounts() => Triangles = 0;

    private readonly StaticGroups grouping = new();

    private readonly GpuMeshes meshes;
    private readonly List<Batch> batches = new();
    private readonly HashSet<MeshRenderer> held = new(ReferenceEqualityComparer.Instance);
    private int version = -1;
    private readonly NearFirst order = new();

    public StaticBatcher(GpuMeshes meshes) => this.meshes = meshes;

    public bool Holds(MeshRenderer r) => held.Contains(r);

    public void Update(RenderWorld world)
    {
        if (world.StaticVersion == version) return;
        version = world.StaticVersion;
        foreach (var b in batches)
        {
            meshes.Forget(b.Mesh);
            if (b.Far is not null) meshes.Forget(b.Far);
        }
        batches.Clear();
        held.Clear();

        var mergeable = new List<MeshRenderer>();
        foreach (var r in world.MeshRenderers)
        {
            // Parts of multi-part models can be hidden together, so they are never merged.
            if (!r.Static || r.Mesh is null || r.Skin is not null) continue;
            var m = r.EffectiveMaterial;
            if (m is null || MaterialCache.IsTransparent(m)) continue;
            mergeable.Add(r);
        }
        foreach (var g in grouping.Plan(mergeable, CellSize))
        {
            if (g.Members.Count < MinimumGroup) continue;
            var b = new MeshBuilder();
            var far = g.HasFar ? new MeshBuilder() : null;
            foreach (var r in g.Members)
            {
                var t = r.Transform.LocalToWorld;
                b.Add(r.Mesh!, t, Engine.Color.White);
                far?.Add(r.FarMesh ?? r.Mesh!, t, Engine.Color.White);
                held.Add(r);
            }
            string name = $"Static {g.Material.Name} {g.SizeClass}";
            var batch = new Batch
            {
                Mesh = b.Build(name), Far = far?.Build(name + " far"), Material = g.Material, Layer = g.Layer, Size = g.Size, FarError = g.FarError,
            };
            meshes.Keep(batch.Mesh);
            if (batch.Far is not null) meshes.Keep(batch.Far);
            batches.Add(batch);
        }
    }

    /// <summary>
    /// Draws the batches in view whose nearest point lies within <paramref name="drawDistance"/> of <paramref name="eye"/>
    /// and whose tallest prop is more than a speck at <paramref name="pixelsPerRadian"/>; far meshes where they pass for the full ones.
    /// </summary>
    public int Draw(MaterialCache materials, in Frustum frustum, int cullingMask, Vector3 eye, float drawDistance, float pixelsPerRadian)
    {
        int calls = 0;
        // Without the cut: nothing is a speck and no far form passes for the full one.
        float minPixels = Detail ? SceneryDetail.MinPixels : 0.01f, farPixels = Detail ? SceneryDetail.FarPixels : 0.01f;
        order.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((cullingMask & (1 << (b.Layer & 31))) == 0 || !frustum.Intersects(b.Mesh.Bounds)) continue;
            var bounds = b.Mesh.Bounds;
            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max));
            var choice = SceneryDetail.Choose(distance, b.Size, b.FarError, b.Far is not null, pixelsPerRadian, drawDistance, minPixels, farPixels);
            if (choice == DetailChoice.Skip) continue;
            b.DrawFar = choice == DetailChoice.Far;
            order.Add(i, bounds, eye);
        }
        if (!SceneDrawer.ListOrder) order.Sort();
        for (int k = 0; k < order.Count; k++)
        {
            var b = batches[order[k]];
            var mesh = b.DrawFar ? b.Far! : b.Mesh;
            Triangles += mesh.TriangleCount;
            var parts = meshes.Get(mesh).Parts;
            var m = materials.GetScenery(b.Material);
            bool blend = b.Material.MainTexture is not null && !SceneDrawer.BlendOpaque;
            if (blend) Rlgl.EnableColorBlend();
            for (int p = 0; p < parts.Length; p++) Raylib.DrawMesh(parts[p], m, Matrix4x4.Identity);
            if (blend) Rlgl.DisableColorBlend();
            calls += parts.Length;
        }
        return calls;
    }

    public void Dispose()
    {
        batches.Clear();
        held.Clear();
    }
}
