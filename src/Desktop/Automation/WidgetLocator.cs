using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Automation;

/// <summary>Where a button sits on the screen, for the automation's clicks: the UI layout's own rectangles and draw order.</summary>
public static class WidgetLocator
{
    public static Rect ScreenRect(Widget widget, Vector2 screen) => UILayout.ScreenRect(widget, screen);

    /// <summary>
    /// The visible, interactable button on an object named <paramref name="name"/>; where several share the name, the
    /// one drawn last (top-most). Null with a reason when there is none.
    /// </summary>
    public static UIButton? FindButton(GameHost host, string name, Vector2 screen, out string why)
    {
        var visible = new List<Widget>();
        UISystem.CollectVisible(visible);
        UIButton? best = null;
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not UIButton { Interactable: true } b || b.Name != name) continue;
            var r = ScreenRect(b, screen);
            if (r.Width <= 0 || r.Height <= 0 || r.XMax <= 0 || r.YMax <= 0 || r.X >= screen.X || r.Y >= screen.Y) continue;
            best = b;   // later in draw order is on top
        }
        if (best is not null) { why = ""; return best; }
        int seen = host.Objects.AllObjects().Count(o => o.Name == name);
        why = seen == 0
            ? $"no object is named '{name}'"
            : $"{seen} object(s) named '{name}' but none is an active, interactable button on screen";
        return null;
    }
}
