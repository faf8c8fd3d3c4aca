using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Points the player at the place the objective script asks for next: the first checkpoint of <see cref="Targets"/>
/// that is in play and not yet reached gets a HUD marker over it with its name and distance, held to the screen's
/// edge (pointing the way) when it is out of view or behind. With no such checkpoint the marker hides.
/// </summary>
public class ObjectiveMarker : Component
{
    public ProximityTrigger?[] Targets = [];
    /// <summary>The name shown for each target, same order as <see cref="Targets"/>.</summary>
    public string[] Labels = [];
    public Widget? marker;
    public UIText? label;
    public UIText? distance;
    /// <summary>Canvas units kept free at the screen's edge for the top bar and the bottom controls.</summary>
    public Vector2 EdgeMargin = new(70, 110);

    private int shown = -1;
    private Transform? player;

    protected override void OnStarted() => player = World.FindWithTag("Player")?.Transform;

    protected override void OnLateFrame()
    {
        int current = CurrentTarget();
        if (current != shown)
        {
            shown = current;
            if (label is not null) label.Text = current >= 0 && current < Labels.Length ? Labels[current] : "";
        }
        // Not over a panel that covers the hunt (it is drawn above them all).
        bool visible = current >= 0 && marker is not null && !UI_Manager.HuntCovered;
        if (marker is not null && marker.GameObject.ActiveSelf != visible) marker.GameObject.SetActive(visible);
        if (!visible) return;

        var target = Targets[current]!.Transform.Position + new Vector3(0, 4.6f, 0);
        if (!player.IsAlive()) player = World.FindWithTag("Player")?.Transform;
        if (player.IsAlive() && distance is not null)
            distance.Text = camRAy.Metres(Vector3.Distance(player!.Position, Targets[current]!.Transform.Position));
        var cam = Camera.Main;
        if (cam is null) return;
        Place(marker!, CanvasPoint(cam, target));
    }

    /// <summary>Index of the checkpoint to show, or -1.</summary>
    public int CurrentTarget()
    {
        for (int i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            if (t.IsAlive() && t!.GameObject.ActiveInHierarchy && !t.Fired) return i;
        }
        return -1;
    }

    /// <summary>
    /// The canvas point (1280x720 units) for a world point, clamped inside the margins; a point behind the camera
    /// is mirrored and pushed to the edge so the marker still shows which way to turn.
    /// </summary>
    public Vector2 CanvasPoint(Camera cam, Vector3 world)
    {
        var screen = cam.WorldToScreenPoint(world);
        var size = Input.ScreenSize;
        var canvas = UILayout.ScreenToCanvas(new Vector2(screen.X, screen.Y), size);
        var res = Canvas.DefaultReferenceResolution;
        var centre = res * 0.5f;
        var p = canvas;
        if (screen.Z <= 0f)
        {
            // Behind: the projection is mirrored; flip it and push it out to the edge.
            p = centre - (canvas - centre);
            var d = p - centre;
            if (d.LengthSquared() < 1f) d = new Vector2(0, 1);
            p = centre + Vector2.Normalize(d) * res.X;
        }
        var min = EdgeMargin;
        var max = res - EdgeMargin;
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y)
        {
            // Slide along the line from the centre until inside, so the direction stays right.
            var d = p - centre;
            float sx = d.X == 0 ? float.MaxValue : (d.X > 0 ? max.X - centre.X : min.X - centre.X) / d.X;
            float sy = d.Y == 0 ? float.MaxValue : (d.Y > 0 ? max.Y - centre.Y : min.Y - centre.Y) / d.Y;
            p = centre + d * MathF.Min(1f, MathF.Min(sx, sy));
        }
        return p;
    }

    // The marker stands above the point, its pin touching it, so it never hides the place itself.
    private static void Place(Widget w, Vector2 canvasPoint)
    {
        var half = (w.OffsetMax - w.OffsetMin) * 0.5f;
        var anchor = canvasPoint / Canvas.DefaultReferenceResolution;
        var lift = new Vector2(0, half.Y + 16f);
        w.AnchorMin = anchor;
        w.AnchorMax = anchor;
        w.OffsetMin = -half - lift;
        w.OffsetMax = half - lift;
    }
}
