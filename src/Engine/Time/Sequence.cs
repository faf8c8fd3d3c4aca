/*
 * Drives iterator routines across frames. Sequences.Start runs a routine at once up to its first
 * wait, Run resumes those whose wait is over, and RunEndOfFrame resumes the end-of-frame waiters
 * and then removes finished sequences. These paths go through Advance, which steps the iterator on
 * top of the stack and records what it yielded in Waiting, WaitingFor or AtEndOfFrame. Stopping
 * only clears IsRunning, so routines can stop one another while the list is being walked.
 */
using System.Collections;

namespace Brakenfell.Engine;

/// <summary>
/// A running timed sequence: an iterator that yields waits. Nested iterators run as sub-sequences; yielding another
/// <see cref="Sequence"/> waits for it to finish. It stops when its owner is deactivated or destroyed.
/// </summary>
public sealed class Sequence
{
    /// <summary>
    /// The innermost nested iterator is on top and is the one stepped; once the stack is empty the
    /// sequence has ended.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait? Waiting;
    internal Sequence? WaitingFor;
    internal bool AtEndOfFrame;
    internal long WaitFrame;

    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs every timed sequence of the host.</summary>
public sealed class Sequences
{
    private readonly Clock clock;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> endOfFrame = new();

    internal Sequences(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator routine, string? name = null)
    {
        var s = new Sequence(owner, routine, name);
        if (owner.owner is null || !owner.owner.ActiveInHierarchy)
        {
            Log.Warning($"A sequence of {owner.GetType().Name} on inactive '{owner.owner?.Name}' was not started.");
            s.IsRunning = false;
            return s;
        }
        // Added before the first step, so a StopNamed or StopAll called from inside that step
        // finds it.
        running.Add(s);
        Advance(s);
        return s;
    }

    internal void Stop(Sequence s) => s.IsRunning = false;

    internal void StopNamed(Component owner, string name)
    {
        foreach (var s in running)
            if (s.Owner == owner && s.Name == name) s.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
            if (s.Owner == owner) s.IsRunning = false;
    }

    internal void StopAllOn(GameObject o)
    {
        foreach (var s in running)
            if (s.Owner.owner == o) s.IsRunning = false;
    }

    /// <summary>Step 6 of the frame: resume sequences whose wait is over.</summary>
    internal void Run()
    {
        // Sequences started by a resumed routine are appended and have already run to their first
        // wait, so this count keeps them out of the current pass.
        int n = running.Count;
        for (int i = 0; i < n && i < running.Count; i++)
        {
            var s = running[i];
            if (!s.IsRunning || s.AtEndOfFrame) continue;
            if (!s.Owner.Live) { s.IsRunning = false; continue; }
            if (s.WaitingFor is not null)
            {
                // Finishing, failing and being stopped all clear IsRunning, so each of them
                // releases the waiter.
                if (s.WaitingFor.IsRunning) continue;
                s.WaitingFor = null;
            }
            else if (ReferenceEquals(s.Waiting, NextFrame)) { if (clock.FrameCount <= s.WaitFrame) continue; }
            else if (s.Waiting is not null && !s.Waiting.Done(clock)) continue;
            s.Waiting = null;
            Advance(s);
        }
    }

    /// <summary>Step 8: resume sequences that wait for the end of the frame, then drop finished ones.</summary>
    internal void RunEndOfFrame()
    {
        // Copied first because Advance may append to running; a routine that yields the end of
        // frame again is not added to this copy and so waits for the next frame's call.
        for (int i = 0; i < running.Count; i++)
            if (running[i].AtEndOfFrame) endOfFrame.Add(running[i]);
        foreach (var s in endOfFrame)
        {
            s.AtEndOfFrame = false;
            s.Waiting = null;
            if (s.IsRunning && s.Owner.Live) Advance(s);
        }
        endOfFrame.Clear();
        running.RemoveAll(static s => !s.IsRunning);
    }

    private void Advance(Sequence s)
    {
        while (s.IsRunning && s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Sequence on '{s.Owner.owner?.Name}' ({s.Owner.GetType().Name}) failed: {e}");
                s.IsRunning = false;
                return;
            }
            // The step itself may have stopped this sequence; what it yielded is then ignored.
            if (!s.IsRunning) return;
            if (!more)
            {
                s.Stack.Pop();
                // The outer iterator goes on within the same call, so leaving a nested one costs
                // no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.Waiting = NextFrame;
                    // A null yielded in frame 10 stores 10, so Run skips the sequence until the
                    // count is 11, even when Run comes later in frame 10.
                    s.WaitFrame = clock.FrameCount;
                    return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    s.AtEndOfFrame = true;
                    return;
                case Wait w:
                    w.Begin(clock);
                    s.Waiting = w;
                    return;
                case Sequence other:
                    s.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame like null.
                default:
                    s.Waiting = NextFrame;
                    s.WaitFrame = clock.FrameCount;
                    return;
            }
        }
        if (s.Stack.Count == 0) s.IsRunning = false;
    }

    /// <summary>
    /// Marker compared by reference: Run tests the frame count for it and does not call its
    /// condition.
    /// </summary>
    private static readonly Wait NextFrame = Wait.Until(static () => true);
}
