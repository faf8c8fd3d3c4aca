/*
 * Turns a method name into a typed delegate that takes its target as a Component, so callers can
 * run operations known only by name. The getters look in one shared cache; on a miss, Find picks
 * the method by reflection and a generic Make method, closed over the method's own types, wraps
 * it. The target is passed at each call, so one entry serves all instances of a type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brakenfell.Engine;

/// <summary>
/// Resolves operations by name once per type and keeps typed delegates, so scheduled calls, button bindings and
/// timed sequences started by name never use reflection after the first call.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// The third part of the key is null for no argument, the argument's type for one argument, and
    /// IEnumerator for a timed sequence. A null value records that nothing matched, so a miss is
    /// not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), Delegate?> Cache = new();

    public static Action<Component> GetAction(Type type, string operation)
        => TryGetAction(type, operation) ?? throw new MissingMethodException($"{type.Name} has no operation '{operation}' without arguments.");

    public static Action<Component>? TryGetAction(Type type, string operation)
        => (Action<Component>?)Cache.GetOrAdd((type, operation, null), k => Build(k.Item1, k.Item2, null, typeof(void)));

    /// <summary>An operation taking one argument (int, float, bool, string or a component).</summary>
    public static Action<Component, TArg>? TryGetAction<TArg>(Type type, string operation)
        => (Action<Component, TArg>?)Cache.GetOrAdd((type, operation, typeof(TArg)), k => Build(k.Item1, k.Item2, k.Item3, typeof(void)));

    /// <summary>
    /// An operation taking one component (or object) argument of a type <paramref name="argumentType"/> can be passed
    /// as, e.g. a handler that takes the button that was pressed.
    /// </summary>
    public static Action<Component, Component>? TryGetComponentAction(Type type, string operation, Type argumentType)
        => (Action<Component, Component>?)Cache.GetOrAdd((type, operation + "\u0001" + argumentType.FullName, argumentType), k =>
        {
            // The key joins the argument type's name to the operation to keep these entries apart
            // from those of the one-argument look-up. Both use the argument type as third part,
            // but their delegates differ in type, and a mix-up would fail the cast.
            var m = Find(k.Item1, operation, argumentType, null);
            if (m is null) return null;
            return (Delegate)typeof(MethodCache).GetMethod(nameof(MakeComponentAction), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!, m.GetParameters()[0].ParameterType, m.ReturnType == typeof(void) ? typeof(VoidResult) : m.ReturnType)
                .Invoke(null, [m])!;
        });

    public static Func<Component, IEnumerator> GetSequence(Type type, string operation)
        => (Func<Component, IEnumerator>?)Cache.GetOrAdd((type, operation, typeof(IEnumerator)), k => Build(k.Item1, k.Item2, null, typeof(IEnumerator)))
           ?? throw new MissingMethodException($"{type.Name} has no timed sequence '{operation}'.");

    public static bool Has(Type type, string operation, Type? argument = null)
        => Find(type, operation, argument, null) is not null;

    /// <summary>
    /// Climbs from the type towards object, which is left out, and returns the first match, so a
    /// derived method wins over a base one. Reading declared methods level by level also reaches
    /// private methods of base types, which a single look-up on the derived type would miss.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, Type? arg, Type? returns)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethod) continue;
                var ps = m.GetParameters();
                // Without an argument type the method must have no parameters; otherwise it needs
                // exactly one, to which that type can be assigned. For int, a parameter of type
                // object matches but float does not, as no numeric widening applies.
                if (arg is null ? ps.Length != 0 : ps.Length != 1 || !ps[0].ParameterType.IsAssignableFrom(arg) && ps[0].ParameterType != arg) continue;
                if (returns is not null && m.ReturnType != returns && !(returns == typeof(void))) continue;
                return m;
            }
        }
        return null;
    }

    private static Delegate? Build(Type type, string name, Type? arg, Type returns)
    {
        var m = Find(type, name, arg, returns == typeof(IEnumerator) ? typeof(IEnumerator) : null);
        if (m is null) return null;
        if (returns == typeof(IEnumerator))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
            return (Delegate)typeof(MethodCache).GetMethod(nameof(MakeSequence), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
        }
        if (arg is null)
        {
            return (Delegate)typeof(MethodCache).GetMethod(nameof(MakeAction), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!, m.ReturnType == typeof(void) ? typeof(VoidResult) : m.ReturnType).Invoke(null, [m])!;
        }
        return (Delegate)typeof(MethodCache).GetMethod(nameof(MakeAction1), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(m.DeclaringType!, m.GetParameters()[0].ParameterType, arg, m.ReturnType == typeof(void) ? typeof(VoidResult) : m.ReturnType).Invoke(null, [m])!;
    }

    /// <summary>
    /// Void cannot be a generic type argument, so this type marks a method without a result and
    /// makes the Make methods build an Action instead of a Func.
    /// </summary>
    private sealed class VoidResult;

    private static Action<Component> MakeAction<T, TR>(MethodInfo m) where T : class
    {
        if (typeof(TR) == typeof(VoidResult))
        {
            var d = m.CreateDelegate<Action<T>>();
            // The cast goes through object because T is only known to be a class, and C# allows no
            // direct cast from Component to it.
            return c => d((T)(object)c);
        }
        var f = m.CreateDelegate<Func<T, TR>>();
        return c => f((T)(object)c);
    }

    /// <summary>
    /// The constraint of TArg to TP holds because Find accepted only an assignable parameter; an
    /// int passed to an object parameter is boxed in the call.
    /// </summary>
    private static Action<Component, TArg> MakeAction1<T, TP, TArg, TR>(MethodInfo m) where T : class where TArg : TP
    {
        if (typeof(TR) == typeof(VoidResult))
        {
            var d = m.CreateDelegate<Action<T, TP>>();
            return (c, a) => d((T)(object)c, a);
        }
        var f = m.CreateDelegate<Func<T, TP, TR>>();
        return (c, a) => f((T)(object)c, a);
    }

    /// <summary>
    /// Both values are cast when the delegate runs, so a second component that is not a TP throws
    /// InvalidCastException.
    /// </summary>
    private static Action<Component, Component> MakeComponentAction<T, TP, TR>(MethodInfo m) where T : class where TP : class
    {
        if (typeof(TR) == typeof(VoidResult))
        {
            var d = m.CreateDelegate<Action<T, TP>>();
            return (c, a) => d((T)(object)c, (TP)(object)a);
        }
        var f = m.CreateDelegate<Func<T, TP, TR>>();
        return (c, a) => f((T)(object)c, (TP)(object)a);
    }

    private static Func<Component, IEnumerator> MakeSequence<T>(MethodInfo m) where T : class
    {
        var f = m.CreateDelegate<Func<T, IEnumerator>>();
        return c => f((T)(object)c);
    }
}
