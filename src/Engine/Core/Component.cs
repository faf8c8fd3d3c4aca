using System.Collections;
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Implementers override only the hooks they need; the loop
/// visits a component only for the frame hooks it overrides. Order of calls:
/// <see cref="OnCreated"/> then <see cref="OnEnabled"/> at once when the object is built active (or first activated),
/// <see cref="OnStarted"/> before the first physics step or frame hook, then per-frame hooks while enabled and active,
/// <see cref="OnDisabled"/> on deactivation and <see cref="OnDestroyed"/> when the object or component is destroyed.
/// Engine components that hold run-time handles override <see cref="OnCloned"/> to reset them on the copy.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal GameObject? owner;
    internal bool created;
    internal bool started;
    internal bool destroyed;
    internal bool enabledHooksRan;
    internal bool pendingStart;
    internal Hook hooks;
    internal int[] hookSlots = [-1, -1, -1, -1];

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True while the component has not been destroyed and its object is alive (see <see cref="Alive"/>).</summary>
    internal bool Live => !destroyed && owner is not null && !owner.IsDestroyed;

    /// <summary>A raw copy for instancing: designer and run-time fields copied, engine bookkeeping reset.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.created = c.started = c.destroyed = c.enabledHooksRan = c.pendingStart = false;
        c.hookSlots = [-1, -1, -1, -1];
        return c;
    }

    /// <summary>Enabled flag: a disabled component gets no frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Host.Objects.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true } && !destroyed;

    protected static GameHost Host => GameHost.Current;

    // ---- hooks -------------------------------------------------------------------------------------------
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnImmediateUI(IImmediateUI ui) { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnContact(in Contact contact) { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on a fresh copy made by instancing, before any hook, so engine components can drop run-time handles.</summary>
    protected internal virtual void OnCloned() { }

    // ---- lookups -----------------------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // ---- scheduled calls and timed sequences -------------------------------------------------------------

    /// <summary>Calls the operation named <paramref name="operation"/> on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => Host.Scheduler.Schedule(this, operation, delay, 0f, realTime: false);

    /// <summary>Calls the operation after <paramref name="delay"/>, then every <paramref name="interval"/> seconds of game time.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) => Host.Scheduler.Schedule(this, operation, delay, interval, realTime: false);

    /// <summary>Calls the operation after <paramref name="delay"/> real seconds, whatever the time scale.</summary>
    public void InvokeRealtime(string operation, float delay) => Host.Scheduler.Schedule(this, operation, delay, 0f, realTime: true);

    public void CancelInvoke(string operation) => Host.Scheduler.Cancel(this, operation);
    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);
    public bool IsInvoking(string operation) => Host.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    /// <summary>Starts the timed sequence returned by the operation named <paramref name="operation"/>.</summary>
    public Sequence StartSequence(string operation) => Host.Sequences.Start(this, MethodCache.GetSequence(GetType(), operation)(this));

    public void StopSequence(Sequence? sequence) { if (sequence is not null) Host.Sequences.Stop(sequence); }
    public void StopSequence(string operation) => Host.Sequences.StopNamed(this, operation);
    public void StopAllSequences() => Host.Sequences.StopAll(this);

    // ---- helpers the game uses often --------------------------------------------------------------------

    // Instancing has this one entry point: components call Instantiate(...), other code Component.Instantiate(...).
    public static GameObject Instantiate(GameObject original) => GameHost.Current.Objects.Instantiate(original, null, null, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => GameHost.Current.Objects.Instantiate(original, position, rotation, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) => GameHost.Current.Objects.Instantiate(original, position, rotation, parent);
    public static GameObject Instantiate(GameObject original, Transform parent) => GameHost.Current.Objects.Instantiate(original, null, null, parent);
    public static void Destroy(GameObject? target, float delay = 0f) { if (target is not null) GameHost.Current.Objects.Destroy(target, delay); }
    public static void Destroy(Component? target) { if (target is not null) GameHost.Current.Objects.Destroy(target); }

    public override string ToString() => $"{GetType().Name} on '{owner?.Name}'";
}
