using Brakenfell.Tests.Support;

namespace Brakenfell.Engine.Tests.Diagnostics;

public class LogCaptureTests
{
    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_component_that_throws_inside_a_nested_capture_still_fails_the_test()
    {
        var t = new TestHost();
        new GameObject("thrower").AddComponent<Thrower>();
        using (var mine = Log.StartCapture())
        {
            t.Step();
            Assert.Contains(mine, l => l.Contains("boom", StringComparison.Ordinal));
        }
        var failed = Assert.Throws<Xunit.Sdk.XunitException>(t.Dispose);
        Assert.Contains("boom", failed.Message);
    }

    [Fact]
    public void Captures_nest_keep_levels_and_end_in_any_order()
    {
        using var outer = Log.StartCapture();
        var inner = Log.StartCapture();
        var third = Log.StartCapture();
        Log.Warning("both");
        inner.Dispose();
        Log.Error("outer and third");
        third.Dispose();
        Log.Debug("outer only");

        Assert.Equal([new(LogLevel.Warning, "both"), new(LogLevel.Error, "outer and third"), new(LogLevel.Debug, "outer only")], outer.Entries);
        Assert.Equal(["both"], inner);
        Assert.Equal(["both", "outer and third"], third);
        Assert.Equal([new LogEntry(LogLevel.Error, "outer and third")], outer.AtLeast(LogLevel.Error));
        Assert.True(outer.IsOpen);
        Assert.False(inner.IsOpen);
    }

    [Theory]
    [InlineData(LogLevel.Error, "a hook went wrong", true)]        // no word "Exception", still an error
    [InlineData(LogLevel.Warning, "InvalidOperationException seen and handled", false)]
    [InlineData(LogLevel.Info, "Exception in a name", false)]
    public void The_hook_failure_watch_reads_levels_not_words(LogLevel level, string message, bool fails)
    {
        var watch = new HookFailureWatch();
        Log.Write(level, message);
        var e = Record.Exception(watch.Dispose);
        Assert.Equal(fails, e is Xunit.Sdk.XunitException);
    }

    [Fact]
    public void An_expected_error_does_not_fail_the_watch_but_another_one_does()
    {
        var watch = new HookFailureWatch();
        watch.Expect("settings file");
        Log.Error("The settings file is damaged");
        Assert.Empty(watch.Failures);
        Log.Error("something else");
        Assert.Throws<Xunit.Sdk.XunitException>(watch.Dispose);
    }

    [Theory]
    [InlineData(0.5f, HostStepping.Frame, 30)]
    [InlineData(0.1f, 0.03f, 4)]     // at least the time asked for, never less
    [InlineData(0.09f, 0.03f, 3)]
    public void Run_steps_at_least_the_time_asked_for(float seconds, float dt, int frames)
    {
        using var t = new TestHost();
        long before = t.Host.Clock.FrameCount;
        t.Run(seconds, dt);
        Assert.Equal(frames, t.Host.Clock.FrameCount - before);
    }
}
