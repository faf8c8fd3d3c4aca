namespace Brakenfell.Engine;

/// <summary>Draws a multi-part model (the parts are the object's children) with one material for all parts.</summary>
public class SkinnedMeshRenderer : Component
{
    public Material? Material;

    protected internal override void OnEnabled()
    {
        RenderWorld.Add(RenderWorld.Of(Host).SkinnedRenderers, this);
        // Parts enabled before this renderer learn about it now.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Skin ??= this;
    }

    protected internal override void OnDisabled() => RenderWorld.Remove(RenderWorld.Of(Host).SkinnedRenderers, this);
}
