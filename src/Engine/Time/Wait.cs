/*
 * Describes the waits a sequence can yield. Sequences calls Begin when a wait is yielded, then
 * polls Done on later runs until it returns true. Timed waits compare a clock reading with a
 * deadline and conditional ones call a delegate, while EndOfFrame is recognised by reference
 * before either method would be used.
 */
namespace Brakenfell.Engine;

/// <summary>What a timed sequence yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Waits until the end of the current frame (after late hooks).</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal abstract void Begin(Clock clock);
    internal abstract bool Done(Clock clock);

    private sealed class EndOfFrameWait : Wait
    {
        internal override void Begin(Clock clock) { }
        internal override bool Done(Clock clock) => true;
    }
}

internal sealed class SecondsWait : Wait
{
    private readonly float seconds;
    private readonly bool realTime;
    /// <summary>
    /// Clock reading at which the wait ends: 0.5 seconds begun at 10 gives 10.5. Begin sets it anew
    /// whenever the instance is yielded.
    /// </summary>
    private double until;

    public SecondsWait(float seconds, bool realTime) { this.seconds = seconds; this.realTime = realTime; }

    internal override void Begin(Clock clock) => until = (realTime ? clock.RealTimeSinceStartup : clock.GameTime) + seconds;
    /// <summary>
    /// The tolerance lets a sum of frame deltas that rounds just below the deadline count as
    /// reached.
    /// </summary>
    internal override bool Done(Clock clock) => (realTime ? clock.RealTimeSinceStartup : clock.GameTime) >= until - 1e-9;
}

internal sealed class UntilWait : Wait
{
    private readonly Func<bool> condition;
    public UntilWait(Func<bool> condition) => this.condition = condition;
    internal override void Begin(Clock clock) { }
    internal override bool Done(Clock clock) => condition();
}
