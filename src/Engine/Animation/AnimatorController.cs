namespace Brakenfell.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>If / IfNot test a bool or trigger; the others compare an int or float with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move to state <see cref="To"/> when every condition holds and, with <see cref="HasExitTime"/>, the current
/// state has reached <see cref="ExitTime"/> (normalized). <see cref="Duration"/> seconds of cross-fade.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to) => To = to;

    public string To { get; }
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires on a trigger (or a true bool).</summary>
    public AnimatorTransition OnTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>A state of a controller: a clip (optional) played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// State-machine data shared by every <see cref="Animator"/> that uses it: states, parameters, and transitions
/// (from a state, or from any state). The first state is the entry state unless <see cref="DefaultState"/> names one.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState(name, clip, speed);
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
}
