using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform with ordered children, and components.
/// Objects built under a template root belong to no scene and run no hooks until instanced.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private string tag = "Untagged";

    /// <summary>Creates an object in the running host's active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(GameHost.Current, name, parent?.GameObject, template: false) { }

    internal GameObject(GameHost host, string name, GameObject? parent, bool template)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        IsTemplateRoot = template && parent is null;
        Id = host.Objects.NextId();
        host.Objects.Register(this, parent);
    }

    /// <summary>Creates the root of a template: an object outside every scene that instancing copies.</summary>
    public static GameObject CreateTemplate(string name) => new(GameHost.Current, name, null, template: true);

    internal GameHost Host { get; }
    public long Id { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene that holds the object; null inside a template.</summary>
    public Scene? Scene { get; internal set; }

    public int Layer { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => tag == t;

    internal bool IsTemplateRoot { get; }

    /// <summary>True for objects that belong to a template (not yet instanced).</summary>
    public bool IsTemplate => Transform.Root.GameObject.IsTemplateRoot;

    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every parent active, and part of a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
                if (t.Parent is null && t.GameObject.IsTemplateRoot) return false;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        Host.Objects.ActiveChanged(this, was);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="setup"/> runs before its creation hook, so designer fields are in place.</summary>
    public T AddComponent<T>(Action<T>? setup) where T : Component, new()
    {
        var c = new T();
        setup?.Invoke(c);
        Host.Objects.Attach(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant (depth first), active ones only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: lookups run in play (a click asks whether an on-screen stick is under the pointer), and a
        // foreach through the read-only list would box an enumerator at every object with children.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeSelf) return;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) into.Add(t);
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls an operation by name on every component of this object that has one.</summary>
    public void SendMessage(string operation)
    {
        foreach (var c in components.ToArray())
        {
            var action = MethodCache.TryGetAction(c.GetType(), operation);
            if (action is not null && !c.destroyed) action(c);
        }
    }

    public override string ToString() => $"GameObject '{Name}'";
}

/// <summary>The one "is it alive" helper: null, destroyed and detached all read as gone.</summary>
public static class Alive
{
    public static bool IsAlive(this GameObject? o) => o is not null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c is not null && c.Live;
    public static bool IsAlive(this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
