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

    // The buffers are borrowed while the trail is on and given back when it goes off: every shot's bullet carries a
    // trail, and buffers of its own (made again for each instance) were 2.6 KB a shot. One stack of spares per
    // thread, as each game runs on one.
    private Vector3[]? points;
    private double[]? times;
    private int head;
    private int count;

    [ThreadStatic] private static Stack<(Vector3[] Points, double[] Times)>? spare;

    public int PointCount => count;

    /// <summary>Point <paramref name="i"/>, 0 the oldest, and its age in seconds.</summary>
    public Vector3 GetPoint(int i, out float age)
    {
        int k = (head - count + i + Capacity) % Capacity;
        age = (float)(Now() - times![k]);
        return points![k];
    }

    public void Clear() => count = 0;

    private static double Now() => GameHost.Current.Clock.GameTime;

    protected internal override void OnEnabled()
    {
        head = count = 0;
        if (points is null || times is null)
        {
            if (spare is { Count: > 0 }) (points, times) = spare.Pop();
            else (points, times) = (new Vector3[Capacity], new double[Capacity]);
        }
        RenderWorld.Add(RenderWorld.Of(Host).Trails, this);
    }

    protected internal override void OnDisabled()
    {
        RenderWorld.Remove(RenderWorld.Of(Host).Trails, this);
        head = count = 0;
        if (points is not null && times is not null) (spare ??= new()).Push((points, times));
        points = null;
        times = null;
    }

    protected internal override void OnLateFrame()
    {
        if (points is null || times is null) return;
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

    // A copy of a trail that is on borrows buffers of its own when it comes on.
    protected internal override void OnCloned()
    {
        points = null;
        times = null;
        head = count = 0;
    }
}
