using System.Numerics;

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

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right,
    /// 2 top, 3 left.
    /// </summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool FillClockwise = true;

    /// <summary>An effect material whose float properties the renderer reads (a shine sweep's "_Width" and "_TimeController"); null for plain drawing.</summary>
    public Material? Material;

    /// <summary>The colour to draw with: <see cref="Color"/>, tinted by a button on the same object (pressed, hovered, disabled).</summary>
    public Color EffectiveColor
    {
        get
        {
            var button = GetComponent<UIButton>();
            if (button is null) return Color;
            var t = button.CurrentColor;
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }

    /// <summary>
    /// Sizes the object's rectangle to the sprite's pixel size (one pixel per canvas unit), keeping its centre.
    /// The rectangle belongs to the object's first widget, which may be a button this image shows.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var owner = UILayout.PrimaryWidget(GameObject) ?? this;
        var parent = UILayout.ParentRect(owner);
        var span = (owner.AnchorMax - owner.AnchorMin) * parent.Size;
        var delta = new Vector2(Sprite.Width, Sprite.Height) - span;
        var centre = (owner.OffsetMin + owner.OffsetMax) * 0.5f;
        owner.OffsetMin = centre - delta * 0.5f;
        owner.OffsetMax = centre + delta * 0.5f;
    }

    /// <summary>
    /// The filled part of <paramref name="rect"/> for horizontal and vertical fills (the whole rectangle otherwise),
    /// and the matching share of the sprite as a 0..1 source rectangle (y down).
    /// </summary>
    public Rect FilledRect(Rect rect, out Rect source)
    {
        float f = MathEx.Clamp01(FillAmount);
        source = new Rect(0, 0, 1, 1);
        switch (Fill)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    source = new Rect(1 - f, 0, f, 1);
                    return new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height);
                }
                source = new Rect(0, 0, f, 1);
                return rect with { Width = rect.Width * f };
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    source = new Rect(0, 0, 1, f);
                    return rect with { Height = rect.Height * f };
                }
                source = new Rect(0, 1 - f, 1, f);
                return new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f);
            default:
                return rect;
        }
    }

    /// <summary>
    /// For radial fills: the start angle and the signed sweep in degrees, screen convention (0 = right, positive =
    /// clockwise on screen since y points down).
    /// </summary>
    public void RadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        sweepDegrees = 360f * MathEx.Clamp01(FillAmount) * (FillClockwise ? 1f : -1f);
    }
}
