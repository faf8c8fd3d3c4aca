namespace Brakenfell.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle or sprite on the canvas, optionally partly filled (gauges, progress bars).</summary>
public class UIImage : Widget
{
    public Texture? Sprite;
    public Color Color = Color.White;
    public FillMethod Fill = FillMethod.None;

    /// <summary>0..1 share shown when <see cref="Fill"/> is set.</summary>
    public float FillAmount = 1f;

    /// <summary>Rounded corner radius in canvas units (0 for square corners).</summary>
    public float CornerRadius;
}
