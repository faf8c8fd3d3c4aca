namespace Brakenfell.Engine;

/// <summary>Draws a coloured outline around the meshes of its object and children while enabled (the aimed-at highlight).</summary>
public class Outline : Component
{
    public Color Color = new(1f, 0.85f, 0.2f);

    /// <summary>Outline thickness in world units.</summary>
    public float Width = 0.03f;

    protected internal override void OnEnabled() => RenderWorld.Add(RenderWorld.Of(Host).Outlines, this);
    protected internal override void OnDisabled() => RenderWorld.Remove(RenderWorld.Of(Host).Outlines, this);
}
