using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>Carries out a <see cref="Binding"/>: its operation on its target, with its int or text argument if any.</summary>
public static class BindingCall
{
    /// <summary>True when the target has an operation of that name taking the binding's argument.</summary>
    public static bool Resolves(Binding b)
    {
        if (b.Target is null || string.IsNullOrEmpty(b.Operation)) return false;
        var type = b.Target.GetType();
        if (b.IntArgument is not null) return MethodCache.TryGetAction<int>(type, b.Operation) is not null;
        if (b.StringArgument is not null) return MethodCache.TryGetAction<string>(type, b.Operation) is not null;
        return MethodCache.TryGetAction(type, b.Operation) is not null;
    }

    public static void Invoke(Binding b)
    {
        if (!b.Target.IsAlive())
        {
            Log.Warning($"Binding '{b.Operation}' has no live target.");
            return;
        }
        var target = b.Target!;
        var type = target.GetType();
        if (b.IntArgument is { } i)
        {
            var a = MethodCache.TryGetAction<int>(type, b.Operation);
            if (a is not null) { a(target, i); return; }
        }
        else if (b.StringArgument is { } s)
        {
            var a = MethodCache.TryGetAction<string>(type, b.Operation);
            if (a is not null) { a(target, s); return; }
        }
        else
        {
            var a = MethodCache.TryGetAction(type, b.Operation);
            if (a is not null) { a(target); return; }
        }
        Log.Warning($"{type.Name} has no operation '{b.Operation}' for this binding.");
    }
}
