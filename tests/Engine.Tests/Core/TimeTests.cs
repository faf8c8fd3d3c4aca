/*
 * Checks how the engine's clock drives physics steps, sequences and calls scheduled by name. Each
 * test that needs time to pass creates a TestHost and moves it on by seconds with Run or by frames
 * with Step, then looks at what a component counted or logged. Time's settings are static, so they
 * are set after the host is created.
 */
namespace Brakenfell.Engine.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.01f, 0.0002f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0f, 0.02f, 0)]
    public void Physics_steps_per_real_second_follow_scale_over_step_length(float scale, float step, int expected)
    {
        using var t = new TestHost();
        Time.TimeScale = scale;
        Time.PhysicsStep = step;
        var c = new GameObject("c").AddComponent<Counter>();
        t.Run(1f);
        // Expected is scale / step for one real second, for example 0.5 / 0.02 = 25. One step
        // either way is allowed for rounding at the frame edges.
        Assert.InRange(c.PhysicsSteps, expected - 1, expected + 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_while_real_waits_go_on()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        var log = new List<string>();
        c.StartSequence(c.Waits(log));
        c.StartSequence(c.RealWaits(log));
        Time.TimeScale = 0f;
        t.Run(2f);
        Assert.Equal(["begin", "real"], log);
        // Checked while the scale is still 0; the next line restores it so that the scaled wait
        // can finish.
        Assert.Equal(0f, Time.DeltaTime);
        Time.TimeScale = 1f;
        t.Run(1.05f);
        Assert.Equal(["begin", "real", "scaled"], log);
    }

    [Fact]
    public void Scheduled_call_by_name_fires_once_at_the_first_frame_past_its_time_and_can_be_cancelled()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        c.Invoke(nameof(Counter.Ping), 0.1f);      // 0.1 s at 1/60 s frames: due on frame 6
        t.Step(5);
        Assert.Equal(0, c.Calls);
        t.Step(1);
        Assert.Equal(1, c.Calls);
        // Thirty more frames show that the call does not repeat.
        t.Step(30);
        Assert.Equal(1, c.Calls);

        c.Invoke(nameof(Counter.Ping), 0.1f);
        Assert.True(c.IsInvoking(nameof(Counter.Ping)));
        c.CancelInvoke(nameof(Counter.Ping));
        t.Step(30);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void Due_calls_run_in_order_of_due_time_then_of_scheduling()
    {
        using var t = new TestHost();
        var order = new List<string>();
        var a = new GameObject("a").AddComponent<Ordered>(o => { o.Order = order; o.Label = "a"; });
        var b = new GameObject("b").AddComponent<Ordered>(o => { o.Order = order; o.Label = "b"; });
        // b is scheduled before a for the same time, although a was created first, so the tie
        // shows that scheduling order decides. The 0.01 call is scheduled last yet runs first,
        // giving a, b, a.
        b.Invoke("Mark", 0.05f);
        a.Invoke("Mark", 0.05f);
        a.Invoke("Mark", 0.01f);
        t.Step(10);
        Assert.Equal(["a", "b", "a"], order);
    }

    /// <summary>
    /// Both instances write to one shared list, so it records the order across objects. Mark is
    /// found by its name, so renaming it breaks the Invoke strings.
    /// </summary>
    private sealed class Ordered : Component
    {
        public List<string> Order = new();
        public string Label = "";
        public void Mark() => Order.Add(Label);
    }

    [Fact]
    public void Sequence_stops_when_its_object_is_deactivated()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        var log = new List<string>();
        c.StartSequence(c.Waits(log));
        // Switching off and straight on again, with no frame between, must still end the sequence:
        // "begin" was logged at the start and nothing follows.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        t.Run(2f);
        Assert.Equal(["begin"], log);
    }

    [Fact]
    public void Scheduled_calls_are_made_without_reflection_after_the_first()
    {
        var a1 = MethodCache.GetAction(typeof(Counter), nameof(Counter.Ping));
        var a2 = MethodCache.GetAction(typeof(Counter), nameof(Counter.Ping));
        // The same delegate instance comes back, so the second lookup was served from the cache.
        // An unknown name throws instead of returning null.
        Assert.Same(a1, a2);
        Assert.Throws<MissingMethodException>(() => MethodCache.GetAction(typeof(Counter), "Nope"));
    }
}
