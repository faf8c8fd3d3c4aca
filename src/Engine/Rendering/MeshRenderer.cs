namespace Brakenfell.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>
    /// A cheaper stand-in for <see cref="Mesh"/> at a distance, in the same place and size (built from the same
    /// draws, with fewer facets). Merged static scenery switches to it where the two differ by under a pixel or two.
    /// </summary>
    public Mesh? FarMesh;

    /// <summary>Static scenery never moves, so the renderer may merge it with others of the same material.</summary>
    public bool Static;

    /// <summary>True while some enabled camera sees the renderer's bounds (updated once per frame).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The multi-part renderer above this one whose material wins, if any.</summary>
    public SkinnedMeshRenderer? Skin { get; internal set; }

    /// <summary>
    /// Drawn at all: it has a mesh and, when it is a part of a multi-part model, that model's renderer is enabled
    /// (switching the model's renderer off hides every part).
    /// </summary>
    public bool IsDrawn => Mesh is not null && (Skin is null || Skin.IsActiveAndEnabled);

    /// <summary>The material actually drawn: the enclosing multi-part renderer's, else the own one.</summary>
    public Material? EffectiveMaterial => Skin is { Material: not null } s ? s.Material : Material;

    internal int boundsVersion = -1;
    internal int meshVersion = -1;
    internal Bounds worldBounds;

    /// <summary>World-space bounds of the mesh, recomputed when the transform or the mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Transform.Position);
            int v = Transform.Version;
            if (v != boundsVersion || Mesh.Version != meshVersion)
            {
                worldBounds = Mesh.Bounds.Transformed(Transform.LocalToWorld);
                boundsVersion = v;
                meshVersion = Mesh.Version;
            }
            return worldBounds;
        }
    }

    protected internal override void OnEnabled()
    {
        Skin = GetComponentInParent<SkinnedMeshRenderer>();
        var world = RenderWorld.Of(Host);
        RenderWorld.Add(world.MeshRenderers, this);
        if (Static) world.StaticVersion++;
        Host.Service<VisibilitySystem>();
    }

    protected internal override void OnDisabled()
    {
        var world = RenderWorld.Of(Host);
        RenderWorld.Remove(world.MeshRenderers, this);
        if (Static) world.StaticVersion++;
        Host.Service<VisibilitySystem>().Forget(this);
    }

    protected internal override void OnCloned()
    {
        IsVisible = false;
        Skin = null;
        boundsVersion = meshVersion = -1;
    }
}
