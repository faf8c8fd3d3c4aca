using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// The one place widget rectangles are computed (the renderer and the hit test both use it).
/// A widget's rectangle is placed by its anchors (fractions of the parent rectangle) and offsets (canvas units),
/// then moved by its transform's local position (canvas units, y down) and scaled about its centre by the local
/// scale, so tweens on a widget's transform move and pulse it. The parent rectangle is that of the nearest parent
/// object with a widget; an object without a widget passes its parent's rectangle through; the canvas object's
/// parent rectangle is the whole canvas. The content of a scroll view is shifted by the scroll position.
/// </summary>
public static class UILayout
{
    /// <summary>
    /// Rectangle of the widget in canvas units (y down). Widgets on one object share one rectangle: the first
    /// widget's (a button and the image that shows it).
    /// </summary>
    public static Rect CanvasRect(Widget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var parent = ParentRect(widget.Transform, out var scale);
        return Place(PrimaryWidget(widget.GameObject) ?? widget, parent, scale, out _);
    }

    /// <summary>
    /// Turn of the widget about its rectangle's centre, in degrees counter-clockwise on screen: the sum of the local
    /// Z angles of its object and the widget objects above it (a gauge needle). Hit tests ignore it.
    /// </summary>
    public static float CanvasRotation(Widget widget)
    {
        float degrees = 0f;
        for (var t = widget.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Canvas>() is not null) break;
            if (PrimaryWidget(o) is null) continue;
            float z = MathEx.ToEuler(t.LocalRotation).Z;
            degrees += z > 180f ? z - 360f : z;
        }
        return degrees;
    }

    /// <summary>Rectangle the widget is placed in: its parent widget's, or the canvas.</summary>
    public static Rect ParentRect(Widget widget) => ParentRect(widget.Transform, out _);

    /// <summary>Letter-box mapping of a 1280x720 canvas onto a screen of <paramref name="screenSize"/> pixels.</summary>
    public static CanvasMapping CanvasToScreen(Vector2 screenSize) => CanvasToScreen(screenSize, Canvas.DefaultReferenceResolution);

    public static CanvasMapping CanvasToScreen(Vector2 screenSize, Vector2 referenceResolution)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return new(0, Vector2.Zero);
        float scale = MathF.Min(screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
        var offset = (screenSize - referenceResolution * scale) * 0.5f;
        return new(scale, offset);
    }

    /// <summary>The mapping for the canvas the widget belongs to (the 1280x720 one for null).</summary>
    public static CanvasMapping CanvasToScreen(Widget? widget, Vector2 screenSize)
        => CanvasToScreen(screenSize, (widget is null ? null : CanvasOf(widget))?.ReferenceResolution ?? Canvas.DefaultReferenceResolution);

    /// <summary>Rectangle of the widget in screen pixels (top-left origin).</summary>
    public static Rect ScreenRect(Widget widget, Vector2 screenSize) => CanvasToScreen(widget, screenSize).ToScreen(CanvasRect(widget));

    /// <summary>Screen pixel to canvas units (1280x720 reference); points in the bars fall outside 0..1280 / 0..720.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint, Vector2 screenSize) => CanvasToScreen(screenSize).ToCanvas(screenPoint);

    public static Canvas? CanvasOf(Widget widget) => widget.GetComponentInParent<Canvas>();

    /// <summary>
    /// The rectangle (canvas units) the widget is clipped to by the scroll views above it; false when nothing clips it.
    /// </summary>
    public static bool TryGetClipRect(Widget widget, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
        {
            var view = t.GameObject.GetComponent<UIScrollView>();
            if (view is null || !view.Clip) continue;
            var r = CanvasRect(view);
            clip = any ? Intersect(clip, r) : r;
            any = true;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return any;
    }

    /// <summary>The clip rectangle of <see cref="TryGetClipRect"/> in screen pixels.</summary>
    public static bool TryGetScreenClipRect(Widget widget, Vector2 screenSize, out Rect clip)
    {
        if (!TryGetClipRect(widget, out var c)) { clip = default; return false; }
        clip = CanvasToScreen(widget, screenSize).ToScreen(c);
        return true;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The widget that places an object's children: the first widget component on it.</summary>
    internal static Widget? PrimaryWidget(GameObject o)
    {
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Widget w && !w.destroyed) return w;
        return null;
    }

    private static Rect ParentRect(Transform t, out Vector2 scale)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null || t.Parent is null)
        {
            scale = Vector2.One;
            return canvas?.Rect ?? new Rect(0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y);
        }
        return ObjectRect(t.Parent, out scale);
    }

    private static Rect ObjectRect(Transform t, out Vector2 scale)
    {
        var parent = ParentRect(t, out var parentScale);
        var w = PrimaryWidget(t.GameObject);
        if (w is null)
        {
            scale = parentScale;
            return parent;
        }
        return Place(w, parent, parentScale, out scale);
    }

    private static Rect Place(Widget w, Rect p, Vector2 ps, out Vector2 scale)
    {
        float x0 = p.X + p.Width * w.AnchorMin.X + w.OffsetMin.X * ps.X;
        float y0 = p.Y + p.Height * w.AnchorMin.Y + w.OffsetMin.Y * ps.Y;
        float x1 = p.X + p.Width * w.AnchorMax.X + w.OffsetMax.X * ps.X;
        float y1 = p.Y + p.Height * w.AnchorMax.Y + w.OffsetMax.Y * ps.Y;
        var tr = w.Transform;
        var lp = tr.LocalPosition;
        var ls = tr.LocalScale;
        float cx = (x0 + x1) * 0.5f + lp.X * ps.X, cy = (y0 + y1) * 0.5f + lp.Y * ps.Y;
        float hw = (x1 - x0) * 0.5f * ls.X, hh = (y1 - y0) * 0.5f * ls.Y;
        scale = new Vector2(ps.X * ls.X, ps.Y * ls.Y);
        var r = new Rect(cx - hw, cy - hh, hw * 2, hh * 2);

        // The content of a scroll view is positioned by the scroll, not by its own offsets.
        var parentObject = tr.Parent?.GameObject;
        if (parentObject is not null && PrimaryWidget(parentObject) is UIScrollView view && view.Content is { } content && content.GameObject == w.GameObject)
            r = view.PlaceContent(p, r);
        return r;
    }
}
