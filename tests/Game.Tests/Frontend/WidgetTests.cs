/*
 * Checks the loading panels, the small menu widgets and the key list by what they show on screen
 * or leave in Prefs. The scene callback builds the objects and hands the components out through
 * captured locals; the test then calls their methods or steps frames and reads the result. Several
 * waits are probed shortly before and after the expected moment, so a changed duration in a widget
 * needs new probes here. KeyRebinderTests puts a scripted input source into the host, where a
 * press is a field set before a step.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Frontend;

/// <summary>The loading panels and the small menu widgets.</summary>
public class WidgetTests
{
    private static GameTestHost Scene(Action build) => new(_ => build());

    /// <summary>
    /// Eight frames give the indices 0 to 7, so the slider, index over count, tops out at 7/8 =
    /// 0.875 and the text at 88%. The panel closes without ever showing a full bar.
    /// </summary>
    [Fact]
    public void The_film_of_eight_frames_closes_after_about_two_seconds_short_of_100_percent()
    {
        AnimatedLoading film = null!;
        environmentSelection env = null!;
        var frames = Enumerable.Range(0, 8).Select(i => new Texture("f" + i, 1, 1)).ToArray();
        using var host = Scene(() =>
        {
            env = new GameObject("Modes").AddComponent<environmentSelection>(e => e.LevelsSelectionPanel = new GameObject("LevelSelection"));
            env.LevelsSelectionPanel!.SetActive(false);
            var o = new GameObject("Loading_animated");
            // Kept inactive during the build, so the film starts at the SetActive(true) below,
            // before a frame has been stepped. That lets Time.GameTime serve as the film's length.
            o.SetActive(false);
            film = o.AddComponent<AnimatedLoading>(a =>
            {
                a.filmImage = new GameObject("filmImage").AddComponent<UIImage>();
                a.filmSprites = frames;
                a.slider = new GameObject("slider").AddComponent<UISlider>();
                a.percentageText = new GameObject("percentageText").AddComponent<UIText>();
                a.env_selection = env;
            });
        });
        film.GameObject.SetActive(true);
        Assert.Same(frames[0], film.filmImage!.Sprite);
        float maxSlider = 0;
        var texts = new HashSet<string>();
        // The condition doubles as a probe: it records slider and text before it tests for the
        // close. The 3 s cap turns a film that does not close into a failed assertion instead of a
        // hang.
        Assert.True(host.RunUntil(() =>
        {
            maxSlider = MathF.Max(maxSlider, film.slider!.Value);
            texts.Add(film.percentageText!.Text);
            return !film.GameObject.ActiveSelf;
        }, 3f));
        Assert.InRange(Time.GameTime, 2.0f, 2.4f);
        Assert.Equal(7f / 8f, maxSlider, 4);
        Assert.Contains("88%", texts);
        Assert.DoesNotContain("100%", texts);
        Assert.Contains("00%", texts);
        Assert.True(env.LevelsSelectionPanel!.ActiveSelf);
    }

    /// <summary>
    /// No image, slider or text is assigned, so the film must cope with sprites alone. Five seconds
    /// of frames at scale 0 leave the index at 0, which shows that game time paces it.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_the_film_stalls()
    {
        AnimatedLoading film = null!;
        using var host = Scene(() =>
        {
            film = new GameObject("Loading_animated").AddComponent<AnimatedLoading>(a => a.filmSprites = [new Texture("a", 1, 1), new Texture("b", 1, 1)]);
        });
        Time.TimeScale = 0f;
        host.Run(5f);
        Assert.True(film.GameObject.ActiveSelf);
        Assert.Equal(0, film.index);
    }

    /// <summary>
    /// Two clocks run side by side. The percentage follows real time, 5 s giving 50%, and stops at
    /// 100% after 11 s. The close follows game time, so those 11 s at scale 0 bring it no nearer
    /// and the last 8.1 s at scale 1 do.
    /// </summary>
    [Fact]
    public void The_timed_loading_counts_in_real_time_while_its_deactivation_waits_for_game_time()
    {
        DummyLoading loading = null!;
        using var host = Scene(() =>
        {
            var o = new GameObject("Loading_Interstail");
            o.SetActive(false);
            loading = o.AddComponent<DummyLoading>(d =>
            {
                d.Progress_Txt = new GameObject("Progress_Txt").AddComponent<UIText>();
                d.FillBar = new GameObject("FillBar").AddComponent<UIImage>(i => i.FillAmount = 0f);
            });
        });
        loading.GameObject.SetActive(true);
        Time.TimeScale = 0f;
        host.Run(5f);
        Assert.Equal("50%", loading.Progress_Txt!.Text);
        Assert.InRange(loading.FillBar!.FillAmount, 0.45f, 0.55f);
        host.Run(6f);
        Assert.Equal("100%", loading.Progress_Txt.Text);
        Assert.True(loading.GameObject.ActiveSelf); // stalled: no game time has passed
        Time.TimeScale = 1f;
        host.Run(8.1f);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Re-enabling resets the percentage but not the close. 3 s, one frame and 4.85 s come to just
    /// over 7.85 s, still open, and 0.2 s more pass the 8 s mark. A wait restarted by the second
    /// enabling would end at about 11 s.
    /// </summary>
    [Fact]
    public void The_timed_loading_closes_eight_seconds_after_its_first_enabling()
    {
        DummyLoading loading = null!;
        using var host = Scene(() =>
        {
            var o = new GameObject("Loading_Interstail");
            o.SetActive(false);
            loading = o.AddComponent<DummyLoading>(d => d.Progress_Txt = new GameObject("Progress_Txt").AddComponent<UIText>());
        });
        loading.GameObject.SetActive(true);
        host.Run(3f);
        loading.GameObject.SetActive(false);
        loading.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("0%", loading.Progress_Txt!.Text);
        host.Run(4.85f);
        Assert.True(loading.GameObject.ActiveSelf);
        host.Run(0.2f);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The argument is a zero-based star index: 2 lights three stars and is stored as 2. The rows 0
    /// and 2 bring the thanks button, 3 and 4 the visit button.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, 2)]
    [InlineData(3, 4, false, 3)]
    [InlineData(0, 1, true, 0)]
    [InlineData(4, 5, false, 4)]
    public void GiveRating_lights_stars_and_picks_the_button(int r, int lit, bool thanks, int stored)
    {
        RateUs rate = null!;
        using var host = Scene(() =>
        {
            rate = new GameObject("RatePanel").AddComponent<RateUs>(x =>
            {
                x.stars = Enumerable.Range(0, 5).Select(i => new GameObject("Star " + i)).ToArray();
                x.ThanksBtn = new GameObject("ThanksBtn");
                x.VisitBtn = new GameObject("VisitBtn");
            });
        });
        host.Step();
        // The panel stores 4 and lights all five stars before anything is pressed, so the row for
        // 4 ends on the same stored value it began with.
        Assert.Equal(4, Prefs.GetInt("Rating"));
        Assert.Equal(5, rate.stars.Count(s => s!.ActiveSelf));
        rate.GiveRating(r);
        Assert.Equal(lit, rate.stars.Count(s => s!.ActiveSelf));
        Assert.Equal(thanks, rate.ThanksBtn!.ActiveSelf);
        Assert.Equal(!thanks, rate.VisitBtn!.ActiveSelf);
        Assert.Equal(stored, Prefs.GetInt("Rating"));
        Assert.Equal(r, rate.rating);
    }

    /// <summary>
    /// The gauge maps 0 to 100 onto half a turn: the fill is v / 200 and the needle turns -1.8
    /// degrees per unit, so 50 gives 0.25 and -90.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, -180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 0.25f, -90f)]
    public void ZoomControl_fills_half_the_ring_and_turns_the_needle(float v, float fill, float angle)
    {
        CurveSlider gauge = null!;
        using var host = Scene(() =>
        {
            gauge = new GameObject("Gauge").AddComponent<CurveSlider>(c =>
            {
                c._Bar = new GameObject("_Bar").AddComponent<UIImage>();
                c.button = new GameObject("Needle").Transform;
            });
        });
        gauge.ZoomControl(v);
        Assert.Equal(fill, gauge._Bar!.FillAmount, 4);
        float z = MathEx.ToEuler(gauge.button!.LocalRotation).Z;
        // Brings the angle into the range 0 to 360, so -90 becomes 270. The second half of the
        // assertion accepts a reading across the wrap: 359.95 against 0 is off by 359.95, only
        // 0.05 short of a full turn.
        float expected = ((angle % 360f) + 360f) % 360f;
        Assert.True(MathF.Abs(z - expected) < 0.1f || MathF.Abs(MathF.Abs(z - expected) - 360f) < 0.1f, $"needle at {z}");
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_greys_its_label_and_gets_it_back()
    {
        UIButton button = null!;
        UIText label = null!;
        using var host = Scene(() =>
        {
            var o = new GameObject("Infra_Active");
            button = o.AddComponent<UIButton>();
            label = new GameObject("Label", o.Transform).AddComponent<UIText>(t => t.Color = Color.White);
            // Gets no reference to the button or the label, so it has to find the one on its own
            // object and the other among the children. Each change of Interactable is followed by
            // a step before the colour is read.
            o.AddComponent<DimWhenDisabled>();
        });
        host.Step();
        Assert.Equal(Color.White, label.Color);
        button.Interactable = false;
        host.Step();
        Assert.NotEqual(Color.White, label.Color);
        button.Interactable = true;
        host.Step();
        Assert.Equal(Color.White, label.Color);
    }

    [Fact]
    public void The_quality_slider_drops_the_fraction_and_music_and_sound_share_the_one_pause()
    {
        SettingPanel settings = null!;
        using var host = Scene(() =>
        {
            settings = new GameObject("SettingPanel").AddComponent<SettingPanel>(s =>
                s.MySLider = new GameObject("MySLider").AddComponent<UISlider>(x => { x.MinValue = 0; x.MaxValue = 3; }));
        });
        // Set without notifying, so the explicit QualityFun call does the work. 1.7 must become 1,
        // where rounding would give 2.
        settings.MySLider!.SetValueWithoutNotify(1.7f);
        settings.QualityFun();
        Assert.Equal(1, QualitySettings.Level);
        // Remembered for the next run, and the shared tier follows.
        Assert.Equal("1", Prefs.GetString(GPULevelChecker.QualitySetting));
        Assert.Equal(GPULevelChecker.GraphicLevelGPUBased.Standered, GPULevelChecker.Parse(Prefs.GetString(GPULevelChecker.QualitySetting)));
        Assert.Equal(GPULevelChecker.GraphicLevelGPUBased.Standered, GPULevelChecker.graphicLevelGPUBased);
        Assert.True(QualitySettings.ChosenByPlayer);
        settings.Musicfun();
        Assert.True(SettingPanel.ismusic);
        Assert.True(AudioListener.Pause);
        // Both switches drive the one AudioListener.Pause and no count is kept: the second press
        // of sound lifts the pause although ismusic is still true.
        settings.Soundfun();
        Assert.True(SettingPanel.issound);
        settings.Soundfun();
        Assert.False(AudioListener.Pause); // sound back on resumes everything
        Assert.True(SettingPanel.ismusic);
    }

    /// <summary>
    /// No frame runs before the reads, so each setter has to write to Prefs itself. Sensitivity is
    /// clamped on the way: 5 is raised to the minimum, 999 is cut to the maximum, and 150 lies
    /// between them and is stored as it is.
    /// </summary>
    [Theory]
    [InlineData(150f, 150)]
    [InlineData(5f, SettingPanel.MinSensitivity)]
    [InlineData(999f, SettingPanel.MaxSensitivity)]
    public void Look_settings_are_saved_at_once(float slider, int stored)
    {
        SettingPanel settings = null!;
        using var host = Scene(() => settings = new GameObject("SettingPanel").AddComponent<SettingPanel>());
        settings.SensitivityFun(slider);
        settings.InvertFun(true);
        settings.TouchFun(true);
        settings.FullScreenFun(true);
        Assert.Equal(stored, Prefs.GetInt("opt_sensitivity"));
        Assert.Equal(1, Prefs.GetInt("opt_invert_y"));
        Assert.Equal(1, Prefs.GetInt("opt_touch_controls"));
        Assert.Equal(1, Prefs.GetInt("opt_fullscreen"));
        settings.InvertFun(false);
        Assert.Equal(0, Prefs.GetInt("opt_invert_y"));
    }

    [Fact]
    public void Sharing_sends_the_name_then_the_link_once_per_press_and_shows_the_notice()
    {
        NativeShareScrript share = null!;
        using var host = Scene(() =>
        {
            share = new GameObject("Share").AddComponent<NativeShareScrript>(s => s.sharedNotice = new GameObject("sharedNotice"));
            share.sharedNotice!.SetActive(false);
        });
        // Two presses with no frame between them: isProcessing is still set at the second, and
        // just one share comes out. The next frame clears the flag.
        share.shareImage();
        share.shareImage();
        Assert.True(share.isProcessing);
        host.Step();
        Assert.False(share.isProcessing);
        var shared = ((RecordingBrowser)host.Host.Share).Shared;
        Assert.Single(shared);
        Assert.Contains("BrakenfellDownload the game on play store at \n  https://", shared[0]);
        Assert.True(share.sharedNotice!.ActiveSelf);
        host.Run(2.1f);
        Assert.False(share.sharedNotice.ActiveSelf);
    }

    /// <summary>
    /// Disabling must end the running sweep at once, before another frame. A sweep left behind
    /// would run beside the new one and make the sequence count 2.
    /// </summary>
    [Fact]
    public void Re_enabling_a_shining_image_leaves_one_sweep()
    {
        ShiningItem shine = null!;
        using var host = Scene(() =>
        {
            var o = new GameObject("Glow");
            o.AddComponent<UIImage>();
            shine = o.AddComponent<ShiningItem>();
        });
        host.Step(5);
        shine.GameObject.SetActive(false);
        Assert.False(shine.Sweeping);
        shine.GameObject.SetActive(true);
        host.Step(3);
        Assert.True(shine.Sweeping);
        Assert.Equal(1, host.Host.Sequences.Count);
        Assert.True(shine.sr!.Material!.GetFloat("_TimeController") > 0f);
    }

    [Fact]
    public void The_intro_swaps_after_six_seconds_and_opens_the_doors_two_later()
    {
        Cutsceen_Menu intro = null!;
        using var host = Scene(() =>
        {
            intro = new GameObject("Intro").AddComponent<Cutsceen_Menu>(c =>
            {
                c.objects_arr = [new GameObject("A"), new GameObject("B")];
                c.Doors = [new GameObject("Door1").AddComponent<Animator>(), new GameObject("Door2").AddComponent<Animator>()];
            });
            // The second object and both animators begin switched off, so finding them on later
            // shows the intro at work. The probes fall at 5.9, 6.1 and 8.1 s, around the swap at 6
            // and just after the doors at 8.
            intro.objects_arr[1]!.SetActive(false);
            intro.Doors[0]!.Enabled = false;
            intro.Doors[1]!.Enabled = false;
        });
        host.Run(5.9f);
        Assert.True(intro.objects_arr[0]!.ActiveSelf);
        host.Run(0.2f);
        Assert.False(intro.objects_arr[0]!.ActiveSelf);
        Assert.True(intro.objects_arr[1]!.ActiveSelf);
        Assert.False(intro.Doors[0]!.Enabled);
        host.Run(2f);
        Assert.True(intro.Doors[0]!.Enabled && intro.Doors[1]!.Enabled);
    }
}

/// <summary>The settings panel's key list, through the hunt's key table.</summary>
public class KeyRebinderTests
{
    /// <summary>
    /// Scripted keyboard and mouse: set Down or Button, then step the host. A value holds until it
    /// is changed, so a press lasts until the test clears it.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public Key? Down;
        public MouseButton? Button;
        public void Sample(InputState s)
        {
            // Rewrites the whole range on each sample, so changing Down also releases the previous
            // key, and null matches no key and releases them all.
            for (var k = Key.A; k < Key.Count; k++) s.SetKey(k, Down == k);
            s.SetButton(MouseButton.Left, Button == MouseButton.Left);
            s.SetButton(MouseButton.Right, Button == MouseButton.Right);
        }
    }

    [Fact]
    public void A_row_takes_the_next_key_saves_it_and_shows_it_while_the_menu_keys_wait()
    {
        KeyRebinder rebinder = null!;
        MenuKeys menuKeys = null!;
        var input = new Keys();
        using var host = new GameTestHost(_ =>
        {
            menuKeys = new GameObject("MenuManager").AddComponent<MenuKeys>();
            // Labels must run parallel to KeyRebinder.Listed: an action's index there is both its
            // row and the argument to Rebind.
            rebinder = new GameObject("KeyBindings").AddComponent<KeyRebinder>(r =>
                r.Labels = KeyRebinder.Listed.Select(a => new GameObject("Labels " + a).AddComponent<UIText>()).ToArray());
        });
        host.Host.InputSource = input;
        host.Step();
        int fire = Array.IndexOf(KeyRebinder.Listed, Kits.HuntAction.Fire);
        Assert.Equal("Left mouse", rebinder.Labels[fire]!.Text);

        rebinder.Rebind(fire);
        Assert.True(menuKeys.Paused);
        input.Down = Key.F;
        host.Step();
        input.Down = null;
        host.Step();
        Assert.Equal("F", Prefs.GetString("key_fire"));
        Assert.Equal(Key.F, Kits.HuntKeys.Get(Kits.HuntAction.Fire).Key);
        Assert.Equal("F", rebinder.Labels[fire]!.Text);
        Assert.False(menuKeys.Paused);

        // Esc cancels, Backspace puts the default back.
        rebinder.Rebind(fire);
        input.Down = Key.Escape;
        host.Step();
        input.Down = null;
        host.Step();
        Assert.Equal("F", Prefs.GetString("key_fire"));
        rebinder.Rebind(fire);
        input.Down = Key.Backspace;
        host.Step();
        Assert.Equal("", Prefs.GetString("key_fire"));
        Assert.Equal("Left mouse", rebinder.Labels[fire]!.Text);

        int scope = Array.IndexOf(KeyRebinder.Listed, Kits.HuntAction.Scope);
        // Backspace is still held from the step above. It is released for a frame so that the
        // scope row does not meet it while waiting for a key.
        input.Down = null;
        host.Step();
        rebinder.Rebind(scope);
        // A mouse button is stored as LeftMouse, not as the label's "Left mouse". Fire is back on
        // that same button by now, and scope is still allowed to take it.
        input.Button = MouseButton.Left;
        host.Step();
        Assert.Equal("LeftMouse", Prefs.GetString("key_scope"));
    }
}
