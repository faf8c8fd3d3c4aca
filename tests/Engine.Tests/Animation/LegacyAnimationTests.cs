/*
 * Checks LegacyAnimation: clip time, wrap modes, cross-fades, queueing, events, keyframe tracks
 * and the cost per frame. Most tests build a rifle with Clips.Rifle, which turns automatic play
 * off, then start clips by name and step a TestHost. Bolt's x is the clip's marker plus its time,
 * so one number shows the playing clip, its progress or the blend between two clips.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// Expected is time scale times speed times 1 s, divided by the clip's 2 s. With scale 1 and
    /// speed 2 that is 2 / 2 = 1, the very end, where ClampForever holds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Normalized_time_advances_with_scaled_time_and_state_speed(float timeScale, float speed, float expected)
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Bolt", 2f, 0f, WrapMode.ClampForever));
        anim["Bolt"]!.Speed = speed;
        anim.Play("Bolt");
        Time.TimeScale = timeScale;
        t.Run(1f);
        Assert.Equal(expected, anim["Bolt"]!.NormalizedTime, 2);
        // The marker is 0, so x is the clip time in seconds: the normalized time times the length
        // of 2.
        Assert.Equal(expected * 2f, Clips.BoltX(anim), 2);
    }

    /// <summary>
    /// After 1.5 s of a 1 s clip, Loop is 0.5 into its second pass, PingPong is on its way back at
    /// 2 - 1.5 = 0.5, and ClampForever stays at 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0f, false)]
    [InlineData(WrapMode.ClampForever, 1f, true)]
    [InlineData(WrapMode.Loop, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 0.5f, true)]
    public void Wrap_modes_at_one_and_a_half_lengths(WrapMode wrap, float boltX, bool playing)
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Shoot", 1f, 0f, wrap));
        anim.Play("Shoot");
        t.Run(1.5f);
        Assert.Equal(playing, anim.IsPlaying("Shoot"));
        // Once rewinds when it stops but leaves the last pose in place
        Assert.Equal(wrap == WrapMode.Once ? 1f : boltX, Clips.BoltX(anim), 1);
    }

    [Fact]
    public void Cross_fade_blends_then_stops_the_others()
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Idle", 10f, 0f, WrapMode.Loop), Clips.Slide("Reload", 10f, 100f, WrapMode.Loop));
        // Speed 0 pins the poses at x = 0 and x = 100, so movement can only come from the blend.
        anim["Idle"]!.Speed = 0f;
        anim["Reload"]!.Speed = 0f;
        anim.Play("Idle");
        t.Step();
        Assert.Equal(0f, Clips.BoltX(anim), 3);

        anim.CrossFade("Reload", 0.5f);
        // 0.25 s of a 0.5 s fade gives a weight of 0.5. Idle still plays, because it is stopped
        // only when the fade ends.
        t.Run(0.25f);
        Assert.True(anim.IsPlaying("Idle"));
        Assert.Equal(50f, Clips.BoltX(anim), 0); // half way between the two poses
        Assert.Equal(0.5f, anim["Reload"]!.Weight, 1);
        t.Run(0.3f);
        Assert.False(anim.IsPlaying("Idle"));
        Assert.True(anim.IsPlaying("Reload"));
        Assert.Equal(100f, Clips.BoltX(anim), 3);
    }

    [Fact]
    public void Cross_fade_freezes_with_the_time_scale()
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Idle", 1f, 0f, WrapMode.Loop), Clips.Slide("Bolt", 1f, 10f));
        anim.Play("Idle");
        anim.CrossFade("Bolt", 0.5f);
        // About a fifth of the fade is done here, so both clips are still playing when time stops.
        t.Run(0.1f);
        Time.TimeScale = 0f;
        float w = anim["Bolt"]!.Weight;
        float n = anim["Bolt"]!.NormalizedTime;
        t.Run(1f);
        // Compared without a tolerance: at scale 0 the weight must not drift at all.
        Assert.Equal(w, anim["Bolt"]!.Weight);
        Assert.Equal(n, anim["Bolt"]!.NormalizedTime);
        Assert.True(anim.IsPlaying("Idle"));
    }

    [Fact]
    public void Queued_clip_plays_after_the_current_one_finishes()
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Shoot", 0.5f, 0f), Clips.Slide("Bolt", 1f, 10f));
        anim.Play("Shoot");
        anim.PlayQueued("Bolt");
        t.Run(0.3f);
        Assert.True(anim.IsPlaying("Shoot"));
        Assert.False(anim.IsPlaying("Bolt"));
        // 0.7 s in total: Shoot ended at 0.5 s, so Bolt is about 0.2 s into its 1 s. The range
        // allows for the switch falling on a frame boundary.
        t.Run(0.4f);
        Assert.False(anim.IsPlaying("Shoot"));
        Assert.True(anim.IsPlaying("Bolt"));
        Assert.InRange(anim["Bolt"]!.NormalizedTime, 0.05f, 0.25f);
        // Bolt plays once and the queue is empty, so nothing is left playing.
        t.Run(1f);
        Assert.False(anim.IsPlaying());

        anim.PlayQueued("Shoot"); // nothing playing: starts at once
        Assert.True(anim.IsPlaying("Shoot"));
    }

    [Fact]
    public void Play_stops_others_and_stop_rewinds()
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Idle", 1f, 0f, WrapMode.Loop), Clips.Slide("Shoot", 1f, 5f));
        anim.Play("Idle");
        t.Run(0.5f);
        anim.Play("Idle"); // already playing: carries on
        Assert.Equal(0.5f, anim["Idle"]!.Time, 1);
        anim.Play("Shoot");
        Assert.False(anim.IsPlaying("Idle"));
        // A clip stopped by another Play goes back to time 0 and does not keep its half second.
        Assert.Equal(0f, anim["Idle"]!.Time);
        anim.Stop();
        Assert.False(anim.IsPlaying());
        // An unknown name gives null from the indexer and false from Play, with no exception.
        Assert.Null(anim["Missing"]);
        Assert.False(anim.Play("Missing"));
    }

    [Fact]
    public void Clip_events_call_operations_on_the_object_once_per_pass()
    {
        using var t = new TestHost();
        var clip = Clips.Slide("Bolt", 1f, 0f);
        clip.AddEvent(0f, "Eject");
        // The events lie at the start, middle and very end of the clip. The last one must still
        // fire although the clip stops at that point.
        clip.Events.Add(new AnimationEvent(0.5f, "Step") { IntArgument = 2 });
        clip.Events.Add(new AnimationEvent(1f, "Step") { IntArgument = 9 }); // on the last frame
        var walk = Clips.Slide("Walk", 0.5f, 0f, WrapMode.Loop);
        walk.AddEvent(0.25f, "Eject");
        var anim = Clips.Rifle(clip, walk);
        // The event names are called on components of the animated object, so the sink has to sit
        // on the same one.
        var sink = anim.GameObject.AddComponent<EventSink>();
        anim.Play("Bolt");
        t.Run(1.5f);
        Assert.Equal(["Eject", "Step 2", "Step 9"], sink.Calls);
        sink.Calls.Clear();
        anim.Play("Walk");
        // The clip loops every 0.5 s, so the third pass would reach its event only at 1.25 s.
        t.Run(1.1f); // two passes of the event time: 0.25 and 0.75
        Assert.Equal(["Eject", "Eject"], sink.Calls);
    }

    [Fact]
    public void Keyframe_clip_interpolates_linear_and_smooth_tracks()
    {
        using var t = new TestHost();
        var door = new GameObject("Door");
        var hinge = new GameObject("Hinge", door.Transform);
        var panel = new GameObject("Panel", hinge.Transform); // found below a child by name
        var clip = new KeyframeClip("open", 2f, WrapMode.ClampForever);
        clip.Track("Hinge", KeyframeChannel.Rotation).Key(0f, 0, 0, 0).Key(2f, 0, 90, 0);
        clip.Track("Panel", KeyframeChannel.Position, KeyframeInterpolation.Smooth).Key(0f, 0, 0, 0).Key(2f, 0, 4, 0);
        // Play is not called: setting Clip is enough, because automatic play is on unless it is
        // turned off as in Clips.Rifle.
        var anim = door.AddComponent<LegacyAnimation>(a => a.Clip = clip);
        t.Run(0.5f);
        // A quarter of the two seconds has passed, and a quarter of 90 degrees is 22.5.
        Assert.Equal(22.5f, hinge.Transform.LocalEulerAngles.Y, 1);
        // Smooth easing at u = 0.25 is u * u * (3 - 2u) = 0.0625 * 2.5 = 0.15625, so y is 0.625. A
        // linear track would give 1.
        Assert.Equal(4f * 0.15625f, panel.Transform.LocalPosition.Y, 1);
        Assert.Same(clip, anim.Clip);
        // 2.5 s is past the end of the clip, and ClampForever holds the last key.
        t.Run(2f);
        Assert.Equal(90f, hinge.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Instanced_copies_animate_their_own_parts()
    {
        using var t = new TestHost();
        var anim = Clips.Rifle(Clips.Slide("Idle", 1f, 0f, WrapMode.ClampForever));
        anim.Play("Idle");
        t.Step();
        var copy = Component.Instantiate(anim.GameObject).GetComponent<LegacyAnimation>()!;
        // Setting the copy's speed to 0 must not slow the first rifle, so the two may not share
        // clip state or parts.
        copy["Idle"]!.Speed = 0f;
        copy.Play("Idle");
        t.Run(0.5f);
        Assert.Equal(0.5f, Clips.BoltX(anim), 1);
        Assert.Equal(0f, Clips.BoltX(copy), 3);
    }

    [Fact]
    public void A_missing_part_is_reported_once_and_the_rest_still_moves()
    {
        using var t = new TestHost();
        // The pose index follows this list of names. Bolt stays at index 1 even though the part at
        // index 0 is not found.
        var clip = new ProceduralClip("Wave", 1f, ["Nowhere", "Bolt"], (time, pose) =>
        {
            pose.SetLocalPosition(0, Vector3.One);
            pose.SetLocalPosition(1, new Vector3(7, 0, 0));
        });
        var lines = Log.StartCapture();
        LegacyAnimation anim;
        try
        {
            anim = Clips.Rifle(clip);
            anim.Play("Wave");
            t.Run(0.5f);
        }
        finally { Log.StopCapture(); }
        Assert.Single(lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Equal(7f, Clips.BoltX(anim));
    }

    [Fact]
    public void Animating_allocates_nothing_per_frame()
    {
        using var t = new TestHost();
        var list = new List<LegacyAnimation>();
        for (int i = 0; i < 20; i++)
        {
            var a = Clips.Rifle(Clips.Slide("Idle", 1f, 0f, WrapMode.Loop), Clips.Slide("Bolt", 0.7f, 1f, WrapMode.PingPong));
            a.Play("Idle");
            // With stopOthers false Idle keeps playing, so each object has two clips to blend in
            // the measured frames.
            a.CrossFade("Bolt", 5f, stopOthers: false);
            list.Add(a);
        }
        // The first steps may allocate for one-time set-up, so they run before the count starts.
        t.Step(3);
        // The counter covers this thread only, so it measures what the steps allocate on the
        // test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
