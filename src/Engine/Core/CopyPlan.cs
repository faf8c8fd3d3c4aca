using System.Reflection;
using System.Reflection.Emit;

namespace Brakenfell.Engine;

/// <summary>
/// How instancing copies one type's fields, compiled once per type the first time it is copied: a method that
/// re-points or copies each reference field in place (read-only fields too), and a shallow clone. Value fields
/// need no step: the shallow clone already copied them. After a type's first copy, copying it calls no reflection.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly Dictionary<Type, CopyPlan> Plans = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Func<object, object> ShallowClone = BuildClone();
    private static int built;

    private readonly Action<object, CopyMap> fix;

    private CopyPlan(Action<object, CopyMap> fix) => this.fix = fix;

    /// <summary>How many plans have been compiled (the bench checks it stops growing after the first copies).</summary>
    public static int Built => Volatile.Read(ref built);

    public void Fix(object target, CopyMap map) => fix(target, map);

    public object Clone(object value) => ShallowClone(value);

    public static CopyPlan Of(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var p)) return p;
            p = new CopyPlan(Compile(type));
            Plans[type] = p;
            built++;
            return p;
        }
    }

    private static Func<object, object> BuildClone()
    {
        var m = new DynamicMethod("ShallowClone", typeof(object), [typeof(object)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, MemberwiseCloneMethod);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object>>();
    }

    // target.f = map.Step<E>(target.f) for every reference field the copy must not share with the original.
    private static Action<object, CopyMap> Compile(Type type)
    {
        var m = new DynamicMethod("Copy_" + type.Name, typeof(void), [typeof(object), typeof(CopyMap)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        var self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (StepFor(f.FieldType) is not { } step) continue;
                il.Emit(OpCodes.Ldloc, self);
                if (!step.IsStatic) il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Ldloc, self);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, step);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, CopyMap>>();
    }

    private static MethodInfo Step(string name, Type element) => typeof(CopyMap).GetMethod(name)!.MakeGenericMethod(element);

    private static bool Remappable(Type t)
        => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;

    private static bool IsDeep(Type t) => t.IsClass && t.GetCustomAttribute<DesignDataAttribute>() is not null;

    private static MethodInfo? StepFor(Type t)
    {
        if (Remappable(t)) return Step(nameof(CopyMap.Remap), t);
        if (IsDeep(t)) return Step(nameof(CopyMap.Deep), t);
        if (t.IsSZArray)
        {
            var e = t.GetElementType()!;
            if (Remappable(e)) return Step(nameof(CopyMap.RemapArray), e);
            if (IsDeep(e)) return Step(nameof(CopyMap.DeepArray), e);
            return Step(nameof(CopyMap.CopyArray), e);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            if (Remappable(e) && !e.IsValueType) return Step(nameof(CopyMap.RemapList), e);
            if (IsDeep(e)) return Step(nameof(CopyMap.DeepList), e);
            return Step(nameof(CopyMap.CopyList), e);
        }
        return null;
    }
}
