/*
 * Owns the tween jobs and moves them between a running list and a pool. Start takes a job from the
 * pool and appends it; Frame advances the listed jobs and then calls Compact, which retires those
 * whose Running flag has been cleared. Stopping or finishing only clears that flag, so list
 * positions stay fixed while Frame is looping and callbacks may start or stop tweens.
 */
namespace Brakenfell.Engine;

/// <summary>
/// Advances every running tween once per frame, after the components' frame hooks. Jobs are pooled, so a frame
/// with running tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    private readonly List<TweenJob> running = new();
    private readonly Stack<TweenJob> pool = new();
    /// <summary>
    /// Numbers both starts and retirements, so a job's id changes when it enters the pool and again
    /// when it leaves.
    /// </summary>
    private int nextId;
    private readonly Clock clock;

    public TweenRunner(Clock clock) => this.clock = clock;

    /// <summary>Number of tweens currently running.</summary>
    public int Count
    {
        // Stopped jobs stay listed until Compact runs, so the list's own length could be too high.
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Running) n++;
            return n;
        }
    }

    internal TweenJob Start(TweenKind kind, float duration)
    {
        var job = pool.Count > 0 ? pool.Pop() : new TweenJob();
        job.Reset();
        job.Id = ++nextId;
        job.Kind = kind;
        // A negative duration becomes 0, which Advance treats as reaching the end on its first
        // step.
        job.Duration = MathF.Max(0f, duration);
        job.Running = true;
        running.Add(job);
        return job;
    }

    /// <summary>
    /// Does not call OnComplete. The job stays in the list until the next Compact; stopping it
    /// twice has no further effect.
    /// </summary>
    internal static void StopJob(TweenJob job)
    {
        if (!job.Running) return;
        job.Running = false;
        if (job.Kind == TweenKind.ScalePulse && job.Target.IsAlive()) job.Target!.LocalScale = job.Restore;
    }

    /// <summary>Stops every tween driving <paramref name="target"/>.</summary>
    public void StopAll(Transform target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Running && running[i].Target == target) StopJob(running[i]);
    }

    /// <summary>
    /// A tween still waiting out its delay counts too.
    /// </summary>
    public bool IsTweening(Transform target)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Running && running[i].Target == target) return true;
        return false;
    }

    public void StopAll()
    {
        for (int i = 0; i < running.Count; i++) StopJob(running[i]);
    }

    public void Frame()
    {
        float scaled = clock.FrameDelta, real = clock.UnscaledDeltaTime;
        // Tweens started by completion callbacks join next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var job = running[i];
            // An earlier job's callback may have stopped this one during the same frame.
            if (!job.Running) continue;
            try
            {
                Advance(job, job.RealTime ? real : scaled);
            }
            catch (Exception e)
            {
                // Also reached when a value or completion callback throws; the remaining jobs
                // still advance.
                job.Running = false;
                Log.Error($"A {job.Kind} tween failed and was stopped: {e.Message}");
            }
        }
        Compact();
    }

    private static void Advance(TweenJob job, float dt)
    {
        if (!job.TargetAlive) { job.Running = false; return; }
        if (job.Delay > 0f)
        {
            job.Delay -= dt;
            if (job.Delay > 0f) return;
            // Time left over after the wait goes to the tween: a delay of 0.05 with a step of 0.08
            // leaves 0.03 to play.
            dt = -job.Delay;
            job.Delay = 0f;
        }
        if (!job.Started) job.Begin();
        job.Elapsed += dt;
        // One long step can finish several loops. With a duration of 1 and Elapsed at 2.5, the end
        // value is applied twice, then progress 0.5, so a value callback runs three times.
        while (true)
        {
            float p = job.Duration <= 0f ? 1f : MathEx.Clamp01(job.Elapsed / job.Duration);
            float k = Easing.Evaluate(job.Ease, job.Backward ? 1f - p : p);
            job.Apply(k);
            if (p < 1f) return;
            job.LoopsDone++;
            if (job.Loops >= 0 && job.LoopsDone >= job.Loops) break;
            // Carrying the remainder over keeps loop timing independent of frame length.
            job.Elapsed = job.Duration <= 0f ? 0f : job.Elapsed - job.Duration;
            if (job.PingPong) job.Backward = !job.Backward;
            if (job.Duration <= 0f) return; // a zero-length endless loop settles once per frame
        }
        // Cleared before the callback, so the handle already reads as finished there. The job
        // reaches the pool only in Compact, so a tween started by the callback gets a different
        // job.
        job.Running = false;
        var done = job.OnComplete;
        job.OnComplete = null;
        done?.Invoke();
    }

    /// <summary>
    /// Shifts running jobs down in place, keeping their order; w cannot pass r, so no unread entry
    /// is overwritten. References are cleared so that pooled jobs do not keep objects and callbacks
    /// reachable.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var job = running[r];
            if (job.Running) running[w++] = job;
            else
            {
                job.Id = ++nextId; // stale handles stop matching
                job.OnFloat = null;
                job.OnInt = null;
                job.OnComplete = null;
                job.Target = null;
                job.Image = null;
                job.Link = null;
                pool.Push(job);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>
    /// Drops the jobs without going through StopJob, so no pulse scale is put back and no callback
    /// runs.
    /// </summary>
    void IEngineSystem.Shutdown()
    {
        running.Clear();
        pool.Clear();
    }
}
