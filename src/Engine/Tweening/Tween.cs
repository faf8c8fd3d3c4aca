using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Starts tweens on the running host's <see cref="TweenRunner"/>. Tweens run in game time unless
/// <see cref="TweenHandle.SetRealTime"/> says otherwise, and stop silently when their target is destroyed.
/// </summary>
public static class Tween
{
    private static TweenRunner Runner => GameHost.Current.Service<TweenRunner>();

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration)
        => OnTransform(TweenKind.Move, target, to, duration);

    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration)
        => OnTransform(TweenKind.MoveLocal, target, to, duration);

    /// <summary>Moves along the local x axis only.</summary>
    public static TweenHandle MoveLocalX(Transform target, float x, float duration)
        => OnTransform(TweenKind.MoveLocalX, target, new Vector3(x, 0, 0), duration);

    /// <summary>
    /// Turns to face <paramref name="point"/>. <paramref name="axisMask"/> picks which Euler angles may change
    /// (0,1,0 turns about the vertical axis only); null lets all change.
    /// </summary>
    public static TweenHandle LookAt(Transform target, Vector3 point, float duration, Vector3? axisMask = null)
    {
        var job = Job(TweenKind.LookAt, target, duration);
        job.To = point;
        job.HasMask = axisMask.HasValue;
        job.Mask = axisMask ?? Vector3.One;
        return new TweenHandle(job);
    }

    /// <summary>Turns to the world rotation given by Euler angles in degrees.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 toEuler, float duration)
    {
        var job = Job(TweenKind.Rotate, target, duration);
        job.ToRotation = MathEx.Euler(toEuler);
        return new TweenHandle(job);
    }

    public static TweenHandle Scale(Transform target, Vector3 to, float duration)
        => OnTransform(TweenKind.Scale, target, to, duration);

    /// <summary>Pulses the local scale to <paramref name="scale"/> and back, forever, until stopped; stopping puts the scale back.</summary>
    public static TweenHandle ScalePulse(Transform target, Vector3 scale, float duration)
    {
        var job = Job(TweenKind.ScalePulse, target, duration);
        job.To = scale;
        job.Restore = target.LocalScale;
        job.Loops = -1;
        job.PingPong = true;
        return new TweenHandle(job);
    }

    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var job = Runner.Start(TweenKind.Value, duration);
        job.FromValue = from;
        job.ToValue = to;
        job.OnFloat = onUpdate;
        return new TweenHandle(job);
    }

    /// <summary>A counter tween: the value is rounded to the nearest integer on every update.</summary>
    public static TweenHandle ValueInt(int from, int to, float duration, Action<int> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var job = Runner.Start(TweenKind.ValueInt, duration);
        job.FromValue = from;
        job.ToValue = to;
        job.OnInt = onUpdate;
        return new TweenHandle(job);
    }

    /// <summary>Tweens an image's fill amount (0..1).</summary>
    public static TweenHandle Fill(UIImage image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        var job = Runner.Start(TweenKind.Fill, duration);
        job.Image = image;
        job.ToValue = MathEx.Clamp01(to);
        return new TweenHandle(job);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (game time unless set to real time).</summary>
    public static TweenHandle Delay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var job = Runner.Start(TweenKind.Value, 0f);
        job.Delay = MathF.Max(0f, seconds);
        job.OnFloat = static _ => { };
        job.OnComplete = action;
        return new TweenHandle(job);
    }

    /// <summary>Stops every tween on <paramref name="target"/>.</summary>
    public static void Stop(Transform target) => Runner.StopAll(target);

    public static bool IsTweening(Transform target) => Runner.IsTweening(target);

    private static TweenHandle OnTransform(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var job = Job(kind, target, duration);
        job.To = to;
        return new TweenHandle(job);
    }

    private static TweenJob Job(TweenKind kind, Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var job = Runner.Start(kind, duration);
        job.Target = target;
        return job;
    }
}
