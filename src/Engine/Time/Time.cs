namespace Brakenfell.Engine;

/// <summary>The running host's clock, for components.</summary>
public static class Time
{
    private static Clock C => GameHost.Current.Clock;

    /// <summary>Scaled frame time (0 while the time scale is 0); the step length inside a physics step.</summary>
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Game seconds since start-up, scaled.</summary>
    public static float GameTime => (float)C.GameTime;
    /// <summary>Game seconds since the current scene was loaded, scaled.</summary>
    public static float SceneTime => (float)C.SceneTime;

    public static float RealTimeSinceStartup => (float)C.RealTimeSinceStartup;
    public static long FrameCount => C.FrameCount;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float PhysicsStep { get => C.PhysicsStep; set => C.PhysicsStep = value; }
}
