using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The camera move of an intro cutscene: flies its object smoothly through <see cref="Points"/> in
/// <see cref="Duration"/> seconds of scaled time, turning from one look point to the next, then ends the cutscene
/// (<see cref="Cutscene_Hunting.Play_game"/> of the cutscene holder above it). Enter, Space, Escape or a click
/// skip to the end.
/// </summary>
public sealed class CutsceneFlight : Component
{
    /// <summary>World positions the camera passes, in order (at least two).</summary>
    public Vector3[] Points = [];

    /// <summary>Where the camera looks at each point; between points the gaze slides from one to the next.</summary>
    public Vector3[] LookAt = [];

    public float Duration = 7f;

    // ---- run time ------------------------------------------------------------------------------------------
    public float elapsed;
    public bool ended;

    protected override void OnStarted() => Pose(0f);

    protected override void OnFrame()
    {
        if (ended || Points.Length < 2) return;
        elapsed += Time.DeltaTime;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(MouseButton.Left))
            elapsed = Duration;
        float t = Duration <= 0f ? 1f : MathEx.Clamp01(elapsed / Duration);
        Pose(t);
        if (t < 1f) return;
        ended = true;
        var holder = GetComponentInParent<Cutscene_Hunting>();
        if (holder.IsAlive()) holder!.Play_game();
    }

    /// <summary>The pose at flight progress <paramref name="t"/> (0..1), eased in and out.</summary>
    public void Pose(float t)
    {
        if (Points.Length == 0) return;
        float eased = t * t * (3f - 2f * t);
        var position = Along(Points, eased);
        var look = LookAt.Length > 0 ? Along(LookAt, eased) : position + MathEx.Forward;
        Transform.Position = position;
        var dir = look - position;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(dir));
    }

    /// <summary>A Catmull-Rom curve through the points, evenly split between them.</summary>
    public static Vector3 Along(Vector3[] p, float t)
    {
        if (p.Length == 1) return p[0];
        float f = MathEx.Clamp01(t) * (p.Length - 1);
        int i = Math.Min((int)f, p.Length - 2);
        float u = f - i;
        var p0 = p[Math.Max(i - 1, 0)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(i + 2, p.Length - 1)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
