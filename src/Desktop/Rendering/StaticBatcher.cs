using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMaterial = Brakenfell.Engine.Material;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Static scenery merged per material, layer and ground cell: draw calls cost ~10 µs each under software
/// rendering, so hundreds of rocks and trees become a handful of meshes. Rebuilt when static renderers come or go.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private const float CellSize = 30f;
    private const int MinimumGroup = 2;

    private sealed class Batch
    {
        public required EMesh Mesh;
        public required EMaterial Material;
        public int Layer;
    }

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
        foreach (var b in batches) meshes.Forget(b.Mesh);
        batches.Clear();
        held.Clear();

        var groups = new Dictionary<(EMaterial, int, int, int), List<MeshRenderer>>();
        foreach (var r in world.MeshRenderers)
        {
            // Parts of multi-part models can be hidden together, so they are never merged.
            if (!r.Static || r.Mesh is null || r.Skin is not null) continue;
            var m = r.EffectiveMaterial;
            if (m is null || MaterialCache.IsTransparent(m)) continue;
            var c = r.WorldBounds.Center;
            var key = (m, r.GameObject.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var (key, list) in groups)
        {
            if (list.Count < MinimumGroup) continue;
            var b = new MeshBuilder();
            foreach (var r in list)
            {
                b.Add(r.Mesh!, r.Transform.LocalToWorld, Engine.Color.White);
                held.Add(r);
            }
            batches.Add(new Batch { Mesh = b.Build($"Static {key.Item1.Name}"), Material = key.Item1, Layer = key.Item2 });
        }
    }

    /// <summary>Draws the batches in view whose nearest point lies within <paramref name="drawDistance"/> of <paramref name="eye"/>.</summary>
    public int Draw(MaterialCache materials, in Frustum frustum, int cullingMask, Vector3 eye, float drawDistance)
    {
        int calls = 0;
        float reach2 = drawDistance * drawDistance;
        order.Clear();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((cullingMask & (1 << (b.Layer & 31))) == 0 || !frustum.Intersects(b.Mesh.Bounds)) continue;
            var bounds = b.Mesh.Bounds;
            if (Vector3.DistanceSquared(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max)) > reach2) continue;
            order.Add(i, bounds, eye);
        }
        if (!SceneDrawer.ListOrder) order.Sort();
        for (int k = 0; k < order.Count; k++)
        {
            var b = batches[order[k]];
            var parts = meshes.Get(b.Mesh).Parts;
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
