/*
 * Plays a state machine by index: Compile turns the names in the shared controller into arrays and
 * tables on first use, and again when another controller is assigned. Once enabled, the component
 * is advanced by AnimationSystem each frame: Advance moves time on, fires clip events, runs any
 * fade, checks transitions when no fade is left, then WritePose blends the clips. Enter is the one
 * way into a state, for Play, CrossFade, transitions and the default state alike. Parameter values
 * and playback position live here, so animators sharing a controller run independently.
 */
namespace Brakenfell.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: the current state's clip plays in scaled game time
/// (times <see cref="Speed"/> and the state's speed) and transitions fire on parameters and exit times. Enabling the
/// component enters the default state from its start; a trigger stays set until a transition uses it.
/// </summary>
public class Animator : Component, IAnimated
{
    public AnimatorController? Controller;
    public float Speed = 1f;

    /// <summary>
    /// The controller the tables were built from. Only a different reference triggers a rebuild, so
    /// states, parameters or transitions added to the same controller later go unnoticed.
    /// </summary>
    private AnimatorController? compiledFor;
    private Dictionary<string, int>? stateIndex;
    private Dictionary<string, int>? paramIndex;
    private AnimatorParameterType[] paramTypes = [];
    /// <summary>
    /// Holds parameters of all four types, by parameter index. Bools and triggers are 0 or 1; ints
    /// are exact only up to 16,777,216, the limit of a float's whole numbers.
    /// </summary>
    private float[] values = [];
    private CompiledTransition[][] transitions = [];
    private CompiledTransition[] anyTransitions = [];
    private HashSet<string>? warned;
    private PoseMixer? mixer;
    /// <summary>
    /// Indices into the controller's States. A current of -1 means there is nothing to play; a
    /// previous of -1 means no fade is running.
    /// </summary>
    private int current = -1, previous = -1;
    /// <summary>
    /// Both times are in seconds and keep growing past the clip's length; WritePose wraps them only
    /// for sampling, because exit times need the unwrapped value. The fade runs from 0 to 1 over
    /// fadeLength seconds.
    /// </summary>
    private float time, previousTime, fade, fadeLength;
    private bool justEntered;

    /// <summary>
    /// A transition with its names resolved to indices. Its values are copied at compile time, so
    /// later edits to the AnimatorTransition have no effect on it.
    /// </summary>
    private sealed class CompiledTransition
    {
        public int To;
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public (int Param, AnimatorConditionMode Mode, float Threshold)[] Conditions = [];
    }

    /// <summary>
    /// During a fade this already names the state being faded in, since Enter switches current at
    /// the start.
    /// </summary>
    public string CurrentStateName => Compile() && current >= 0 ? Controller!.States[current].Name : "";

    public bool IsInState(string name) => CurrentStateName == name;

    public bool IsInTransition => previous >= 0 && fade < 1f;

    /// <summary>Time in the current state over its clip's length (1 = one pass).</summary>
    public float CurrentNormalizedTime
    {
        get
        {
            if (!Compile() || current < 0) return 0f;
            var clip = Controller!.States[current].Clip;
            return clip is null || clip.Length <= 0 ? 0f : time / clip.Length;
        }
    }

