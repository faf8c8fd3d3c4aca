namespace Brakenfell.Engine;

/// <summary>
/// An operation a widget event calls: component + operation name, with no argument or one int, string or component
/// (a handler that takes the button pressed, say). The
/// operation is resolved once per target type (through <see cref="MethodCache"/>) and kept; a binding that cannot
/// be resolved logs one clear error and does nothing.
/// </summary>
[DesignData]
public sealed class Binding
{
    public Component? Target;
    public string Operation = "";
    public int? IntArgument;
    public string? StringArgument;

    /// <summary>A component passed to the operation; instancing re-points it into the copied tree like any reference.</summary>
    public Component? ComponentArgument;

    // Resolved delegates are per type, so copies made by instancing can share them.
    private Type? resolvedFor;
    private string? resolvedOperation;
    private Action<Component>? call;
    private Action<Component, int>? callInt;
    private Action<Component, string>? callString;
    private Action<Component, float>? callFloat;
    private Action<Component, bool>? callBool;
    private Action<Component, Component>? callComponent;
    private bool reported;

    public Binding() { }

    public Binding(Component target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    public Binding(Component target, string operation, int argument) : this(target, operation) => IntArgument = argument;

    public Binding(Component target, string operation, string argument) : this(target, operation) => StringArgument = argument;

    /// <summary>
    /// True when the target is set and has an operation of that name taking the given argument (or, without a fixed
    /// argument, none, or the float or bool a slider or toggle passes).
    /// </summary>
    public bool Resolves
    {
        get
        {
            if (Target is null || string.IsNullOrEmpty(Operation)) return false;
            Resolve();
            return call is not null || callInt is not null || callString is not null || callFloat is not null || callBool is not null || callComponent is not null;
        }
    }

    /// <summary>Calls the operation with its fixed argument (if any). Returns false when nothing was called.</summary>
    public bool Invoke(Component? source = null)
    {
        var target = Target;
        if (!Check(target, source)) return false;
        if (callInt is null && callString is null && call is null && callComponent is null) return Fail(source);
        try
        {
            if (callComponent is not null) callComponent(target!, ComponentArgument!);
            else if (callInt is not null) callInt(target!, IntArgument!.Value);
            else if (callString is not null) callString(target!, StringArgument!);
            else call!(target!);
        }
        catch (Exception e) { Failed(source, e); }
        return true;
    }

    private void Failed(Component? source, Exception e)
        => Log.Error($"{Where(source)}: {Target!.GetType().Name}.{Operation} failed: {e}");

    /// <summary>A slider's change: an operation without a fixed argument may take the new value as a float.</summary>
    public bool Invoke(float value, Component? source)
    {
        var target = Target;
        if (!Check(target, source)) return false;
        if (callFloat is not null)
        {
            try { callFloat(target!, value); }
            catch (Exception e) { Failed(source, e); }
            return true;
        }
        return Invoke(source);
    }

    /// <summary>A toggle's change: an operation without a fixed argument may take the new state as a bool.</summary>
    public bool Invoke(bool value, Component? source)
    {
        var target = Target;
        if (!Check(target, source)) return false;
        if (callBool is not null)
        {
            try { callBool(target!, value); }
            catch (Exception e) { Failed(source, e); }
            return true;
        }
        return Invoke(source);
    }

    private bool Check(Component? target, Component? source)
    {
        if (target is null || string.IsNullOrEmpty(Operation))
        {
            if (!reported)
            {
                reported = true;
                Log.Error($"{Where(source)}: binding has {(target is null ? "no target component" : "no operation name")}; it does nothing.");
            }
            return false;
        }
        if (!target.IsAlive()) return false;
        Resolve();
        return true;
    }

    private void Resolve()
    {
        var type = Target!.GetType();
        if (type == resolvedFor && Operation == resolvedOperation) return;
        resolvedFor = type;
        resolvedOperation = Operation;
        reported = false;
        call = null; callInt = null; callString = null; callFloat = null; callBool = null; callComponent = null;
        if (ComponentArgument is not null) callComponent = MethodCache.TryGetComponentAction(type, Operation, ComponentArgument.GetType());
        else if (IntArgument.HasValue) callInt = MethodCache.TryGetAction<int>(type, Operation);
        else if (StringArgument is not null) callString = MethodCache.TryGetAction<string>(type, Operation);
        else
        {
            call = MethodCache.TryGetAction(type, Operation);
            callFloat = MethodCache.TryGetAction<float>(type, Operation);
            callBool = MethodCache.TryGetAction<bool>(type, Operation);
        }
    }

    private bool Fail(Component? source)
    {
        if (reported) return false;
        reported = true;
        var wanted = ComponentArgument is not null ? $"taking a {ComponentArgument.GetType().Name}"
            : IntArgument.HasValue ? "taking an int" : StringArgument is not null ? "taking a string" : "without arguments";
        Log.Error($"{Where(source)}: {Target!.GetType().Name} has no operation '{Operation}' {wanted}; the binding does nothing.");
        return false;
    }

    private static string Where(Component? source) => source is null ? "Binding" : $"{source.GetType().Name} on '{source.GameObject.Name}'";

    public override string ToString()
        => $"{Target?.GetType().Name}.{Operation}({(IntArgument.HasValue ? IntArgument.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : StringArgument is not null ? '"' + StringArgument + '"' : "")})";
}
