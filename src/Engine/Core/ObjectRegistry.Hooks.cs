using System.Reflection;

namespace Brakenfell.Engine;

/// <summary>The hook lists the loop visits: which hooks a type overrides, start hooks, the per-hook walks, end of frame.</summary>
public sealed partial class ObjectRegistry
{
    private static readonly Dictionary<Type, Hook> HookCache = new();

    private static Hook HooksOf(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            h = Hook.None;
            if (Overrides(t, nameof(Component.OnFrame))) h |= Hook.Frame;
            if (Overrides(t, nameof(Component.OnPhysicsStep))) h |= Hook.PhysicsStep;
            if (Overrides(t, nameof(Component.OnLateFrame))) h |= Hook.LateFrame;
            if (Overrides(t, nameof(Component.OnImmediateUI))) h |= Hook.ImmediateUI;
            HookCache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
        => t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);

    // ---- the loop's steps --------------------------------------------------------------------------------

    internal void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.pendingStart = false;
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, LifeHook.Start);
            if (!c.destroyed && c.enabledHooksRan && c.IsActiveAndEnabled) RegisterHooks(c);
        }
        pendingStart.Clear();
    }

    // The walk is specialised per hook through a struct type argument, so the per-component cost stays a null check
    // and a virtual call. The array and count are read once (additions during the walk are held back by the list),
    // and the try block sits outside the loop: a failing component is logged and the walk goes on with the next one.
    internal interface IHookCall { void Call(Component c); }

    internal struct FrameCall : IHookCall { public readonly void Call(Component c) => c.OnFrame(); }
    internal struct PhysicsCall : IHookCall { public readonly void Call(Component c) => c.OnPhysicsStep(); }
    internal struct LateCall : IHookCall { public readonly void Call(Component c) => c.OnLateFrame(); }

    internal static void DispatchFrame(HookList list) => Dispatch<FrameCall>(list);
    internal static void DispatchPhysics(HookList list) => Dispatch<PhysicsCall>(list);
    internal static void DispatchLate(HookList list) => Dispatch<LateCall>(list);

    private static void Dispatch<TCall>(HookList list) where TCall : struct, IHookCall
    {
        var call = default(TCall);
        list.Walking = true;
        int next = 0;
        while (true)
        {
            try
            {
                var items = list.Items;
                int n = list.Used;
                for (int i = next; i < n; i++)
                {
                    next = i + 1;
                    var c = items[i];
                    if (c is not null) call.Call(c);
                }
                break;
            }
            catch (Exception e) { Failed(list, next - 1, e); }
        }
        list.EndWalk();
    }

    private static void Failed(HookList list, int i, Exception e)
    {
        var c = i < list.Used ? list.Items[i] : null;
        Log.Error($"{c?.GetType().Name} on '{c?.owner?.Name}' failed: {e}");
    }

    internal void DispatchUI(IImmediateUI ui)
    {
        for (int i = 0; i < UIHooks.Count; i++)
        {
            var c = UIHooks[i];
            if (c is null) continue;
            try { c.OnImmediateUI(ui); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.owner?.Name}' failed in its UI pass: {e}"); }
        }
    }

    internal void EndOfFrame()
    {
        // Destroys requested during destroy hooks are carried out in the same pass.
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        FrameHooks.Compact();
        PhysicsHooks.Compact();
        LateHooks.Compact();
        UIHooks.Compact();
    }
}
