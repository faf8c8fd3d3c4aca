using System.Buffers;

namespace Brakenfell.Engine;

/// <summary>Destroying objects and components: deferred to the end of the frame, delayed, or at once.</summary>
public sealed partial class ObjectRegistry
{
    // ---- destroying --------------------------------------------------------------------------------------

    public void Destroy(GameObject o, float delay)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
        // The pending flag stays unset during the delay, so a later request without one can still
        // queue the object.
        if (delay > 0) { host.Scheduler.ScheduleDestroy(o, delay, this); return; }
        if (o.IsTemplate && o.Transform.Parent is null) { DestroyNow(o); return; }
        o.PendingDestroy = true;
        pendingDestroy.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.destroyed || pendingComponentDestroy.Contains(c)) return;
        pendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys at once: hooks run now and the object reads as gone from here on.</summary>
    public void DestroyImmediate(GameObject o) => DestroyNow(o);

    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        DestroyedCount++;
        if (o.ActiveInHierarchy) Walk(o, activate: false);
        RunDestroyHooks(o);
        // Tested before detaching: afterwards a child would have no parent either and be taken for
        // a scene root.
        if (o.Transform.Parent is null) o.Scene?.RemoveRoot(o);
        o.Transform.AttachTo(null);
        MarkDestroyed(o);
    }

    private void RunDestroyHooks(GameObject o)
    {
        // Destroy hooks may add or remove components and children, so walk copies; pooled, as every shot's bullet,
        // casing and impact effect is destroyed in play.
        if (o.components.Count > 0)
        {
            var comps = PooledCopy(o.components, out int n);
            try
            {
                for (int i = 0; i < n; i++)
                    if (!comps[i].destroyed && comps[i].created) Guard(comps[i], LifeHook.Destroy);
            }
            finally
            {
                GiveBack(comps, n);
            }
        }

        if (o.Transform.Children.Count == 0) return;
        var children = PooledCopy(o.Transform.Children, out int k);
        try
        {
            for (int i = 0; i < k; i++) RunDestroyHooks(children[i].GameObject);
        }
        finally
        {
            GiveBack(children, k);
        }
    }

    private void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        host.Sequences.StopAllOn(o);
        foreach (var c in o.components)
        {
            c.destroyed = true;
            FrameHooks.Remove(c);
            PhysicsHooks.Remove(c);
            LateHooks.Remove(c);
            UIHooks.Remove(c);
        }
        // By index: a foreach through the read-only list would box its enumerator.
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed || c.owner is null) return;
        Disable(c);
        if (c.created) Guard(c, LifeHook.Destroy);
        c.destroyed = true;
        host.Sequences.StopAll(c);
        c.owner.components.Remove(c);
    }
}
