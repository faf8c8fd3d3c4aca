/*
 * Checks the Animator's state machine: triggers, conditions, exit times, cross-fades and direct
 * play. Most tests build the Dog controller, attach it to an object with a Bolt child, set
 * parameters and step a TestHost. The clips place Bolt at a marker plus the clip's time, so its x
 * shows both which state is playing and how far it is.
 */
namespace Brakenfell.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A guard dog: idle, run on speed, attack on a trigger, back to idle at the end of the attack.</summary>
    private static AnimatorController Dog()
    {
        var c = new AnimatorController { Name = "dog" };
        c.AddFloat("speed").AddTrigger("Attack").AddInt("mode").AddBool("dead");
        var idle = c.AddState("Idle", Clips.Slide("idle", 1f, 0f, WrapMode.Loop));
        var run = c.AddState("Run", Clips.Slide("run", 1f, 10f, WrapMode.Loop));
        // The clip lasts 0.5 s and plays once, so the exit time of 1 below is reached half a
        // second after the attack starts.
        var attack = c.AddState("Attack", Clips.Slide("attack", 0.5f, 20f), speed: 1f);
        c.AddState("Sit", Clips.Slide("sit", 1f, 30f));
        idle.AddTransition("Run").When("speed", AnimatorConditionMode.Greater, 0.1f);
        run.AddTransition("Idle").When("speed", AnimatorConditionMode.Less, 0.1f);
        idle.AddTransition("Attack").OnTrigger("Attack");
        run.AddTransition("Attack").OnTrigger("Attack");
        attack.AddTransition("Idle").AfterExitTime(1f);
        // Sit can be entered from the other states and has no transition of its own that leads
        // out.
        c.AddAnyStateTransition("Sit").When("mode", AnimatorConditionMode.Equals, 3);
        return c;
    }

    private static Animator Build(AnimatorController c)
    {
        var dog = new GameObject("dog");
        // The clips move a part by this name, and Clips.BoltX reads it back.
        new GameObject("Bolt", dog.Transform);
        return dog.AddComponent<Animator>(a => a.Controller = c);
    }

    [Fact]
    public void Trigger_fires_one_transition_and_is_used_up()
    {
        using var t = new TestHost();
        var a = Build(Dog());
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetTrigger("Attack");
        t.Step();
        Assert.Equal("Attack", a.CurrentStateName);
        t.Run(0.3f);
        Assert.Equal("Attack", a.CurrentStateName);
        // Attack's marker is 20 and about 0.3 s have passed, which gives 20.3 to one decimal.
        Assert.Equal(20.3f, Clips.BoltX(a), 1);
        t.Run(0.3f); // past the exit time: back to idle, and the used trigger does not fire again
        Assert.Equal("Idle", a.CurrentStateName);
        t.Run(0.5f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_reset_before_the_frame_does_not_fire()
    {
        using var t = new TestHost();
        var a = Build(Dog());
        a.SetTrigger("Attack");
        // Both calls come before a step, so the animator never sees the trigger set.
        a.ResetTrigger("Attack");
        t.Run(0.2f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// Run needs a speed above 0.1, so 0.05 stays in Idle. In the third case the speed would allow
    /// Run, but mode 3 ends in Sit; mode 2 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, "Run")]
    [InlineData(0.05f, 0, "Idle")]
    [InlineData(0.5f, 3, "Sit")]
    [InlineData(0f, 2, "Idle")]
    public void Float_and_int_conditions_pick_the_state(float speed, int mode, string expected)
    {
        using var t = new TestHost();
        var a = Build(Dog());
        a.SetFloat("speed", speed);
        a.SetInteger("mode", mode);
        t.Run(0.2f);
        Assert.Equal(expected, a.CurrentStateName);
        Assert.Equal(mode, a.GetInteger("mode"));
        Assert.Equal(speed, a.GetFloat("speed"));
    }

    [Fact]
    public void Play_enters_a_state_and_the_time_scale_freezes_it()
    {
        using var t = new TestHost();
        var a = Build(Dog());
        // Play takes effect at once, without a step. Its second argument is a share of the clip,
        // so 0.5 is 0.25 s into this half-second attack.
        a.Play("Attack", 0.5f);
        Assert.Equal(0.5f, a.CurrentNormalizedTime, 3);
        Time.TimeScale = 0f;
        // Two unscaled seconds would be well past the exit time, but at scale 0 no animation time
        // passes.
        t.Run(2f);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.Equal(0.5f, a.CurrentNormalizedTime, 3);
    }

    [Fact]
    public void Enabling_the_animator_starts_from_the_default_state()
    {
        using var t = new TestHost();
        var c = Dog();
        c.DefaultState = "Sit";
        var a = Build(c);
        a.Enabled = false;
        t.Run(0.5f);
        Assert.Equal(0f, a.CurrentNormalizedTime);
        a.Enabled = true;
        t.Run(0.5f);
        Assert.Equal("Sit", a.CurrentStateName);
        // Only the half second after enabling counts. Had time run on while disabled, this would
        // be near 1.
        Assert.Equal(0.5f, a.CurrentNormalizedTime, 1);
        Assert.Equal(30.5f, Clips.BoltX(a), 1);
    }

    [Fact]
    public void Cross_faded_transitions_blend_the_two_states()
    {
        using var t = new TestHost();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a0 = Clips.Slide("a", 10f, 0f, WrapMode.Loop);
        var b0 = Clips.Slide("b", 10f, 100f, WrapMode.Loop);
        // Speed 0 holds both clips at time 0, so A gives x = 0 and B gives x = 100. Bolt's x is
        // then B's blend share in percent: about 50 after half of the one-second fade.
        c.AddState("A", a0, speed: 0f).AddTransition("B").OnTrigger("Go").Fade(1f);
        c.AddState("B", b0, speed: 0f);
        var a = Build(c);
        a.SetTrigger("Go");
        t.Run(0.5f);
        Assert.True(a.IsInTransition);
        Assert.InRange(Clips.BoltX(a), 40f, 60f);
        // 1.1 s have now passed, so the fade is over and only B's pose is left.
        t.Run(0.6f);
        Assert.False(a.IsInTransition);
        Assert.Equal(100f, Clips.BoltX(a), 2);
    }

    [Fact]
    public void Unknown_names_warn_once()
    {
        using var t = new TestHost();
        var a = Build(Dog());
        // Capture has to end even when a call throws, hence the finally below.
        var lines = Log.StartCapture();
        try
        {
            for (int i = 0; i < 3; i++) a.SetTrigger("Hit");
            a.Play("Nope");
        }
        finally { Log.StopCapture(); }
        Assert.Single(lines, l => l.Contains("'Hit'", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("'Nope'", StringComparison.Ordinal));
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// The clip lasts 1 s, so seconds equal passes. An exit time of 2.5 means halfway through the
    /// third pass: at 2.4 s the state is still Walk, although the half of two earlier passes is
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, "Walk")]
    [InlineData(0.5f, 0.6f, "Stop")]
    [InlineData(2.5f, 2.4f, "Walk")]
    [InlineData(2.5f, 2.6f, "Stop")]
    public void Exit_time_on_a_looping_state_counts_passes(float exitTime, float seconds, string expected)
    {
        using var t = new TestHost();
        var c = new AnimatorController();
        c.AddState("Walk", Clips.Slide("walk", 1f, 0f, WrapMode.Loop)).AddTransition("Stop").AfterExitTime(exitTime);
        // A state without a clip is allowed and can be the target of a transition.
        c.AddState("Stop");
        var a = Build(c);
        t.Run(seconds);
        Assert.Equal(expected, a.CurrentStateName);
    }
}
