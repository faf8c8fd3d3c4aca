/*
 * Searches walk each root's tree depth first, parent before child, and read the scenes afresh on
 * every call, since nothing is indexed or cached. Single-result searches stop at the first hit,
 * while the collecting ones build a new array, empty when nothing matches. Name and tag searches
 * do their own recursion and prune whole branches; type searches hand each root to its component
 * search and then filter on Enabled. The full enumeration is lazy and filters nothing.
 */
namespace Brakenfell.Engine;

/// <summary>Look-ups by name, tag and type over the live scenes (active scene, then the kept one).</summary>
public sealed partial class ObjectRegistry
{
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
        // The kept scene is searched only when the active one has no match, so an active object
        // hides a kept one of the same name or tag.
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
        // Returning here skips the whole branch, so testing ActiveSelf at each level is enough: an
        // object reached has only active ancestors. PendingDestroy hides an object, and its
        // children with it, before the end of the frame destroys it.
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
        => FindOfTypeIn<T>(host.Scenes.Active.Roots, includeInactive) ?? FindOfTypeIn<T>(host.Scenes.Kept.Roots, includeInactive);

    private static T? FindOfTypeIn<T>(IReadOnlyList<GameObject> roots, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            // T may be an interface, so the pattern rejects only a Component whose Enabled is
            // false.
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
        // Roots are copied because the caller runs between yields and may add or remove some.
        foreach (var s in LiveScenes())
            foreach (var root in s.Roots.ToArray())
                foreach (var o in Descend(root)) yield return o;
    }

    private static IEnumerable<GameObject> Descend(GameObject o)
    {
        yield return o;
        // Copied only after the caller has had o, so children it adds to o meanwhile are still
        // visited.
        foreach (var c in o.Transform.Children.ToArray())
            foreach (var d in Descend(c.GameObject)) yield return d;
    }

    private static void CollectActive(GameObject o, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!o.ActiveSelf || o.PendingDestroy) return;
        // A match does not end the descent: tagged objects beneath a tagged parent are collected
        // too, after it.
        if (match(o)) into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, match, into);
    }
}
