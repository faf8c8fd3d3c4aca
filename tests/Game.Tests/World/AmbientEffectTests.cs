/*
 * Drives the small scene-dressing components through simulated time and checks what they change:
 * sky rotation and exposure, thunder, the frame-rate displays, delayed removal and restart, and
 * the animation event hooks. Each test builds its scene in the host's callback, then advances it
 * by chosen frame lengths, so timings can be compared with exact figures. Run takes unscaled
 * seconds; components that follow game time see them multiplied by Time.TimeScale.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Worlds;

public class AmbientEffectTests
{
    /// <summary>
    /// Installs the sky in the shared RenderSettings and also returns it, so a test can read the
    /// values that components write there. Exposure starts at 1, the value the storm test compares
    /// its first flash with.
    /// </summary>
    private static Material Sky()
    {
        var sky = new Material("Sky", Color.White) { Shader = "sky" };
        sky.SetFloat("_Exposure", 1f);
        RenderSettings.Sky = sky;
        return sky;
    }

    [Theory]
    [InlineData(2f, 10f, 1f, 20f)]
    [InlineData(2f, 10f, 0.5f, 10f)]
    [InlineData(3f, 4f, 0f, 0f)] // paused: the sky stands still
    public void The_sky_turns_with_game_time(float speed, float seconds, float timeScale, float degrees)
    {
        Material sky = null!;
        using var host = new GameTestHost(_ =>
        {
            sky = Sky();
            new GameObject("Sky turner").AddComponent<rotate_sky>(r => r.speed = speed);
        });
        Time.TimeScale = timeScale;
        // At speed 2 and time scale 0.5, ten seconds are five of game time, hence 10 degrees. A
        // frame of 1/64 second is exact in binary, so adding up frames brings no rounding drift.
        host.Run(seconds, 1f / 64f);
        Assert.Equal(degrees, sky.GetFloat("_Rotation"), 1);
    }

    [Fact]
    public void The_storm_flashes_in_its_pattern_thunders_and_repeats_every_8_4_seconds()
    {
        Material sky = null!;
        AudioSource thunder = null!;
        using var host = new GameTestHost(_ =>
        {
            sky = Sky();
            thunder = new GameObject("Thunder").AddComponent<AudioSource>(a => a.Clip = SoundSynth.Noise("clap", 0.5f));
            new GameObject("Storm").AddComponent<thander_effect>(t => t.thandersounds = thunder);
        });
        // Each wait ends on the first frame after it, so fine frames keep the drift over 20 steps small.
        const float dt = 1f / 1000f;
        var changes = new List<(double Time, float Exposure)>();
        var claps = new List<double>();
        float last = 1f;
        bool wasPlaying = false;
        // The run stops at 16.7 seconds, just short of the third storm at 16.8, so exactly two
        // rounds are recorded.
        for (int i = 0; i < (int)(16.7f / dt); i++)
        {
            host.Step(1, dt);
            float e = sky.GetFloat("_Exposure");
            // Only changes are kept, so a step that left the exposure as it was would show up as a
            // missing entry.
            if (e != last) { changes.Add((Time.GameTime, e)); last = e; }
            // A clap is counted on the frame where playing begins; the half-second clip has ended
            // long before the next one.
            if (thunder.IsPlaying && !wasPlaying) claps.Add(Time.GameTime);
            wasPlaying = thunder.IsPlaying;
        }
        // Step starts: 0, 0.05, 0.15, 0.3, 3.05, 3.25, 3.45, 3.65, 3.95, 4.4; the next storm at 8.4.
        double[] starts = [0, 0.05, 0.15, 0.3, 3.05, 3.25, 3.45, 3.65, 3.95, 4.4];
        var expected = new List<(double, float)>();
        for (int round = 0; round < 2; round++)
            for (int k = 0; k < starts.Length; k++)
                expected.Add((round * 8.4 + starts[k], k % 2 == 0 ? thander_effect.Flash : thander_effect.Dark));
        Assert.Equal(expected.Count, changes.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Item2, changes[i].Exposure);
            // Each wait can overrun by up to one frame of 0.001, about 0.02 over twenty steps, so
            // the upper margin is wider than the lower.
            Assert.InRange(changes[i].Time, expected[i].Item1 - 0.001, expected[i].Item1 + 0.025);
        }
        Assert.Equal(2, claps.Count);
        Assert.InRange(claps[0], 1.3 - 0.001, 1.3 + 0.01);
        Assert.InRange(claps[1], 9.7 - 0.001, 9.7 + 0.025);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)] // slow motion: the interval is in game time, the rate stays the real one
    public void The_frame_rate_text_keeps_its_placed_text_then_shows_the_average(float timeScale, float firstUpdate)
    {
        UIText text = null!;
        using var host = new GameTestHost(_ =>
        {
            var o = new GameObject("FPS");
            text = o.AddComponent<UIText>(t => t.Text = "placed");
            o.AddComponent<FPSCSHARP>();
        });
        QualitySettings.Level = 2;
        Time.TimeScale = timeScale;
        // The text updates after 0.5 seconds of game time. At half speed this first run lasts 0.9
        // real seconds, or 0.45 of game time, which is too early; the next brings it to 0.55.
        host.Run(firstUpdate * 0.5f * 0.9f, 1f / 60f);
        Assert.Equal("placed", text.Text);
        host.Run(firstUpdate * 0.5f * 0.2f, 1f / 60f);
        // The "2" after Q is the quality level set above.
        Assert.Equal("Q2FPS = 60.00", text.Text);
    }

    [Fact]
    public void The_frame_time_overlay_shows_smoothed_time_and_rate_at_the_top_left()
    {
        using var host = new GameTestHost(_ => new GameObject("fps").AddComponent<fpsDisplay>());
        // Three seconds of equal 20 ms frames let the smoothed value settle before it is read.
        host.Run(3f, 1f / 50f);
        var ui = new RecordingImmediateUI(1280, 720);
        host.Host.RunImmediateUI(ui);
        var label = Assert.Single(ui.Labels);
        Assert.Equal("20.0 ms (50 fps)", label.Text);
        Assert.Equal(new Rect(0, 0, 1280, 14), label.Rect);
        Assert.Equal(72, label.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dying_deer_is_removed_five_seconds_later(bool animated)
    {
        GameObject deer = null!;
        using var host = new GameTestHost(_ =>
        {
            deer = new GameObject("Deer");
            // Removal must also work on a deer that has no animation component.
            if (animated)
                deer.AddComponent<LegacyAnimation>(a => a.Clips.Add(new ProceduralClip("deer_died", 1f, [], (_, _) => { })));
            deer.AddComponent<DestroyObject>(d => d.animationSpeed = 0.5f);
        });
        host.Run(4.9f);
        Assert.True(deer.IsAlive());
        // The speed slows only the clip: one second of animation now takes two, while removal
        // stays at five.
        if (animated) Assert.Equal(0.5f, deer.GetComponent<LegacyAnimation>()!["deer_died"]!.Speed);
        host.Run(0.2f);
        Assert.False(deer.IsAlive());
    }

    [Fact]
    public void Enemies_are_cut_loose_then_restarted_after_a_second_and_a_half()
    {
        GameObject group = null!, a = null!, b = null!, reset = null!;
        using var host = new GameTestHost(_ =>
        {
            group = new GameObject("Group");
            group.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
            a = new GameObject("A", group.Transform) { Tag = "Enemy" };
            a.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            b = new GameObject("B", group.Transform) { Tag = "Enemy" };
            reset = new GameObject("Reset");
            // Switched off before the component is added, so its work starts at the SetActive call
            // below and not while the scene is being built.
            reset.SetActive(false);
            reset.AddComponent<UnChild_all_obj_Childerns>();
        });
        reset.SetActive(true);
        Assert.Null(a.Transform.Parent);
        // Leaving the parent keeps the world position: 10 from the group plus 1 of local offset.
        Assert.Equal(11f, a.Transform.Position.X, 3);
        host.Run(1.05f);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        host.Run(0.5f);
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Animation_event_hooks_stop_the_controller_and_play_the_sound()
    {
        Animator animator = null!;
        AudioSource sound = null!;
        events_off off = null!;
        soundsevents events = null!;
        using var host = new GameTestHost(_ =>
        {
            var o = new GameObject("Door");
            animator = o.AddComponent<Animator>();
            off = o.AddComponent<events_off>();
            sound = o.AddComponent<AudioSource>(s => s.Clip = SoundSynth.Tone("creak", 200, 0.5f));
            events = o.AddComponent<soundsevents>(e => e.playsound_bg = sound);
        });
        // The hooks are called directly, as an animation event would call them, and checked
        // without a frame in between.
        off.Call_event();
        events.playsound();
        Assert.False(animator.Enabled);
        Assert.True(sound.IsPlaying);
    }
}
