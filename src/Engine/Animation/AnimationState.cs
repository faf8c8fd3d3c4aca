namespace Brakenfell.Engine;

/// <summary>
/// One clip on a <see cref="LegacyAnimation"/>, by name: its time, speed, wrap mode and blend weight. Time runs
/// in game seconds times <see cref="Speed"/>; normalized time is time over the clip's length (past 1 for clips
/// that loop or clamp).
/// </summary>
public sealed class AnimationState
{
    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    internal bool JustStarted;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public float Speed { get; set; } = 1f;
    public float Time { get; set; }
    public WrapMode WrapMode { get; set; }
    public float Weight { get; set; }

    /// <summary>True while the state plays (including while it fades out).</summary>
    public bool Enabled { get; internal set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal bool FadingOut => StopWhenFaded && TargetWeight <= 0f;

    internal void Start()
    {
        Enabled = true;
        JustStarted = true;
    }

    internal void Halt()
    {
        Enabled = false;
        Time = 0f;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
        StopWhenFaded = false;
    }

    public override string ToString() => $"AnimationState '{Name}' {(Enabled ? "playing" : "stopped")} t={Time:0.###}";
}