    /// <summary>Enters the state at once (no fade), at a normalized time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!Compile()) return;
        if (!stateIndex!.TryGetValue(state, out int i)) { Warn(state, "state"); return; }
        Enter(i, 0f);
        // Enter has just set the time to 0, so the offset must come after it. The pose is written
        // here at once, so it shows even while game time is frozen and Advance returns early.
        var clip = Controller!.States[i].Clip;
        time = clip is null ? 0f : normalizedTime * clip.Length;
        WritePose();
    }

    /// <summary>Enters the state, fading from the current one over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (!Compile()) return;
        if (!stateIndex!.TryGetValue(state, out int i)) { Warn(state, "state"); return; }
        Enter(i, seconds);
    }

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public bool GetBool(string name) => Get(name) != 0f;
    /// <summary>
    /// Getters do not check the type: reading a float parameter of 2.9 here gives 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => Compile() && paramIndex!.ContainsKey(name);

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!Compile()) return;
        if (!paramIndex!.TryGetValue(name, out int i)) { Warn(name, "parameter"); return; }
        // The one mismatch let through is SetTrigger or ResetTrigger on a bool. Such a bool stays
        // set after a transition, because Take clears only parameters of type Trigger.
        if (paramTypes[i] != type && !(type == AnimatorParameterType.Trigger && paramTypes[i] == AnimatorParameterType.Bool))
        {
            if (WarnOnce(name)) Log.Warning($"Animator on '{Name}': parameter '{name}' is a {paramTypes[i]}, not a {type}.");
            return;
        }
        values[i] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        if (!Compile()) return 0f;
        if (!paramIndex!.TryGetValue(name, out int i)) { Warn(name, "parameter"); return 0f; }
        return values[i];
    }

    void IAnimated.Advance(float dt)
    {
        if (!Live || !Compile() || current < 0) return;
        if (dt == 0f) return;
        dt *= Speed;
        var states = Controller!.States;
        var state = states[current];
        float from = time;
        time += dt * state.Speed;
        // The product of the speeds is tested because two negative speeds still move time
        // forwards. Events do not fire while time stands still or runs backwards.
        if (state.Clip is { } clip && state.Speed * Speed > 0)
            ClipTime.FireEvents(clip, GameObject, from, time, clip.WrapMode, justEntered);
        justEntered = false;
        // An event calls into other components, which may have disabled or destroyed this one.
        if (!Live) return;
        if (previous >= 0)
        {
            // The outgoing state keeps moving during the fade but fires no events. The fade uses
            // the delta already scaled by Speed, so at Speed 2 a 0.4 s fade takes 0.2 s of game
            // time.
            previousTime += dt * states[previous].Speed;
            fade = fadeLength <= 0 ? 1f : MathF.Min(1f, fade + dt / fadeLength);
            if (fade >= 1f) previous = -1;
        }
        // Transitions wait until a fade is over, and are checked in the same frame it ends. A
        // trigger set during the fade stays set and can act then.
        if (previous < 0) CheckTransitions(from);
        WritePose();
    }

    private void CheckTransitions(float from)
    {
        // Transitions from any state take precedence, and at most one transition fires per frame.
        // Within a list the earliest match wins.
        if (Take(anyTransitions, from, fromAnyState: true)) return;
        Take(transitions[current], from, fromAnyState: false);
    }

    private bool Take(CompiledTransition[] list, float from, bool fromAnyState)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            // Without this, a condition that stays true would restart the state on every check.
            if (fromAnyState && t.To == current) continue;
            if (!ConditionsHold(t)) continue;
            if (t.HasExitTime && !ReachedExitTime(t.ExitTime, from)) continue;
            // Triggers are used up by the transition they fire.
            foreach (var c in t.Conditions)
                if (paramTypes[c.Param] == AnimatorParameterType.Trigger) values[c.Param] = 0f;
            Enter(t.To, t.Duration);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(CompiledTransition t)
    {
        foreach (var (param, mode, threshold) in t.Conditions)
        {
            float v = values[param];
            bool ok = mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > threshold,
                AnimatorConditionMode.Less => v < threshold,
                AnimatorConditionMode.Equals => v == threshold,
                AnimatorConditionMode.NotEqual => v != threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool ReachedExitTime(float exit, float from)
    {
        var clip = Controller!.States[current].Clip;
        // With no clip, or one of zero length, there is nothing to wait for, so the exit time
        // counts as reached.
        if (clip is null || clip.Length <= 0) return true;
        float n0 = from / clip.Length, n1 = time / clip.Length;
        // A repeating clip passes only in the frame that crosses the exit point, once per pass.
        // With exit 0.75, going from 1.7 to 1.8 gives floors 0 and 1, which passes; 1.8 to 1.9
        // gives 1 and 1, which does not. The first test is for exits beyond 1: with 1.5, going
        // from 0.4 to 0.6 also crosses a whole number, but too early.
        if (clip.WrapMode is WrapMode.Loop or WrapMode.PingPong)
            return n1 >= exit && MathF.Floor(n0 - exit) < MathF.Floor(n1 - exit);
        // Stays true once reached, so a condition that becomes true later can still fire the
        // transition.
        return n1 >= exit;
    }

    private void Enter(int state, float fadeSeconds)
    {
        // Re-entering the same state restarts it without a fade. Only two states are ever blended:
        // a new fade begun during another starts from the current state and drops the older one.
        if (fadeSeconds > 0f && current >= 0 && current != state)
        {
            previous = current;
            previousTime = time;
            fade = 0f;
            fadeLength = fadeSeconds;
        }
        else previous = -1;
        current = state;
        time = 0f;
        justEntered = true;
    }

    private void WritePose()
    {
        if (current < 0) return;
        var states = Controller!.States;
        mixer ??= new PoseMixer(Transform, $"Animator on '{Name}'");
        mixer.Begin();
        // At fade 0.25 the outgoing clip weighs 0.75 and the current one 0.25. A clip of weight 0,
        // or a state without a clip, is not sampled.
        float w = previous >= 0 ? fade : 1f;
        bool wrote = false;
        if (previous >= 0 && states[previous].Clip is { } pc && 1f - w > 0f)
        {
            pc.Sample(ClipTime.Wrap(previousTime, pc.Length, pc.WrapMode), mixer.Writer(pc, 1f - w));
            wrote = true;
        }
        if (states[current].Clip is { } cc && w > 0f)
        {
            cc.Sample(ClipTime.Wrap(time, cc.Length, cc.WrapMode), mixer.Writer(cc, w));
            wrote = true;
        }
        if (wrote) mixer.Apply();
    }

    /// <summary>Builds the index tables for the controller once (again only if the controller is swapped).</summary>
    private bool Compile()
    {
        var c = Controller;
        if (c is null) return false;
        if (ReferenceEquals(c, compiledFor)) return true;
        compiledFor = c;
        mixer = null;
        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // With duplicate names the first state wins; parameters below follow the same rule.
        for (int i = 0; i < c.States.Count; i++) stateIndex.TryAdd(c.States[i].Name, i);
        paramIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        paramTypes = new AnimatorParameterType[c.Parameters.Count];
        values = new float[c.Parameters.Count];
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            paramIndex.TryAdd(p.Name, i);
            paramTypes[i] = p.Type;
            // A trigger starts unset whatever its default says. Swapping the controller therefore
            // resets all parameter values.
            values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        // Needs stateIndex and paramIndex complete, since a transition may point to any state,
        // including a later one.
        transitions = new CompiledTransition[c.States.Count][];
        for (int i = 0; i < c.States.Count; i++) transitions[i] = CompileAll(c.States[i].Transitions, c.States[i].Name);
        anyTransitions = CompileAll(c.AnyStateTransitions, "any state");
        current = previous = -1;
        EnterDefault();
        return true;
    }

    private CompiledTransition[] CompileAll(List<AnimatorTransition> list, string from)
    {
        var result = new List<CompiledTransition>(list.Count);
        foreach (var t in list)
        {
            if (!stateIndex!.TryGetValue(t.To, out int to))
            {
                Log.Error($"Animator on '{Name}': transition from {from} goes to unknown state '{t.To}'; it is left out.");
                continue;
            }
            var conds = new List<(int, AnimatorConditionMode, float)>();
            bool ok = true;
            foreach (var cond in t.Conditions)
            {
                if (!paramIndex!.TryGetValue(cond.Parameter, out int p))
                {
                    Log.Error($"Animator on '{Name}': transition from {from} to '{t.To}' tests unknown parameter '{cond.Parameter}'; it is left out.");
                    ok = false;
                    break;
                }
                conds.Add((p, cond.Mode, cond.Threshold));
            }
            if (!ok) continue;
            // Such a transition would fire at every check. An exit time alone is enough, as an
            // empty condition list counts as holding.
            if (conds.Count == 0 && !t.HasExitTime)
            {
                Log.Error($"Animator on '{Name}': transition from {from} to '{t.To}' has neither a condition nor an exit time; it is left out.");
                continue;
            }
            result.Add(new CompiledTransition { To = to, HasExitTime = t.HasExitTime, ExitTime = t.ExitTime, Duration = t.Duration, Conditions = conds.ToArray() });
        }
        return result.ToArray();
    }

    private void EnterDefault()
    {
        var c = Controller!;
        if (c.States.Count == 0) { current = -1; return; }
        // An unknown DefaultState falls back to the first state without a message.
        int i = c.DefaultState is { } d && stateIndex!.TryGetValue(d, out int found) ? found : 0;
        Enter(i, 0f);
    }

    private void Warn(string name, string what)
    {
        if (WarnOnce(name)) Log.Warning($"Animator on '{(owner is null ? "?" : Name)}': no {what} named '{name}'.");
    }

    /// <summary>
    /// True only the first time a key is seen. States and parameters share the set, so a name
    /// already reported as a missing state is not reported again as a parameter.
    /// </summary>
    private bool WarnOnce(string key) => (warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    protected internal override void OnCloned()
    {
        // Makes the next Compile build this copy its own tables and values, and the next WritePose
        // a mixer on its own Transform.
        compiledFor = null;
        mixer = null;
        warned = null;
        stateIndex = paramIndex = null;
    }

    protected internal override void OnEnabled()
    {
        Host.Service<AnimationSystem>().Add(this);
        // On a later enabling Compile returns early, so the default state has to be entered here.
        // Parameter values survive being disabled, including triggers still set.
        if (Compile())
        {
            EnterDefault();
            WritePose();
        }
    }

    protected internal override void OnDisabled()
    {
        // Remove only blanks the slot until the frame's loop is done, so an event may disable an
        // animator while the others are being advanced.
        if (GameHost.HasCurrent) Host.Service<AnimationSystem>().Remove(this);
    }
}
