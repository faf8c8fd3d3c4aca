using System.Collections;
using System.Reflection;

namespace Brakenfell.Engine;

/// <summary>
/// Copies an object tree. Each component is copied field by field; fields that refer to objects, transforms or
/// components inside the original tree are re-pointed to their copies; arrays and lists are copied (not shared);
/// <see cref="DesignDataAttribute"/> classes are copied deeply. The field plan of each type is built once.
/// </summary>
internal static class Instancer
{
    private enum Kind { Remap, ArrayRemap, ArrayDeep, ArrayCopy, ListRemap, ListDeep, ListCopy, Deep }

    private readonly record struct FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly Dictionary<Type, FieldPlan[]> Plans = new();
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(GameHost host, GameObject original, GameObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To, GameObject Into)>();
        var root = CopyNode(host, original, parent, map, pairs);
        foreach (var (_, to, _) in pairs) Fix(to, map);
        foreach (var (_, to, _) in pairs)
        {
            try { to.OnCloned(); }
            catch (Exception e) { Log.Error($"{to.GetType().Name} could not be copied cleanly: {e.Message}"); }
        }
        foreach (var (_, to, into) in pairs) host.Objects.AttachCopy(into, to);
        return root;
    }

    private static GameObject CopyNode(GameHost host, GameObject from, GameObject? parent, Dictionary<object, object> map, List<(Component, Component, GameObject)> pairs)
    {
        var to = new GameObject(host, from.Name, parent, template: false) { Tag = from.Tag, Layer = from.Layer };
        if (!from.ActiveSelf) to.SetActive(false);
        if (parent is not null)
        {
            to.Transform.LocalPosition = from.Transform.LocalPosition;
            to.Transform.LocalRotation = from.Transform.LocalRotation;
            to.Transform.LocalScale = from.Transform.LocalScale;
        }
        map[from] = to;
        map[from.Transform] = to.Transform;
        foreach (var c in from.components)
        {
            if (c.destroyed) continue;
            var copy = c.CloneRaw();
            map[c] = copy;
            pairs.Add((c, copy, to));
        }
        foreach (var child in from.Transform.Children.ToArray()) CopyNode(host, child.GameObject, to, map, pairs);
        return to;
    }

    private static void Fix(object target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanOf(target.GetType()))
        {
            var value = plan.Field.GetValue(target);
            if (value is null) continue;
            plan.Field.SetValue(target, plan.Kind switch
            {
                Kind.Remap => map.TryGetValue(value, out var m) ? m : value,
                Kind.ArrayRemap => MapArray((Array)value, map),
                Kind.ArrayDeep => DeepArray((Array)value, map),
                Kind.ArrayCopy => ((Array)value).Clone(),
                Kind.ListRemap => MapList((IList)value, map, deep: false),
                Kind.ListDeep => MapList((IList)value, map, deep: true),
                Kind.ListCopy => Activator.CreateInstance(value.GetType(), value),
                Kind.Deep => DeepCopy(value, map),
                _ => value,
            });
        }
    }

    private static object DeepCopy(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var copy = CloneMethod.Invoke(value, null)!;
        map[value] = copy;
        Fix(copy, map);
        return copy;
    }

    private static Array MapArray(Array a, Dictionary<object, object> map)
    {
        var copy = (Array)a.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            var v = copy.GetValue(i);
            if (v is not null && map.TryGetValue(v, out var m)) copy.SetValue(m, i);
        }
        return copy;
    }

    private static Array DeepArray(Array a, Dictionary<object, object> map)
    {
        var copy = (Array)a.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            var v = copy.GetValue(i);
            if (v is not null) copy.SetValue(DeepCopy(v, map), i);
        }
        return copy;
    }

    private static IList MapList(IList list, Dictionary<object, object> map, bool deep)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var v in list)
            copy.Add(v is null ? null : deep ? DeepCopy(v, map) : map.TryGetValue(v, out var m) ? m : v);
        return copy;
    }

    private static FieldPlan[] PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var p)) return p;
            var list = new List<FieldPlan>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var kind = Classify(f.FieldType);
                    if (kind is { } k) list.Add(new FieldPlan(f, k));
                }
            }
            p = list.ToArray();
            Plans[type] = p;
            return p;
        }
    }


    private static bool Remappable(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
    private static bool IsDeep(Type t) => t.IsClass && t.GetCustomAttribute<DesignDataAttribute>() is not null;

    private static Kind? Classify(Type t)
    {
        if (Remappable(t) || t.IsInterface) return Kind.Remap;
        if (IsDeep(t)) return Kind.Deep;
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            if (Remappable(e) || e.IsInterface) return Kind.ArrayRemap;
            if (IsDeep(e)) return Kind.ArrayDeep;
            return Kind.ArrayCopy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            if (Remappable(e) || e.IsInterface) return Kind.ListRemap;
            if (IsDeep(e)) return Kind.ListDeep;
            return Kind.ListCopy;
        }
        return null;
    }
}
