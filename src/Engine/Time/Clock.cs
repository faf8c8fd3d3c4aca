namespace Brakenfell.Engine;

/// <summary>
/// Owns game time: scaled and unscaled frame deltas, game time, real time since start-up, frame count, the global
/// time scale and the physics step length with its accumulator.
/// </summary>
public sealed class Clock
{
    /// <summary>A stall longer than this (a breakpoint, a slow load) counts as this much real time.</summary>
    public const float MaxRealDelta = 0.25f;

    /// <summary>Physics steps run per frame at most; leftover debt is dropped so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private float timeScale = 1f;
    private float physicsStep = 0.02f;
    private double accumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.") : value;
    }

    /// <summary>Length of one physics step in game seconds (0.02 unless slow motion changes it).</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set => physicsStep = value > 0 && !float.IsNaN(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Physics step must be positive.");
    }

    /// <summary>Scaled frame delta; inside a physics step, the physics step length.</summary>
    public float DeltaTime => InPhysicsStep ? physicsStep : FrameDelta;

    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>
    /// Game seconds since the current scene was loaded, counted from 0 by the same frame steps: what repeats
    /// exactly when a level is played again later in the same run (slow waves such as the scope's sway use it).
    /// </summary>
    public double SceneTime { get; private set; }

    public double RealTimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        realDelta = MathF.Min(realDelta, MaxRealDelta);
        UnscaledDeltaTime = realDelta;
        FrameDelta = realDelta * timeScale;
        GameTime += FrameDelta;
        SceneTime += FrameDelta;
        RealTimeSinceStartup += realDelta;
        FrameCount++;
        accumulator += FrameDelta;
    }

    /// <summary>Number of physics steps this frame; consumes the accumulator.</summary>
    internal int TakePhysicsSteps()
    {
        if (accumulator < physicsStep) return 0;
        int n = (int)(accumulator / physicsStep);
        if (n > MaxPhysicsStepsPerFrame)
        {
            accumulator = 0;
            return MaxPhysicsStepsPerFrame;
        }
        accumulator -= n * (double)physicsStep;
        return n;
    }

    internal void AdvancePhysicsTime() => PhysicsTime += physicsStep;

    /// <summary>
    /// A scene has been loaded: its time starts at 0 and the physics steps are counted from its first frame, so a
    /// scene's physics falls on the same frames whatever the scenes before it left over.
    /// </summary>
    internal void SceneLoaded()
    {
        SceneTime = 0;
        accumulator = 0;
    }
}
