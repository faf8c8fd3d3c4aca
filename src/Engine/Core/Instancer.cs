namespace Brakenfell.Engine;

/// <summary>
/// Copies an object tree. Each component is copied field by field; fields that refer to objects, transforms or
/// components inside the original tree are re-pointed to their copies; arrays and lists are copied (not shared);
/// <see cref="DesignDataAttribute"/> classes are copied deeply. The work per field is a compiled copy plan built once
/// per type (see <see cref="CopyPlan"/>), so a copy calls no reflection.
/// </summary>
internal static class Instancer
{
    // Every shot instances a bullet, a casing and an impact effect: the map and the list of copies are kept for the
    // next call rather than grown anew each time (one spare per thread; a copy made while another is under way, or a
    // big one such as a whole level, uses its own).
    [ThreadStatic] private static CopyMap? spareMap;
    [ThreadStatic] private static List<(Component To, GameObject Into)>? sparePairs;
    private const int KeepUpTo = 256;

    public static GameObject Copy(GameHost host, GameObject original, GameObject? parent)
    {
        var map = spareMap ?? new CopyMap();
        var pairs = sparePairs ?? new List<(Component To, GameObject Into)>();
        spareMap = null;
        sparePairs = null;
        try
        {
            var root = CopyNode(host, original, parent, map, pairs);
            for (int i = 0; i < pairs.Count; i++) CopyPlan.Of(pairs[i].To.GetType()).Fix(pairs[i].To, map);
            for (int i = 0; i < pairs.Count; i++)
            {
                var to = pairs[i].To;
                try { to.OnCloned(); }
                catch (Exception e) { Log.Error($"{to.GetType().Name} could not be copied cleanly: {e.Message}"); }
            }
            for (int i = 0; i < pairs.Count; i++) host.Objects.AttachCopy(pairs[i].Into, pairs[i].To);
            return root;
        }
        finally
        {
            if (map.Count <= KeepUpTo && pairs.Count <= KeepUpTo)
            {
                map.Clear();
                pairs.Clear();
                spareMap = map;
                sparePairs = pairs;
            }
        }
    }

    private static GameObject CopyNode(GameHost host, GameObject from, GameObject? parent, CopyMap map, List<(Component, GameObject)> pairs)
    {
        var to = new GameObject(host, from.Name, parent, template: false) { Tag = from.Tag, Layer = from.Layer };
        if (!from.ActiveSelf) to.SetActive(false);
        if (parent is not null)
        {
            to.Transform.LocalPosition = from.Transform.LocalPosition;
            to.Transform.LocalRotation = from.Transform.LocalRotation;
            to.Transform.LocalScale = from.Transform.LocalScale;
        }
        map.Add(from, to);
        map.Add(from.Transform, to.Transform);
        var components = from.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            var copy = c.CloneRaw();
            map.Add(c, copy);
            pairs.Add((copy, to));
        }
        var children = from.Transform.Children;
        // Children are read by index from a snapshot count: copying never changes the original's children.
        for (int i = 0, n = children.Count; i < n; i++) CopyNode(host, children[i].GameObject, to, map, pairs);
        return to;
    }
}
