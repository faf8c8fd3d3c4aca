namespace Brakenfell.Engine;

/// <summary>A full-screen colour filter on a camera (the thermal look). Drawn while enabled.</summary>
public class ColorFilterEffect : Component
{
    public Color Tint = new(1f, 0.55f, 0.2f);
    public float Contrast = 1.4f;
    public float Brightness = 1f;
    public float Saturation;
}
