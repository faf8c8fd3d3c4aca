using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Base of every canvas element: a rectangle anchored in its parent's rectangle (reference canvas 1280x720,
/// y down). Anchors are fractions of the parent (0,0 top-left .. 1,1 bottom-right); offsets are canvas units.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Offsets of the rectangle's top-left and bottom-right corners from the anchors.</summary>
    public Vector2 OffsetMin = new(-50, -15);
    public Vector2 OffsetMax = new(50, 15);

    /// <summary>Widgets draw in hierarchy order; this is added on top among siblings.</summary>
    public int DrawOrder;

    /// <summary>Whether the pointer can hit this widget (images and texts used as decoration say no).</summary>
    public bool RaycastTarget = true;
}
