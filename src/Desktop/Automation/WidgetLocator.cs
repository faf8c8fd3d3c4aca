using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

/// <summary>
/// Where a widget sits on the screen, for the automation's clicks. Until the UI layout offers its own answer this
/// walks the anchors and offsets up through parent widgets on the 1280x720 reference canvas, letter-boxed into the
/// screen; swapping to the layout's rectangle is the one line in <see cref="ScreenRect"/>.
/// </summary>
public static class WidgetLocator
{
    public static readonly Vector2 Canvas = new(1280, 720);

    public static Rect ScreenRect(Widget widget, Vector2 screen)
    {
        var canvasRect = CanvasRect(widget);
        float scale = MathF.Min(screen.X / Canvas.X, screen.Y / Canvas.Y);
        var offset = (screen - Canvas * scale) / 2;
        return new Rect(offset.X + canvasRect.X * scale, offset.Y + canvasRect.Y * scale, canvasRect.Width * scale, canvasRect.Height * scale);
    }

    /// <summary>The widget's rectangle in canvas units (y down).</summary>
    public static Rect CanvasRect(Widget widget)
    {
        var parentWidget = widget.Transform.Parent?.GameObject.GetComponentInParent<Widget>();
        var parent = parentWidget is null ? new Rect(0, 0, Canvas.X, Canvas.Y) : CanvasRect(parentWidget);
        var min = new Vector2(parent.X, parent.Y) + widget.AnchorMin * parent.Size + widget.OffsetMin;
        var max = new Vector2(parent.X, parent.Y) + widget.AnchorMax * parent.Size + widget.OffsetMax;
        return new Rect(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
    }

    /// <summary>
    /// The visible, interactable button on an object named <paramref name="name"/>; where several share the name, the
    /// one drawn last (top-most). Null with a reason when there is none.
    /// </summary>
    public static UIButton? FindButton(GameHost host, string name, Vector2 screen, out string why)
    {
        UIButton? best = null;
        int seen = 0, order = 0, bestOrder = -1;
        foreach (var o in DrawOrder(host))
        {
            order++;
            if (o.Name != name) continue;
            seen++;
            var b = o.GetComponent<UIButton>();
            if (b is null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            var r = ScreenRect(b, screen);
            if (r.Width <= 0 || r.Height <= 0 || r.XMax <= 0 || r.YMax <= 0 || r.X >= screen.X || r.Y >= screen.Y) continue;
            if (order > bestOrder) { best = b; bestOrder = order; }
        }
        why = best is not null ? "" : seen == 0
            ? $"no object is named '{name}'"
            : $"{seen} object(s) named '{name}' but none is an active, interactable button on screen";
        return best;
    }

    /// <summary>Objects in the order the canvas draws them: scene order, children after parents, siblings by draw order.</summary>
    private static IEnumerable<GameObject> DrawOrder(GameHost host)
    {
        foreach (var scene in new[] { host.Scenes.Active, host.Scenes.Kept })
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root)) yield return o;
    }

    private static IEnumerable<GameObject> Walk(GameObject o)
    {
        yield return o;
        var children = o.Transform.Children.Select((t, i) => (t.GameObject, i))
            .OrderBy(x => x.GameObject.GetComponent<Widget>()?.DrawOrder ?? 0).ThenBy(x => x.i).ToArray();
        foreach (var (child, _) in children)
            foreach (var d in Walk(child)) yield return d;
    }
}
