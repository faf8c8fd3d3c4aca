/*
 * Drives the tween engine through simulated frames. Each test opens a TestHost before it creates
 * objects, starts tweens through the static Tween calls, advances time with Step or Run, and then
 * reads the target, a value captured by the callback, or the returned handle. Run is given
 * unscaled seconds, while Time.TimeScale decides how much game time those seconds yield. The
 * handles chain the settings and later tell whether the tween still runs. Objects are created
 * after the host and used before it is disposed at the end of the test.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Tweening;

public class TweenTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_game_time_ones_wait(bool realTime, float expected)
    {
        using var t = new TestHost();
        float seen = 0f;
        // Run(1f) covers the 0.5 second duration twice over, so a real-time tween must have ended
        // on 1. At scale zero a game-time tween gains no progress, so seen stays 0 whether or not
        // the callback fires.
        Tween.Value(0f, 1f, 0.5f, v => seen = v).SetRealTime(realTime);
        Time.TimeScale = 0f;
        t.Run(1f);
        Assert.Equal(expected, seen, 4);
    }

    [Fact]
    public void Move_follows_the_ease_and_completes_once_at_the_target()
    {
        using var t = new TestHost();
        var o = new GameObject("cam");
        o.Transform.Position = new Vector3(0, 0, 0);
        int done = 0;
        var h = Tween.Move(o.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.InQuad).OnComplete(() => done++);
        t.Run(0.5f);
        // InQuad squares the progress: halfway through, 0.5 * 0.5 * 10 = 2.5.
        Assert.Equal(2.5f, o.Transform.Position.X, 1);
        Assert.True(h.IsRunning);
        // Total time is now 1.5 seconds for a 1 second tween, so frames follow the end and done
        // would exceed 1 if completion were reported again. The position is compared exactly, so
        // the last frame must land on the target itself.
        t.Run(1f);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
        Assert.Equal(1, done);
        Assert.False(h.IsRunning);
        h.SetEase(Ease.OutBack).Stop(); // a finished handle ignores calls
    }

    [Fact]
    public void Slowed_time_stretches_a_game_time_tween()
    {
        using var t = new TestHost();
        var o = new GameObject("cam");
        // The first run gives 0.01 of 0.045 game seconds, about 0.22 of the way, which the range
        // below brackets. Four more seconds bring the total to 0.05 and pass the end.
        Tween.MoveLocal(o.Transform, new Vector3(0, 0, 1), 0.045f);
        Time.TimeScale = 0.01f;
        t.Run(1f); // 0.01 game seconds
        Assert.InRange(o.Transform.LocalPosition.Z, 0.15f, 0.3f);
        t.Run(4f);
        Assert.Equal(1f, o.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var t = new TestHost();
        var o = new GameObject("button");
        // Timeline: the wait ends at 1 second and the move at 1.5. The checks fall at 0.95 (still
        // waiting), 1.25 (running) and 1.75 (done).
        var h = Tween.MoveLocalX(o.Transform, 5f, 0.5f).SetDelay(1f).SetEase(Ease.OutElastic);
        t.Run(0.5f);
        o.Transform.LocalPosition = new Vector3(1, 2, 3); // moved during the wait
        t.Run(0.45f);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        t.Run(0.3f);
        Assert.True(h.IsRunning);
        t.Run(0.5f);
        // Y and Z come from the position set during the wait, because the tween drives X alone.
        Assert.Equal(new Vector3(5, 2, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void Look_at_turns_to_the_point_and_the_axis_mask_keeps_other_angles()
    {
        using var t = new TestHost();
        var free = new GameObject("free");
        var yawOnly = new GameObject("yaw");
        var point = new Vector3(10, 10, 0); // right and up
        Tween.LookAt(free.Transform, point, 0.1f);
        // The mask lets only yaw change. Facing a point to the right takes 90 degrees of yaw, and
        // the pitch that the free object also needs stays at 0 here.
        Tween.LookAt(yawOnly.Transform, point, 0.1f, new Vector3(0, 1, 0));
        t.Run(0.2f);
        var dir = Vector3.Normalize(point);
        Assert.True(Vector3.Distance(dir, free.Transform.Forward) < 1e-3f);
        var e = yawOnly.Transform.EulerAngles;
        Assert.Equal(90f, e.Y, 2);
        Assert.Equal(0f, e.X, 2);
    }

    [Fact]
    public void Value_int_and_fill_tweens_reach_their_ends()
    {
        using var t = new TestHost();
        var counts = new List<int>();
        Tween.ValueInt(0, 1000, 1f, counts.Add);
        // The fill is set to 0 up front so that the tween has a distance to cover before it
        // reaches 0.5.
        var img = new GameObject("_Bar").AddComponent<UIImage>(i => i.FillAmount = 0f);
        Tween.Fill(img, 0.5f, 0.5f);
        t.Run(1.1f);
        Assert.Equal(1000, counts[^1]);
        Assert.All(counts, c => Assert.InRange(c, 0, 1000));
        Assert.Equal(0.5f, img.FillAmount, 4);
    }

    [Fact]
    public void Scale_pulse_loops_until_stopped_and_stopping_restores_the_scale()
    {
        using var t = new TestHost();
        var o = new GameObject("level");
        var h = Tween.ScalePulse(o.Transform, new Vector3(1.2f, 1.2f, 1f), 0.5f);
        // The minimum starts at 2, above the pulse's peak of 1.2, so the first sample replaces it.
        float max = 0f, minAfterPeak = 2f;
        for (int i = 0; i < 180; i++)
        {
            t.Step();
            max = MathF.Max(max, o.Transform.LocalScale.X);
            // Samples count only once the peak has been seen. Otherwise the resting scale of 1
            // before the first pulse would pass for a return from it.
            if (max > 1.19f) minAfterPeak = MathF.Min(minAfterPeak, o.Transform.LocalScale.X);
        }
        Assert.True(h.IsRunning);
        Assert.InRange(max, 1.19f, 1.2f);
        Assert.InRange(minAfterPeak, 1f, 1.01f);
        h.Stop();
        t.Step();
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Loops_repeat_and_ping_pong_returns()
    {
        using var t = new TestHost();
        var values = new List<float>();
        int done = 0;
        // Two loops with pingPong make one trip out and one back, 0.5 seconds in all, so the last
        // value is 0 and completion is reported once, not per loop.
        Tween.Value(0f, 1f, 0.25f, values.Add).SetLoops(2, pingPong: true).OnComplete(() => done++);
        t.Run(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(0f, values[^1], 4);
        // Frames need not hit the turning point exactly, so a value above 0.9 is enough to prove
        // the outward trip.
        Assert.Contains(values, v => v > 0.9f);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        using var t = new TestHost();
        var o = new GameObject("bullet");
        int done = 0;
        // Capturing the log turns a complaint about the missing target into a failed assertion.
        // The capture is ended in finally because Log is static and outlives this test.
        var lines = Log.StartCapture();
        try
        {
            var h = Tween.Move(o.Transform, new Vector3(0, 0, 100), 1f).OnComplete(() => done++);
            t.Run(0.2f);
            World.Destroy(o);
            // Runs past the moment at which the move would have completed, so a late OnComplete
            // would be counted.
            t.Run(1.5f);
            Assert.False(h.IsRunning);
        }
        finally { Log.StopCapture(); }
        Assert.Equal(0, done);
        Assert.Empty(lines);
        Assert.Equal(0, t.Host.Service<TweenRunner>().Count);
    }

    [Fact]
    public void Stopping_a_target_stops_its_tweens_and_handles_of_recycled_tweens_stay_stopped()
    {
        using var t = new TestHost();
        var o = new GameObject("cam");
        var first = Tween.Move(o.Transform, Vector3.One, 1f);
        Tween.Stop(o.Transform);
        Assert.False(Tween.IsTweening(o.Transform));
        // The frame between stop and restart lets the stopped job go back to the pool, which puts
        // the old handle and the new tween on the same job.
        t.Step();
        var second = Tween.Move(o.Transform, Vector3.One, 1f); // reuses the pooled job
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // Stopping through the stale handle must not reach the tween that now occupies the job.
        first.Stop();
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var t = new TestHost();
        var targets = new List<GameObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = new GameObject("o" + i);
            targets.Add(o);
            Tween.ScalePulse(o.Transform, new Vector3(2, 2, 2), 0.3f);
            // A duration of 100 seconds keeps the moves alive through all measured frames,
            // alongside the looping pulses.
            Tween.Move(o.Transform, new Vector3(i, 0, 0), 100f).SetEase(Ease.OutElastic);
        }
        // Warm-up frames take one-time costs such as JIT compilation and list growth out of the
        // measurement.
        t.Step(5);
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Pulse_component_plays_once_at_a_time_and_hiding_the_button_stops_it()
    {
        using var t = new TestHost();
        var button = new GameObject("Level 3");
        var pulse = button.AddComponent<ScalePulseTween>();
        pulse.Play();
        pulse.Play();
        Assert.Equal(1, t.Host.Service<TweenRunner>().Count);
        Time.TimeScale = 0f; // real time: keeps pulsing on a paused screen
        t.Run(0.25f);
        Assert.True(button.Transform.LocalScale.X > 1.01f);
        // No frame is stepped after hiding, so the pulse must stop and restore the scale within
        // the SetActive call.
        button.SetActive(false);
        Assert.False(pulse.IsPlaying);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_value_tween_linked_to_a_destroyed_object_stops()
    {
        using var t = new TestHost();
        var label = new GameObject("coins");
        int last = -1;
        // A value tween has only a callback and no target object, so SetLink supplies the object
        // whose destruction ends it.
        var h = Tween.ValueInt(0, 100, 1f, v => last = v).SetLink(label);
        t.Run(0.5f);
        World.Destroy(label);
        t.Step();
        int frozen = last;
        t.Run(1f);
        Assert.False(h.IsRunning);
        Assert.Equal(frozen, last);
        // Half of the second has passed, so the count should be near 50. The range also rules out
        // the initial -1, which would mean that the callback never ran.
        Assert.InRange(frozen, 40, 60);
    }
}
