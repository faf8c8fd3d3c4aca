using System.Buffers;
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Owns every live object of the host. Split by job: this file is the lifecycle (creation, activation, instancing,
/// scene membership); the hook lists the loop visits are in ObjectRegistry.Hooks.cs, deferred destroys in
/// ObjectRegistry.Destroy.cs, look-ups in ObjectRegistry.Lookups.cs.
/// </summary>
public sealed partial class ObjectRegistry
{
    internal const int SlotFrame = 0, SlotPhysics = 1, SlotLate = 2, SlotUI = 3;

    private readonly GameHost host;
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<Component> batch = new();
    private int batchDepth;
    private long nextId;
    private long componentsMade;

    internal readonly HookList FrameHooks = new(SlotFrame);
    internal readonly HookList PhysicsHooks = new(SlotPhysics);
    internal readonly HookList LateHooks = new(SlotLate);
    internal readonly HookList UIHooks = new(SlotUI);

    internal ObjectRegistry(GameHost host) => this.host = host;

    internal DelayedDestroyHolder DelayedDestroyer { get; } = new();
    internal long NextId() => ++nextId;

    /// <summary>Objects and components made since the host started, and destroys carried out: a frame that changed neither made and took away nothing.</summary>
    public long MadeCount => nextId + componentsMade;
    public long DestroyedCount { get; private set; }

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
        componentsMade++;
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
        // Hooks may create more objects; those run at once (the batch is over). The copy is pooled: every shot
        // instances a bullet, a casing and an impact effect.
        var list = PooledCopy(batch, out int n);
        batch.Clear();
        try
        {
            for (int i = 0; i < n; i++)
                if (!list[i].destroyed && list[i].owner is { ActiveInHierarchy: true }) Activate(list[i]);
        }
        finally
        {
            GiveBack(list, n);
        }
    }

    // ---- activation --------------------------------------------------------------------------------------

    /// <summary>Runs the creation hook (first time) and, when enabled, the enable hook; registers frame hooks.</summary>
    private void Activate(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            Guard(c, LifeHook.Creation);
            if (c.destroyed || c.owner is not { ActiveInHierarchy: true }) return;
        }
        if (c.Enabled && !c.enabledHooksRan) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledHooksRan = true;
        GuardEnable(c, true);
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
        GuardEnable(c, false);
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
        // Hooks may add or remove components and children while we walk, so walk copies; the copies are pooled
        // so that showing and hiding objects in play allocates nothing.
        var comps = PooledCopy(o.components, out int n);
        try
        {
            if (activate)
            {
                for (int i = 0; i < n; i++)
                    if (!comps[i].destroyed && o.ActiveInHierarchy) Activate(comps[i]);
            }
            else
            {
                host.Sequences.StopAllOn(o);
                for (int i = 0; i < n; i++)
                    if (!comps[i].destroyed) Disable(comps[i]);
            }
        }
        finally
        {
            GiveBack(comps, n);
        }

        if (o.Transform.Children.Count == 0) return;
        var children = PooledCopy(o.Transform.Children, out int k);
        try
        {
            for (int i = 0; i < k; i++)
                if (children[i].GameObject.ActiveSelf) Walk(children[i].GameObject, activate);
        }
        finally
        {
            GiveBack(children, k);
        }
    }

    /// <summary>
    /// A copy of <paramref name="items"/> (<paramref name="count"/> long) from the shared pool, for walks whose hooks
    /// may change the list they walk; hand it back with <see cref="GiveBack"/>.
    /// </summary>
    private static T[] PooledCopy<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) copy[i] = items[i];
        return copy;
    }

    private static void GiveBack<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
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

    // Enable and disable run whenever objects are shown and hidden in play: called directly, without a delegate.
    private static void GuardEnable(Component c, bool enable)
    {
        try
        {
            if (enable) c.OnEnabled();
            else c.OnDisabled();
        }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.owner?.Name}' failed in its {(enable ? "enable" : "disable")} hook: {e}"); }
    }

    internal enum LifeHook { Creation, Start, Destroy }

    // Called by kind rather than through a delegate: a delegate made per call would allocate with every object
    // started or destroyed in play (each shot's bullet and casing).
    private static void Guard(Component c, LifeHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifeHook.Creation: c.OnCreated(); break;
                case LifeHook.Start: c.OnStarted(); break;
                default: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            string name = hook switch { LifeHook.Creation => "creation", LifeHook.Start => "start", _ => "destroy" };
            Log.Error($"{c.GetType().Name} on '{c.owner?.Name}' failed in its {name} hook: {e}");
        }
    }

    // ---- instancing --------------------------------------------------------------------------------------

    /// <summary>
    /// Copies <paramref name="original"/> with all its descendants and components. References that pointed inside the
    /// copied tree point to the copies; references outside stay shared.
    /// </summary>
    internal GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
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
