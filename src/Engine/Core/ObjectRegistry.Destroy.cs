/*
 * Takes objects and components out of play. Plain requests are queued for EndOfFrame, which
 * handles components first; a positive delay goes to the scheduler, and the immediate path skips
 * the queue. An object's whole tree gets its disable hooks, then its destroy hooks, and only after
 * that is it detached and marked as destroyed.
 */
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
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed) continue;
            // A component whose creation hook never ran, such as one on an object that was never
            // active, gets no destroy hook.
            if (c.created) Guard(c, LifeHook.Destroy);
        }
        foreach (var child in o.Transform.Children.ToArray()) RunDestroyHooks(child.GameObject);
    }

    private void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        host.Sequences.StopAllOn(o);
        foreach (var c in o.components)
        {
            c.destroyed = true;
            // Does nothing for a component that disabling already took off the lists.
            FrameHooks.Remove(c);
            PhysicsHooks.Remove(c);
            LateHooks.Remove(c);
            UIHooks.Remove(c);
        }
        foreach (var child in o.Transform.Children) MarkDestroyed(child.GameObject);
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
