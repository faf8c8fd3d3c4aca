using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A viewport onto a larger content child. The normalised positions pick which part shows: horizontal 0 = left
/// edge, 1 = right edge; vertical 1 = top, 0 = bottom. Values outside 0..1 are kept as set but lay out clamped.
/// Dragging or the wheel scrolls it (through <see cref="UIEventSystem"/>); the renderer clips its descendants to
/// <see cref="ClipRect"/>.
/// </summary>
public class UIScrollView : Widget
{
    /// <summary>The content widget; it must sit on a direct child object of the scroll view.</summary>
    public Widget? Content;
    public bool Horizontal = true;
    public bool Vertical = true;
    public bool Interactable = true;

    /// <summary>Clip descendants to the viewport.</summary>
    public bool Clip = true;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    public float HorizontalNormalizedPosition;
    public float VerticalNormalizedPosition = 1f;

    public List<Binding> OnValueChanged = new();

    public Rect ClipRect => UILayout.CanvasRect(this);

    /// <summary>How far the content exceeds the viewport (canvas units, 0 where it fits).</summary>
    public Vector2 ScrollableSize
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = UILayout.CanvasRect(this);
            var content = UILayout.CanvasRect(Content);
            return new(MathF.Max(0, content.Width - view.Width), MathF.Max(0, content.Height - view.Height));
        }
    }

    public void SetNormalizedPosition(float horizontal, float vertical)
    {
        bool changed = horizontal != HorizontalNormalizedPosition || vertical != VerticalNormalizedPosition;
        HorizontalNormalizedPosition = horizontal;
        VerticalNormalizedPosition = vertical;
        if (changed) for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i].Invoke(this);
    }

    /// <summary>Scrolls by a pointer drag of <paramref name="canvasDelta"/> (content follows the pointer).</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        var range = ScrollableSize;
        float h = HorizontalNormalizedPosition, v = VerticalNormalizedPosition;
        if (Horizontal && range.X > 0) h = MathEx.Clamp01(h - canvasDelta.X / range.X);
        if (Vertical && range.Y > 0) v = MathEx.Clamp01(v + canvasDelta.Y / range.Y);
        SetNormalizedPosition(h, v);
    }

    /// <summary>Scrolls by wheel notches (positive = up, or left on a horizontal-only view).</summary>
    public void ScrollWheel(float notches)
    {
        float amount = notches * ScrollSensitivity;
        if (Vertical) ScrollBy(new Vector2(0, amount));
        else if (Horizontal) ScrollBy(new Vector2(amount, 0));
    }

    /// <summary>Places the content rectangle inside the viewport at the current scroll position.</summary>
    internal Rect PlaceContent(Rect view, Rect content)
    {
        float x = content.X, y = content.Y;
        if (Horizontal) x = view.X - MathF.Max(0, content.Width - view.Width) * MathEx.Clamp01(HorizontalNormalizedPosition);
        if (Vertical) y = view.Y - MathF.Max(0, content.Height - view.Height) * (1f - MathEx.Clamp01(VerticalNormalizedPosition));
        return content with { X = x, Y = y };
    }
}
