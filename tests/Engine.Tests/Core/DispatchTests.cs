/*
 * Checks how the host walks components' frame hooks when one throws or when the walk itself
 * changes who is enabled. Small private components cause the trouble, and Counter shows which
 * hooks still ran.
 */
namespace Brakenfell.Engine.Tests;

public class DispatchTests
{
    private sealed class Thrower : Component
    {
        public int Calls;
        /// <summary>
        /// Counts before throwing, so Calls shows that the hook was entered even though it failed.
        /// </summary>
        protected internal override void OnFrame() { Calls++; throw new InvalidOperationException("boom"); }
    }

    private sealed class Enabler : Component
    {
        public Counter? Target;
        protected internal override void OnFrame() { if (Target is not null) Target.Enabled = true; }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_run()
    {
        using var t = new TestHost();
        var before = new GameObject("before").AddComponent<Counter>();
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        var after = new GameObject("after").AddComponent<Counter>();
        t.ExpectError("boom");
        var log = Log.StartCapture();
        t.Step(3);
        Log.StopCapture();
        Assert.Equal(3, before.Frames);
        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, after.Frames);
        // Three entries for three steps: a component that throws stays enabled and is visited
        // again on the next frame.
        Assert.Equal(3, log.Count(l => l.Contains("Thrower") && l.Contains("boom")));
    }

    [Fact]
    public void A_component_enabled_during_the_frame_walk_gets_its_hooks_from_the_next_frame_and_a_disabled_one_at_once_none()
    {
        using var t = new TestHost();
        var target = new GameObject("target").AddComponent<Counter>();
        t.Step();                        // started
        target.Enabled = false;
        // Taken after disabling, so any later growth comes from the re-enabled target.
        int frames = target.Frames;
        new GameObject("enabler").AddComponent<Enabler>(e => e.Target = target);
        t.Step();                        // enabler starts and re-enables the target during the walk
        // The target is enabled again by now, yet it gets no frame hook in the walk that enabled
        // it.
        Assert.Equal(frames, target.Frames);
        t.Step();
        Assert.Equal(frames + 1, target.Frames);
    }
}
