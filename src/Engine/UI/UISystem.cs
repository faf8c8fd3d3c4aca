namespace Brakenfell.Engine;

/// <summary>Widget enumeration for the renderer and the hit test.</summary>
public static class UISystem
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the visible widgets in draw order, back to front:
    /// canvases by sort order, then depth first through each canvas's hierarchy (later siblings on top, siblings
    /// ordered by <see cref="Widget.DrawOrder"/> first). Visible = enabled and its object active in the hierarchy.
    /// A canvas nested in another draws as its own canvas. Allocates nothing once the list has grown.
    /// </summary>
    public static void CollectVisible(List<Widget> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GameHost.HasCurrent) CollectVisible(GameHost.Current, into);
        else into.Clear();
    }

    /// <summary>The visible widgets of <paramref name="host"/>'s canvases (see the overload above).</summary>
    public static void CollectVisible(GameHost host, List<Widget> into)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!host.TryGetService(out CanvasRegistry registry)) return;
        var canvases = registry.Sorted();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled) Visit(c.GameObject, into, root: true);
        }
    }

    /// <summary>True when the widget is enabled, its object active in the hierarchy and it sits under an enabled canvas.</summary>
    public static bool IsVisible(Widget w)
        => w.IsActiveAndEnabled && w.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true };

    private static void Visit(GameObject o, List<Widget> into, bool root)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!root && o.GetComponent<Canvas>() is not null) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget { Enabled: true, destroyed: false } w) into.Add(w);

        var t = o.Transform;
        int n = t.ChildCount;
        if (n == 0) return;
        int first = OrderOf(t.GetChild(0));
        bool uniform = true;
        for (int i = 1; i < n && uniform; i++) uniform = OrderOf(t.GetChild(i)) == first;
        if (uniform)
        {
            for (int i = 0; i < n; i++) Visit(t.GetChild(i).GameObject, into, root: false);
            return;
        }
        // Visit siblings in ascending draw order, keeping hierarchy order among equals.
        long last = long.MinValue;
        while (true)
        {
            long next = long.MaxValue;
            for (int i = 0; i < n; i++)
            {
                int ord = OrderOf(t.GetChild(i));
                if (ord > last && ord < next) next = ord;
            }
            if (next == long.MaxValue) break;
            for (int i = 0; i < n; i++)
            {
                var child = t.GetChild(i);
                if (OrderOf(child) == next) Visit(child.GameObject, into, root: false);
            }
            last = next;
        }
    }

    private static int OrderOf(Transform t) => UILayout.PrimaryWidget(t.GameObject)?.DrawOrder ?? 0;
}
