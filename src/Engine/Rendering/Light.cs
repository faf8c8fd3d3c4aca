namespace Brakenfell.Engine;

public enum LightType { Directional, Point }

/// <summary>A light: directional lights shine along the object's forward axis; point lights reach <see cref="Range"/>.</summary>
public class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected internal override void OnEnabled() => RenderWorld.Add(RenderWorld.Of(Host).Lights, this);
    protected internal override void OnDisabled() => RenderWorld.Remove(RenderWorld.Of(Host).Lights, this);
}
