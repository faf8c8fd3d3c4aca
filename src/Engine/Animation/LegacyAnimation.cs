namespace Brakenfell.Engine;

/// <summary>
/// Clip animation by state name: play, stop, cross-fade, queue. Each clip becomes a state named after it;
/// playing states advance in scaled game time and their poses blend by weight onto the named parts below this
/// object. <see cref="Clip"/> is the current (default) clip, played on enable when <see cref="PlayAutomatically"/>.
/// </summary>
public class LegacyAnimation : Component, IAnimated
{
    public List<AnimationClip> Clips = new();
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;

    /// <summary>Keep animating while no camera sees the object (kept for the renderer; animation never culls here).</summary>
    public bool AnimateOffScreen;

    private List<AnimationState>? states;
    private Dictionary<string, AnimationState>? byName;
    private Queue<string>? queued;
    private PoseMixer? mixer;
    private bool dirty;

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            EnsureStates();
            return byName!.GetValueOrDefault(name);
        }
    }

    public IReadOnlyList<AnimationState> States { get { EnsureStates(); return states!; } }

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying()
    {
        EnsureStates();
        for (int i = 0; i < states!.Count; i++) if (states[i].Enabled) return true;
        return false;
    }

    public bool IsPlaying(string name) => this[name] is { Enabled: true };

    public int GetClipCount() => States.Count;

    /// <summary>Adds a clip as a state named <paramref name="name"/> (the clip's name by default), replacing one of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureStates();
        name ??= clip.Name;
        if (byName!.TryGetValue(name, out var old)) states!.Remove(old);
        var s = new AnimationState(name, clip);
        states!.Add(s);
        byName[name] = s;
        if (!Clips.Contains(clip)) Clips.Add(clip);
        return s;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays the state at full weight and stops all others; a state already playing carries on from where it is.</summary>
    public bool Play(string name)
    {
        var s = Find(name, nameof(Play));
        if (s is null) return false;
        PlayCore(s, clearQueue: true);
        return true;
    }

    private void PlayCore(AnimationState s, bool clearQueue)
    {
        for (int i = 0; i < states!.Count; i++)
            if (states[i] != s && states[i].Enabled) states[i].Halt();
        if (!s.Enabled) { s.Time = s.Speed < 0 ? s.Length : 0f; s.Start(); }
        s.Weight = s.TargetWeight = 1f;
        s.FadeRate = 0f;
        s.StopWhenFaded = false;
        if (clearQueue) queued?.Clear();
        dirty = true;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds, fading the others out (and stopping them) when <paramref name="stopOthers"/>.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, bool stopOthers = true)
    {
        var s = Find(name, nameof(CrossFade));
        if (s is null) return false;
        if (fadeLength <= 0f)
        {
            if (stopOthers) return Play(name);
            if (!s.Enabled) { s.Time = 0f; s.Start(); }
            s.Weight = s.TargetWeight = 1f;
            dirty = true;
            return true;
        }
        float rate = 1f / fadeLength;
        if (!s.Enabled) { s.Time = 0f; s.Weight = 0f; s.Start(); }
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        s.StopWhenFaded = false;
        if (stopOthers)
        {
            for (int i = 0; i < states!.Count; i++)
            {
                var o = states[i];
                if (o == s || !o.Enabled) continue;
                o.TargetWeight = 0f;
                o.FadeRate = rate;
                o.StopWhenFaded = true;
            }
        }
        dirty = true;
        return true;
    }

    /// <summary>Plays the state once everything now playing has finished (at once when nothing plays).</summary>
    public bool PlayQueued(string name)
    {
        if (Find(name, nameof(PlayQueued)) is null) return false;
        if (!IsPlaying()) return Play(name);
        queued ??= new Queue<string>();
        queued.Enqueue(name);
        return true;
    }

    /// <summary>Stops every state and rewinds it.</summary>
    public void Stop()
    {
        EnsureStates();
        for (int i = 0; i < states!.Count; i++) states[i].Halt();
        queued?.Clear();
    }

    public void Stop(string name) => this[name]?.Halt();

    public void Rewind(string name)
    {
        if (this[name] is { } s) { s.Time = 0f; dirty = true; }
    }

    /// <summary>Writes the current pose of the playing states now, without advancing time.</summary>
    public void Sample()
    {
        EnsureStates();
        WritePose();
    }

    void IAnimated.Advance(float dt)
    {
        if (states is null || !Live) return;
        if (dt == 0f && !dirty) return;
        dirty = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            AdvanceState(s, dt);
            if (!Live) return;
        }
        WritePose();
        // A clip that ran out this frame has written its last pose; now it stops and rewinds.
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.WrapMode == WrapMode.Once && (s.Speed >= 0 ? s.Time >= s.Length : s.Time <= 0)) s.Halt();
        }
        if (queued is { Count: > 0 } && !AnyPlayingToTheEnd()) PlayCore(this[queued.Dequeue()]!, clearQueue: false);
    }

    private void AdvanceState(AnimationState s, float dt)
    {
        float from = s.Time;
        s.Time += dt * s.Speed;
        if (s.FadeRate > 0f)
        {
            s.Weight = MathEx.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
            if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
        }
        if (s.Speed > 0 && !s.FadingOut) ClipTime.FireEvents(s.Clip, GameObject, from, s.Time, s.WrapMode, s.JustStarted);
        s.JustStarted = false;
        if (s.StopWhenFaded && s.Weight <= 0f) s.Halt();
    }

    /// <summary>Playing and not on its way out.</summary>
    private bool AnyPlayingToTheEnd()
    {
        for (int i = 0; i < states!.Count; i++)
            if (states[i].Enabled && !states[i].FadingOut) return true;
        return false;
    }

    private void WritePose()
    {
        if (states is null) return;
        mixer ??= new PoseMixer(Transform, $"LegacyAnimation on '{Name}'");
        mixer.Begin();
        bool wrote = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            s.Clip.Sample(ClipTime.Wrap(s.Time, s.Length, s.WrapMode), mixer.Writer(s.Clip, s.Weight));
            wrote = true;
        }
        if (wrote) mixer.Apply();
    }

    private AnimationState? Find(string name, string call)
    {
        var s = this[name];
        if (s is null) Log.Warning($"LegacyAnimation on '{(owner is null ? "?" : Name)}': {call}(\"{name}\") has no state of that name.");
        return s;
    }

    private void EnsureStates()
    {
        if (states is not null) return;
        states = new List<AnimationState>();
        byName = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        if (Clip is not null) AddState(Clip);
        for (int i = 0; i < Clips.Count; i++) if (Clips[i] is not null) AddState(Clips[i]);
    }

    private void AddState(AnimationClip clip)
    {
        if (byName!.ContainsKey(clip.Name)) return;
        var s = new AnimationState(clip.Name, clip);
        states!.Add(s);
        byName[clip.Name] = s;
    }

    protected internal override void OnCloned()
    {
        states = null;
        byName = null;
        queued = null;
        mixer = null;
    }

    protected internal override void OnEnabled()
    {
        Host.Service<AnimationSystem>().Add(this);
        if (PlayAutomatically && Clip is not null && !IsPlaying()) Play(Clip.Name);
    }

    protected internal override void OnDisabled()
    {
        if (GameHost.HasCurrent) Host.Service<AnimationSystem>().Remove(this);
    }
}
