using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Warns of an attacker the player cannot see: while a guard dog chases him (it reports itself, <see cref="Report"/>)
/// or an animal charges or attacks, and it is out of view or behind, a marker at the screen's edge points its way with
/// the distance. Once it is in view the marker goes: the attacker itself is the warning. The sounds give no direction,
/// so without it a bite from behind would come with no way to turn and meet it.
/// </summary>
public class ThreatMarker : Component
{
    /// <summary>Charging animals farther than this are no threat yet.</summary>
    public const float Reach = 60f;

    public Widget? threatMarker;
    public UIText? threatDistance;

    /// <summary>Canvas units kept free at the screen's edge for the top bar and the bottom controls.</summary>
    public Vector2 EdgeMargin = new(70, 110);

    private long reportedFrame = -1;
    private Vector3 reported;
    private Transform? player;

    /// <summary>An attacker at <paramref name="at"/> is coming for the player this frame.</summary>
    public void Report(Vector3 at)
    {
        long frame = Time.FrameCount;
        // The nearest of several reports counts.
        if (reportedFrame == frame && player.IsAlive() && Vector3.DistanceSquared(at, player!.Position) >= Vector3.DistanceSquared(reported, player.Position)) return;
        reportedFrame = frame;
        reported = at;
    }

    protected override void OnStarted() => player = World.FindWithTag("Player")?.Transform;

    protected override void OnLateFrame()
    {
        if (!player.IsAlive() || !player!.GameObject.ActiveInHierarchy) player = World.FindWithTag("Player")?.Transform;
        bool show = false;
        var cam = Camera.Main;
        if (player is not null && cam is not null && threatMarker is not null && !UI_Manager.HuntCovered && Threat(player.Position, out var at))
        {
            var point = at + new Vector3(0, 0.6f, 0);
            if (!InView(cam, point))
            {
                show = true;
                Place(threatMarker, EdgePoint(cam, point, EdgeMargin));
                if (threatDistance is not null) threatDistance.Text = camRAy.Metres(Vector3.Distance(player.Position, at));
            }
        }
        if (threatMarker is not null && threatMarker.GameObject.ActiveSelf != show) threatMarker.GameObject.SetActive(show);
    }

    /// <summary>The nearest attacker: a dog that reported itself this frame or a charging animal.</summary>
    private bool Threat(Vector3 from, out Vector3 at)
    {
        bool dog = reportedFrame == Time.FrameCount;
        at = reported;
        var animal = AnimalAI.NearestAttacker(from, Reach);
        if (animal is not null && (!dog || Vector3.DistanceSquared(animal.Transform.Position, from) < Vector3.DistanceSquared(at, from)))
        {
            at = animal.Transform.Position;
            return true;
        }
        return dog;
    }

    /// <summary>In front of the camera and inside its picture.</summary>
    public static bool InView(Camera cam, Vector3 world)
    {
        var screen = cam.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return false;
        var size = Input.ScreenSize;
        return screen.X >= 0f && screen.X <= size.X && screen.Y >= 0f && screen.Y <= size.Y;
    }

    /// <summary>
    /// The canvas point at the edge of the screen (inside <paramref name="margin"/>) on the side of
    /// <paramref name="world"/> as the camera sees it: left or right as it lies left or right of the view, and
    /// for a point straight behind, the bottom edge (turn round).
    /// </summary>
    public static Vector2 EdgePoint(Camera cam, Vector3 world, Vector2 margin)
    {
        var local = Vector3.Transform(world - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        var d = new Vector2(local.X, -local.Y);
        if (local.Z < 0f && MathF.Abs(local.X) < 0.05f * -local.Z) d = new Vector2(local.X, MathF.Max(MathF.Abs(d.Y), 1f));
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        var res = Canvas.DefaultReferenceResolution;
        var centre = res * 0.5f;
        var half = centre - margin;
        float scale = MathF.Min(d.X == 0 ? float.MaxValue : half.X / MathF.Abs(d.X), d.Y == 0 ? float.MaxValue : half.Y / MathF.Abs(d.Y));
        return centre + d * scale;
    }

    private static void Place(Widget w, Vector2 canvasPoint)
    {
        var half = (w.OffsetMax - w.OffsetMin) * 0.5f;
        var anchor = canvasPoint / Canvas.DefaultReferenceResolution;
        w.AnchorMin = anchor;
        w.AnchorMax = anchor;
        w.OffsetMin = -half;
        w.OffsetMax = half;
    }
}
