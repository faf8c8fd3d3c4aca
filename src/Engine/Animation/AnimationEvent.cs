namespace Brakenfell.Engine;

/// <summary>
/// A call a clip makes when its time passes <see cref="Time"/>: the operation is called by name (with no argument,
/// or one int or string) on every component of the animated object that has it.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Operation = "";
    public int? IntArgument;
    public string? StringArgument;

    internal bool Reported;

    public AnimationEvent() { }

    public AnimationEvent(float time, string operation)
    {
        Time = time;
        Operation = operation;
    }

    /// <summary>Calls the operation on <paramref name="target"/>'s components; false when none has it.</summary>
    internal bool Fire(GameObject target)
    {
        bool any = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            var type = c.GetType();
            try
            {
                if (IntArgument is { } n)
                {
                    var a = MethodCache.TryGetAction<int>(type, Operation);
                    if (a is not null) { any = true; a(c, n); }
                }
                else if (StringArgument is not null)
                {
                    var a = MethodCache.TryGetAction<string>(type, Operation);
                    if (a is not null) { any = true; a(c, StringArgument); }
                }
                else
                {
                    var a = MethodCache.TryGetAction(type, Operation);
                    if (a is not null) { any = true; a(c); }
                }
            }
            catch (Exception e)
            {
                Log.Error($"Animation event '{Operation}' on '{target.Name}' failed in {type.Name}: {e}");
            }
        }
        if (!any && !Reported)
        {
            Reported = true;
            Log.Error($"Animation event '{Operation}' at {Time:0.###} s: no component on '{target.Name}' has that operation.");
        }
        return any;
    }
}
