/*
 * Fixes the order in which a host runs its systems and the way hosts stay independent of each
 * other. A journal shared by a scene component and an added system records each call, so one list
 * shows both the order within a frame and which host was running.
 */
namespace Brakenfell.Engine.Tests;

public class SystemOrderTests
{
    [Fact]
    public void Every_host_runs_the_engine_systems_in_one_fixed_order()
    {
        using var t = new TestHost();
        Assert.Equal(
            [typeof(PhysicsWorld), typeof(UIEventSystem), typeof(AnimationSystem), typeof(TweenRunner), typeof(VisibilitySystem), typeof(AudioSystem)],
            t.Host.Systems.Select(s => s.GetType()));
        Assert.Same(t.Host.Systems[0], t.Host.Service<PhysicsWorld>());
    }

    [Fact]
    public void An_added_system_runs_after_the_engine_ones_at_each_point_of_the_frame_and_for_its_own_host()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        var system = t.Host.AddSystem(new JournalSystem(t.Host.Clock, journal));
        new GameObject("r").AddComponent<Recorder>(r => { r.Label = "c"; r.Journal = journal; });
        // The first step lets the new component get past its start, and its entries are cleared so
        // that the journal holds a single frame.
        t.Step(1, 0.02f);
        journal.Clear();

        // Another host made current must not change what this host's system reads.
        using var other = new GameHost();
        // A step of 0.02 s brings one physics step, so each point of the frame appears once, with
        // the component ahead of the added system.
        t.Host.Step(0.02f);
        Assert.NotEqual(other.Clock.FrameCount, t.Host.Clock.FrameCount);
        Assert.Equal(["c:physics", "system:physics", "c:frame", "system:frame " + t.Host.Clock.FrameCount, "c:late", "system:late", "system:end"], journal);
        Assert.Same(system, t.Host.Service<JournalSystem>());
        // A second system of the same type is refused, since Service looks systems up by type.
        Assert.Throws<InvalidOperationException>(() => t.Host.AddSystem(new JournalSystem(t.Host.Clock, journal)));
        Assert.Throws<InvalidOperationException>(() => other.Service<JournalSystem>());   // never made on first touch
    }

    [Fact]
    public void Making_a_host_does_not_shut_down_the_one_before_it()
    {
        var journal = new List<string>();
        var first = new GameHost();
        first.AddSystem(new JournalSystem(first.Clock, journal));
        using (var second = new GameHost())
        {
            Assert.Same(second, GameHost.Current);
            Assert.Empty(journal);
        }
        // Disposing the second host must not reach the first host's systems either; shutdown comes
        // with the first host's own Dispose.
        Assert.Empty(journal);
        first.Dispose();
        Assert.Equal(["system:shutdown"], journal);
    }

    /// <summary>
    /// Reads the clock it was given, not that of the current host, so its frame entry shows whose
    /// time it follows.
    /// </summary>
    private sealed class JournalSystem(Clock clock, List<string> journal) : IEngineSystem
    {
        public void PhysicsStep() => journal.Add("system:physics");
        public void Frame() => journal.Add("system:frame " + clock.FrameCount);
        public void LateFrame() => journal.Add("system:late");
        public void EndOfFrame() => journal.Add("system:end");
        public void Shutdown() => journal.Add("system:shutdown");
    }
}
