using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Static scenery sorted into the groups the renderer merges: one per material, layer, ground cell and size class
/// (<see cref="SceneryDetail.SizeClass"/>), so grass drops out near while the trees of the same cell stay. Each
/// group knows its tallest prop and how far its far meshes stray, in metres; the renderer turns both into distances
/// for its camera. The far meshes' deviations are measured once per pair of meshes and kept.
/// </summary>
public sealed class StaticGroups
{
    /// <summary>Merged props of one material, layer, ground cell and size class.</summary>
    public sealed class Group
    {
        public required Material Material;
        public int Layer;
        public int SizeClass;
        public readonly List<MeshRenderer> Members = new();

        /// <summary>The tallest member, in metres.</summary>
        public float Size;

        /// <summary>The most any member's far mesh strays from its full mesh, in metres; 0 when no member has one.</summary>
        public float FarError;

        /// <summary>Some member has a far mesh.</summary>
        public bool HasFar;
    }

    private readonly Dictionary<(Mesh, Mesh), float> deviations = new();

    /// <summary>
    /// Groups <paramref name="renderers"/> (static, opaque, with a mesh and a material: the caller chooses) by
    /// material, layer, cell of <paramref name="cellSize"/> metres and size class.
    /// </summary>
    public List<Group> Plan(IEnumerable<MeshRenderer> renderers, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var map = new Dictionary<(Material, int, int, int, int), Group>();
        var order = new List<Group>();
        foreach (var r in renderers)
        {
            var m = r.EffectiveMaterial ?? throw new ArgumentException("A renderer to merge has no material.", nameof(renderers));
            var bounds = r.WorldBounds;
            var c = bounds.Center;
            float height = bounds.Size.Y;
            int size = SceneryDetail.SizeClass(height);
            var key = (m, r.GameObject.Layer, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize), size);
            if (!map.TryGetValue(key, out var g))
            {
                map[key] = g = new Group { Material = m, Layer = r.GameObject.Layer, SizeClass = size };
                order.Add(g);
            }
            g.Members.Add(r);
            g.Size = MathF.Max(g.Size, height);
            if (r.FarMesh is { } far && r.Mesh is { } near && !ReferenceEquals(far, near))
            {
                g.HasFar = true;
                g.FarError = MathF.Max(g.FarError, Deviation(near, far) * LargestScale(r.Transform.LocalToWorld));
            }
        }
        return order;
    }

    /// <summary>How far <paramref name="far"/> strays from <paramref name="near"/>, measured once per pair.</summary>
    public float Deviation(Mesh near, Mesh far)
    {
        if (!deviations.TryGetValue((near, far), out float d)) deviations[(near, far)] = d = SceneryDetail.Deviation(near, far);
        return d;
    }

    private static float LargestScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
