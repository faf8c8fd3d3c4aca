namespace Brakenfell.Engine;

/// <summary>
/// Names one tween started by <see cref="Tween"/>. Setters return the handle so calls chain; on a tween that has
/// finished (or a default handle) they do nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenJob? job;
    private readonly int id;

    internal TweenHandle(TweenJob job)
    {
        this.job = job;
        id = job.Id;
    }

    private TweenJob? Live => job is not null && job.Id == id && job.Running ? job : null;

    public bool IsRunning => Live is not null;

    public TweenHandle SetEase(Ease ease) { if (Live is { } j) j.Ease = ease; return this; }

    /// <summary>Real time keeps running while the time scale is 0 (pause menus, briefings).</summary>
    public TweenHandle SetRealTime(bool realTime = true) { if (Live is { } j) j.RealTime = realTime; return this; }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds) { if (Live is { } j) j.Delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 forever); ping-pong runs every other loop backwards.</summary>
    public TweenHandle SetLoops(int loops, bool pingPong = false)
    {
        if (Live is { } j)
        {
            j.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            j.PingPong = pingPong;
        }
        return this;
    }

    /// <summary>Ties the tween to an object: it stops silently when that object is destroyed (for value tweens that update a widget).</summary>
    public TweenHandle SetLink(GameObject owner) { if (Live is { } j) j.Link = owner; return this; }

    public TweenHandle OnComplete(Action onComplete) { if (Live is { } j) j.OnComplete = onComplete; return this; }

    /// <summary>Stops without completing. A scale pulse puts the scale back to where it started.</summary>
    public void Stop() { if (Live is { } j) TweenRunner.StopJob(j); }
}
