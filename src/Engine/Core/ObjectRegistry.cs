using System.Numerics;
using System.Reflection;

namespace Brakenfell.Engine;

/// <summary>
/// Owns every live object of the host: creation and activation hooks, the hook lists the loop visits, deferred
/// destroys, instancing and lookups.
/// </summary>
public sealed class ObjectRegistry
{
    internal const int SlotFrame = 0, SlotPhysics = 1, SlotLate = 2, SlotUI = 3;

    private readonly GameHost host;
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<Component> batch = new();
    private int batchDepth;
    private long nextId;
    private static readonly Dictionary<Type, Hook> HookCache = new();

    internal readonly HookList FrameHooks = new(SlotFrame);
    internal readonly HookList PhysicsHooks = new(SlotPhysics);
    internal readonly HookList LateHooks = new(SlotLate);
    internal readonly HookList UIHooks = new(SlotUI);

    internal ObjectRegistry(GameHost host) => this.host = host;

    internal DelayedDestroyHolder DelayedDestroyer { get; } = new();
    internal long NextId() => ++nextId;

    /// <summary>Scene that newly created root objects join.</summary>
    internal Scene? TargetScene { get; set; }

    // ---- creation ----------------------------------------------------------------------------------------

    internal void Register(GameObject o, GameObject? parent)
    {
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot create '{o.Name}' under destroyed '{parent.Name}'.");
            o.Transform.AttachTo(parent.Transform);
            o.Scene = parent.Scene;
        }
        else if (!o.IsTemplateRoot)
        {
            var scene = TargetScene ?? host.Scenes.Active;
            o.Scene = scene;
            scene.AddRoot(o);
        }
    }

    internal void Attach(GameObject o, Component c)
    {
        if (c.owner is not null) throw new InvalidOperationException($"{c.GetType().Name} is already attached to '{c.owner.Name}'.");
        if (o.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed '{o.Name}'.");
        c.owner = o;
        c.hooks = HooksOf(c.GetType());
        o.components.Add(c);
        if (batchDepth > 0) { batch.Add(c); return; }
        if (o.ActiveInHierarchy) Activate(c);
    }

    /// <summary>
    /// Within a batch, creation and enable hooks wait until the batch ends and then run in creation order, so a
    /// builder can wire references between objects before any hook sees them.
    /// </summary>
    public BatchScope Batch() { batchDepth++; return new BatchScope(this); }

    public readonly struct BatchScope : IDisposable
    {
        private readonly ObjectRegistry r;
        internal BatchScope(ObjectRegistry r) => this.r = r;
        public void Dispose() => r.EndBatch();
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Hooks may create more objects; those run at once (the batch is over).
        var list = batch.ToArray();
        batch.Clear();
        foreach (var c in list)
            if (!c.destroyed && c.owner is { ActiveInHierarchy: true }) Activate(c);
    }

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

    // ---- activation --------------------------------------------------------------------------------------

    /// <summary>Runs the creation hook (first time) and, when enabled, the enable hook; registers frame hooks.</summary>
    private void Activate(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            Guard(c, "creation", c.OnCreated);
            if (c.destroyed || c.owner is not { ActiveInHierarchy: true }) return;
        }
        if (c.Enabled && !c.enabledHooksRan) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledHooksRan = true;
        Guard(c, "enable", c.OnEnabled);
        if (c.destroyed || !c.enabledHooksRan) return;
        // Frame hooks are registered once the component has started, so the loops need no "started yet" check.
        if (c.started) RegisterHooks(c);
        else if (!c.pendingStart) { c.pendingStart = true; pendingStart.Add(c); }
    }

    private void RegisterHooks(Component c)
    {
        if ((c.hooks & Hook.Frame) != 0) FrameHooks.Add(c);
        if ((c.hooks & Hook.PhysicsStep) != 0) PhysicsHooks.Add(c);
        if ((c.hooks & Hook.LateFrame) != 0) LateHooks.Add(c);
        if ((c.hooks & Hook.ImmediateUI) != 0) UIHooks.Add(c);
    }

    private void Disable(Component c)
    {
        if (!c.enabledHooksRan) return;
        c.enabledHooksRan = false;
        FrameHooks.Remove(c);
        PhysicsHooks.Remove(c);
        LateHooks.Remove(c);
        UIHooks.Remove(c);
        Guard(c, "disable", c.OnDisabled);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.created || c.destroyed || c.owner is not { ActiveInHierarchy: true })
        {
            return;
        }
        if (c.Enabled) Enable(c); else Disable(c);
    }

    internal void ActiveChanged(GameObject o, bool wasActive)
    {
        bool now = o.ActiveInHierarchy;
        if (now == wasActive) return;
        if (batchDepth > 0 && now) return; // the batch end activates what is active then
        Walk(o, now);
    }

    private void Walk(GameObject o, bool activate)
    {
        if (activate)
        {
            foreach (var c in o.components.ToArray())
                if (!c.destroyed && o.ActiveInHierarchy) Activate(c);
        }
        else
        {
            host.Sequences.StopAllOn(o);
            foreach (var c in o.components.ToArray())
                if (!c.destroyed) Disable(c);
        }
        foreach (var child in o.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) Walk(child.GameObject, activate);
    }

    internal void Reparent(GameObject o, GameObject? parent)
    {
        bool was = o.ActiveInHierarchy;
        if (o.Transform.Parent is null) o.Scene?.RemoveRoot(o);
        o.Transform.AttachTo(parent?.Transform);
        var scene = parent is null ? o.Scene ?? host.Scenes.Active : parent.Scene;
        if (parent is null && !o.IsTemplateRoot) scene?.AddRoot(o);
        SetScene(o, scene);
        ActiveChanged(o, was);
    }

    private static void SetScene(GameObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetScene(c.GameObject, scene);
    }

    private static void Guard(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.owner?.Name}' failed in its {hook} hook: {e}"); }
    }

    // ---- the loop's steps --------------------------------------------------------------------------------

    internal void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.pendingStart = false;
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, "start", c.OnStarted);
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

    // ---- destroying --------------------------------------------------------------------------------------

    public void Destroy(GameObject o, float delay)
    {
        if (o.IsDestroyed || o.PendingDestroy) return;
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
        if (o.ActiveInHierarchy) Walk(o, activate: false);
        RunDestroyHooks(o);
        if (o.Transform.Parent is null) o.Scene?.RemoveRoot(o);
        o.Transform.AttachTo(null);
        MarkDestroyed(o);
    }

    private void RunDestroyHooks(GameObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed) continue;
            if (c.created) Guard(c, "destroy", c.OnDestroyed);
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
        if (c.created) Guard(c, "destroy", c.OnDestroyed);
        c.destroyed = true;
        host.Sequences.StopAll(c);
        c.owner.components.Remove(c);
    }

    // ---- instancing --------------------------------------------------------------------------------------

    /// <summary>
    /// Copies <paramref name="original"/> with all its descendants and components. References that pointed inside the
    /// copied tree point to the copies; references outside stay shared.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instance destroyed '{original.Name}'.");
        using (Batch())
        {
            var copy = Instancer.Copy(host, original, parent?.GameObject);
            if (parent is null)
            {
                copy.Transform.LocalPosition = position ?? original.Transform.Position;
                copy.Transform.LocalRotation = rotation ?? original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LocalScale;
            }
            else
            {
                copy.Transform.LocalPosition = original.Transform.LocalPosition;
                copy.Transform.LocalRotation = original.Transform.LocalRotation;
                copy.Transform.LocalScale = original.Transform.LocalScale;
                if (position is { } p) copy.Transform.Position = p;
                if (rotation is { } r) copy.Transform.Rotation = r;
            }
            return copy;
        }
    }

    internal void AttachCopy(GameObject o, Component c) => Attach(o, c);

    // ---- lookups -----------------------------------------------------------------------------------------

    internal IEnumerable<Scene> LiveScenes()
    {
        yield return host.Scenes.Active;
        yield return host.Scenes.Kept;
    }

    // Lookups walk the live scenes without closures, so a component may look things up in a frame hook.
    public GameObject? FindByName(string name) => FindFirst(name, byTag: false);

    public GameObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    private GameObject? FindFirst(string key, bool byTag)
    {
        var active = FindIn(host.Scenes.Active.Roots, key, byTag);
        return active ?? FindIn(host.Scenes.Kept.Roots, key, byTag);
    }

    private static GameObject? FindIn(IReadOnlyList<GameObject> roots, string key, bool byTag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindActive(roots[i], key, byTag);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject o, string key, bool byTag)
    {
        if (!o.ActiveSelf || o.PendingDestroy) return null;
        if (byTag ? o.CompareTag(key) : o.Name == key) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindActive(children[i].GameObject, key, byTag);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in LiveScenes())
            foreach (var root in s.Roots) CollectActive(root, o => o.CompareTag(tag), list);
        return list.ToArray();
    }

    public T? FindOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LiveScenes())
            foreach (var root in s.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null && (includeInactive || c is not Component { Enabled: false })) return c;
            }
        return null;
    }

    public T[] FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in LiveScenes())
            foreach (var root in s.Roots)
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                    if (includeInactive || c is not Component { Enabled: false }) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Every object of the live scenes, active or not, depth first (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var s in LiveScenes())
            foreach (var root in s.Roots.ToArray())
                foreach (var o in Descend(root)) yield return o;
    }

    private static IEnumerable<GameObject> Descend(GameObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children.ToArray())
            foreach (var d in Descend(c.GameObject)) yield return d;
    }

    private static void CollectActive(GameObject o, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!o.ActiveSelf || o.PendingDestroy) return;
        if (match(o)) into.Add(o);
        foreach (var c in o.Transform.Children) CollectActive(c.GameObject, match, into);
    }

    /// <summary>Moves a root object into the scene kept across loads.</summary>
    public void KeepAcrossScenes(GameObject o)
    {
        var root = o.Transform.Root.GameObject;
        if (root.IsTemplate || root.Scene == host.Scenes.Kept) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, host.Scenes.Kept);
        host.Scenes.Kept.AddRoot(root);
    }
}
