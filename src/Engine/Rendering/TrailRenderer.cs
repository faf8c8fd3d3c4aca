using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A ribbon behind a moving object (the bullet's trace). The engine records the points; the renderer draws them
/// as a camera-facing strip that narrows and fades over <see cref="Time"/> seconds of game time.
/// </summary>
public class TrailRenderer : Component
{
    public const int Capacity = 128;

    public float Width = 0.05f;

    /// <summary>Seconds a point stays.</summary>
    public float Time = 0.5f;
    public Color StartColor = Color.White.WithAlpha(0.8f);
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>A new point is added after moving this far.</summary>
    public float MinVertexDistance = 0.1f;

    private Vector3[] points = new Vector3[Capacity];
    private double[] times = new double[Capacity];
    private int head;
    private int count;

    public int PointCount => count;

    /// <summary>Point <paramref name="i"/>, 0 the oldest, and its age in seconds.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int k = (head - count + i + Capacity) % Capacity;
        age = (float)(Now() - times[k]);
        return points[k];
    }

    public void Clear() => count = 0;

    private static double Now() => GameHost.Current.Clock.GameTime;

    protected internal override void OnEnabled()
    {
        count = 0;
        RenderWorld.Add(RenderWorld.Of(Host).Trails, this);
    }

    protected internal override void OnDisabled() => RenderWorld.Remove(RenderWorld.Of(Host).Trails, this);

    protected internal override void OnLateFrame()
    {
        double now = Now();
        // Drop expired points from the old end.
        while (count > 0)
        {
            int oldest = (head - count + Capacity) % Capacity;
            if (now - times[oldest] <= Time) break;
            count--;
        }
        var p = Transform.Position;
        int last = (head - 1 + Capacity) % Capacity;
        if (count == 0 || Vector3.DistanceSquared(points[last], p) >= MinVertexDistance * MinVertexDistance)
        {
            points[head] = p;
            times[head] = now;
            head = (head + 1) % Capacity;
            if (count < Capacity) count++;
        }
    }

    // The copy already has buffers of its own (instancing copies arrays): it starts them empty.
    protected internal override void OnCloned() => head = count = 0;
}
