namespace Brakenfell.Engine;

/// <summary>
/// Calls scheduled by operation name. Due calls run in order of due time, then of scheduling; a call scheduled
/// while others run waits for the next frame. Calls on destroyed components are dropped.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public double Due;
        public long Order;
        public Component Target;
        public string Name;
        public Action<Component>? Action;
        /// <summary>A delayed destroy's object (no action: the registry destroys it).</summary>
        public GameObject? Doomed;
        public float Interval;
        public bool RealTime;
    }

    private readonly Clock clock;
    // Game-time and real-time calls run on different timelines, so each has its own list sorted by due time.
    private readonly List<Entry> gameEntries = new();
    private readonly List<Entry> realEntries = new();
    private long order;
    private ObjectRegistry? objects;

    internal Scheduler(Clock clock) => this.clock = clock;

    public int Count => gameEntries.Count + realEntries.Count;

    public void Schedule(Component target, string operation, float delay, float interval, bool realTime)
    {
        var action = MethodCache.TryGetAction(target.GetType(), operation)
                     ?? throw new MissingMethodException($"{target.GetType().Name} has no operation '{operation}' to schedule.");
        Insert(new Entry
        {
            Due = (realTime ? clock.RealTimeSinceStartup : clock.GameTime) + Math.Max(0f, delay),
            Order = order++,
            Target = target,
            Name = operation,
            Action = action,
            Interval = interval,
            RealTime = realTime,
        });
    }

    /// <summary>Destroys an object after a delay in game time.</summary>
    internal void ScheduleDestroy(GameObject target, float delay, ObjectRegistry objects)
    {
        // Every shot's casing and impact effect goes this way: the entry names the object, with no closure made.
        this.objects = objects;
        Insert(new Entry
        {
            Due = clock.GameTime + delay,
            Order = order++,
            Target = objects.DelayedDestroyer,
            Name = "",
            Doomed = target,
            RealTime = false,
        });
    }

    // In play (a bite on the hunter puts off hiding the blood overlay): removed in place, with no predicate made.
    public void Cancel(Component target, string? operation)
    {
        Cancel(gameEntries, target, operation);
        Cancel(realEntries, target, operation);
    }

    private static void Cancel(List<Entry> entries, Component target, string? operation)
    {
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Target == target && (operation is null || e.Name == operation)) continue;
            if (w != r) entries[w] = e;
            w++;
        }
        if (w < entries.Count) entries.RemoveRange(w, entries.Count - w);
    }

    public bool IsScheduled(Component target, string operation)
    {
        foreach (var e in gameEntries)
            if (e.Target == target && e.Name == operation) return true;
        foreach (var e in realEntries)
            if (e.Target == target && e.Name == operation) return true;
        return false;
    }

    internal void Run()
    {
        long limit = order;
        RunList(gameEntries, clock.GameTime, limit);
        RunList(realEntries, clock.RealTimeSinceStartup, limit);
    }

    private void RunList(List<Entry> entries, double now, long limit)
    {
        int i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            if (e.Due > now + 1e-9) break;
            if (e.Order >= limit)
            {
                i++;
                continue;
            }
            entries.RemoveAt(i);
            if (!e.Target.Live && e.Target is not DelayedDestroyHolder) continue;
            if (e.Interval > 0)
            {
                e.Due += e.Interval;
                e.Order = order++;
                Insert(e);
            }
            if (e.Doomed is { } doomed) objects!.Destroy(doomed, 0f);
            else e.Action!(e.Target);
            // The call may have cancelled or scheduled others: look again from the front (lists are short).
            i = 0;
        }
    }

    private void Insert(Entry e)
    {
        var entries = e.RealTime ? realEntries : gameEntries;
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            var m = entries[mid];
            if (m.Due < e.Due || (m.Due == e.Due && m.Order < e.Order)) lo = mid + 1; else hi = mid;
        }
        entries.Insert(lo, e);
    }
}

/// <summary>Owner of delayed destroys, which have no component of their own.</summary>
internal sealed class DelayedDestroyHolder : Component;
