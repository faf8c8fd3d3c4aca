/*
 * Drives a Gun through shots, bolt cycles, reloads, zooming and slow motion in a simulated scene,
 * and checks its state after chosen amounts of time. Scene builds the objects, lets a test adjust
 * the gun through a callback, runs one frame and leaves the gun, camera, slider and zoom text in
 * fields, so a test has to call it before using them. The gunState numbers trace a cycle: 0 ready,
 * 1 after a shot, 2 during the bolt clip, 3 when a reload is asked for and 4 while it runs. Some
 * tests also set static values such as Time.TimeScale, which live outside the scene.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>A rifle with one-second bolt and reload clips in front of a camera, stepped frame by frame.</summary>
public class GunTests
{
    /// <summary>
    /// These four are null until Scene fills them. xUnit makes a new instance for each test case,
    /// so no case sees another's objects.
    /// </summary>
    private Gun gun = null!;
    private Camera cam = null!;
    private UISlider slider = null!;
    private UIText zoomText = null!;

    /// <summary>
    /// The pose slides the child named "Bolt" backwards by t, so that name must match the object
    /// Scene puts under the rifle. The length is what the timing tests wait for.
    /// </summary>
    private static AnimationClip Clip(string name, float length, WrapMode wrap = WrapMode.ClampForever)
        => new ProceduralClip(name, length, ["Bolt"], (t, p) => p.SetLocalPosition(0, new Vector3(0, 0, -t)), wrap);

    private GameTestHost Scene(Action<Gun>? setup = null)
    {
        var host = new GameTestHost(_ =>
        {
            var ui = new GameObject("GameController").AddComponent<UI_Manager>();
            zoomText = new GameObject("ZoomText").AddComponent<UIText>();
            // The gun is given no reference to this text; what it shows there has to go through
            // the UI_Manager.
            ui.ZoomText = zoomText;
            cam = new GameObject("FPSCamera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            var model = new GameObject("Rifle", cam.Transform);
            new GameObject("Bolt", model.Transform);
            model.AddComponent<LegacyAnimation>(a =>
            {
                a.AddClip(Clip("Idle", 2f, WrapMode.Loop));
                a.AddClip(Clip("Shoot", 0.3f));
                a.AddClip(Clip("Reload", 1f));
                a.AddClip(Clip("Bolt", 1f));
            });
            model.AddComponent<AudioSource>();
            slider = new GameObject("mainSlider").AddComponent<UISlider>(s => { s.MaxValue = 2; s.WholeNumbers = true; });
            var bullets = GameObject.CreateTemplate("Bullets");
            bullets.AddComponent<BulletFlight>(f => f.Enabled = false);
            // Added after the camera, template and slider, because its set-up lambda reads all
            // three.
            gun = model.AddComponent<Gun>(g =>
            {
                g.NormalCamera = cam;
                g.Bullets = bullets;
                g.ZoomFOVLists = [24f, 12f, 8f];
                g.mainSlider = slider;
                // Runs after the defaults above, so a test's own values win.
                setup?.Invoke(g);
            });
            // Bound by method name once the gun exists; from here slider.SetValue reaches
            // gun.sliderValue.
            slider.OnValueChanged.Add(new Binding(gun, nameof(Gun.sliderValue)));
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Leaves out the template and destroyed bullets, so the count is of copies still in the scene.
    /// The prefix match allows a copy's name to carry a suffix.
    /// </summary>
    private static int Bullets(GameTestHost host) => host.Host.Objects.AllObjects().Count(o => o.Name.StartsWith("Bullets", StringComparison.Ordinal) && !o.IsTemplate && !o.IsDestroyed);

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void A_second_shot_needs_strictly_more_than_the_fire_rate(float gap, bool fires)
    {
        using var host = Scene(g => { g.SemiAuto = true; g.Clip = 10; });
        // One long frame of 0.25 s, more than the 0.2 s fire rate, so that the first shot is not
        // held back.
        host.Step(1, 0.25f);
        gun.Shoot();
        Assert.Equal(1, Bullets(host));
        Assert.Equal(9, gun.Clip);
        host.Step(1, gap);
        gun.Shoot();
        Assert.Equal(fires ? 2 : 1, Bullets(host));
        Assert.Equal(fires ? 8 : 9, gun.Clip);
    }

    [Fact]
    public void The_bolt_takes_the_last_cartridge_and_the_next_shot_goes_straight_to_reload()
    {
        // One cartridge is chambered (AmmoIn) and one is in the magazine (Clip). The shot empties
        // only the chamber; Clip falls to 0 when the bolt starts, and AmmoIn returns to 1 when it
        // finishes.
        using var host = Scene(g => { g.Clip = 1; g.AmmoIn = 1; g.SemiAuto = false; });
        host.Step(1, 0.25f);
        gun.Shoot();
        Assert.Equal((0, 1, 1), (gun.AmmoIn, gun.Clip, gun.gunState));
        host.Run(0.7f);
        Assert.Equal(1, gun.gunState);
        Assert.True(host.RunUntil(() => gun.gunState == 2, 0.3f), "the cooldown ends in the bolt cycle");
        Assert.Equal(0, gun.Clip);
        Assert.True(host.RunUntil(() => gun.gunState == 0, 1.5f), "the bolt cycle chambers the cartridge");
        Assert.Equal(1, gun.AmmoIn);
        gun.Shoot();
        Assert.Equal(0, gun.AmmoIn);
        // With nothing left in the magazine to chamber, the state goes from the shot directly to
        // 3, without the cooldown and bolt states.
        Assert.Equal(3, gun.gunState);
    }

    [Theory]
    [InlineData(false, 20, 20, 0)]
    [InlineData(false, 90, 30, 60)]
    [InlineData(true, 90, 30, 90)]
    [InlineData(true, 0, 30, 0)]
    public void Reloads_fill_the_magazine_from_the_reserve_unless_it_is_endless(bool infinity, int pack, int clip, int packAfter)
    {
        // The five rounds already in the magazine do not add to the result: a reserve of 20 gives
        // 20, not 25, and a reserve of 90 gives 30 and drops by the full 30. An endless reserve
        // gives 30 even at 0 and is left unchanged.
        using var host = Scene(g => { g.InfinityAmmo = infinity; g.AmmoPack = pack; g.ClipSize = 30; g.Clip = 5; });
        gun.Reload();
        Assert.Equal(3, gun.gunState);
        host.Step();
        Assert.Equal(4, gun.gunState);
        // State 4 lasts as long as the one-second Reload clip; the ammunition is checked only
        // after it ends.
        Assert.True(host.RunUntil(() => gun.gunState != 4, 2f));
        Assert.Equal(clip, gun.Clip);
        Assert.Equal(packAfter, gun.AmmoPack);
    }

    [Fact]
    public void Out_of_everything_the_rifle_refuses_to_fire()
    {
        using var host = Scene(g => { g.InfinityAmmo = false; g.AmmoPack = 0; g.Clip = 0; g.AmmoIn = 0; });
        host.Run(0.5f);
        gun.Shoot();
        Assert.Equal(0, Bullets(host));
        // Either state passes: the rifle may stand ready or have asked for a reload, as long as no
        // bullet appears.
        Assert.Contains(gun.gunState, new[] { 0, 3 });
    }

    [Fact]
    public void ZoomToggle_steps_up_and_wraps_to_unzoomed()
    {
        using var host = Scene();
        var seen = new List<(bool, int)>();
        // From unzoomed the first toggle lands on index 1, not 0; going past the last index, 2,
        // ends the zoom and resets the index.
        for (int i = 0; i < 3; i++) { gun.ZoomToggle(); seen.Add((gun.Zooming, gun.IndexZoom)); }
        Assert.Equal([(true, 1), (true, 2), (false, 0)], seen);
    }

    [Fact]
    public void Slider_at_two_of_three_levels_shows_8X_and_the_view_closes_a_tenth_of_the_gap_a_frame()
    {
        using var host = Scene();
        slider.SetValue(2f);
        Assert.Equal(2, gun.IndexZoom);
        Assert.True(gun.Zooming);
        // 8° of a 60° view: 8.3 times larger.
        Assert.Equal("8X", zoomText.Text);
        float before = cam.FieldOfView;
        host.Step();
        // Each frame covers a tenth of what remains, so the view eases in: from 60° towards 8° the
        // first frame would give 60 - 5.2 = 54.8°.
        Assert.Equal(before + (8f - before) / 10f, cam.FieldOfView, 3);
    }

    // The steps 24°, 12° and 8° of a 60° view; the first step is a real magnification too, never "0X".
    [Theory]
    [InlineData(1f, 0f, "3X")]
    [InlineData(0f, 1f, "5X")]
    [InlineData(0f, 2f, "8X")]
    [InlineData(2f, 0f, "3X")]
    public void The_zoom_text_shows_the_magnification_of_the_step_the_slider_stands_on(float from, float to, string text)
    {
        using var host = Scene();
        // Passing through a first value means that step 0 is also reached by a real change, as in
        // the row from 1 to 0.
        slider.SetValue(from);
        slider.SetValue(to);
        Assert.Equal(text, zoomText.Text);
    }

    /// <summary>
    /// The ratio is of the tangents of the half angles: tan 30° / tan 6° = 0.577 / 0.105 = 5.49. A
    /// zero angle on either side, or a zoomed view wider than the normal one, gives 1.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, 1f)]
    [InlineData(60f, 12f, 5.49f)]
    [InlineData(60f, 0f, 1f)]
    [InlineData(0f, 12f, 1f)]
    [InlineData(60f, 90f, 1f)]
    public void Magnification_is_the_ratio_of_the_views_widths_and_never_below_one(float unzoomed, float zoomed, float expected)
        => Assert.Equal(expected, ZoomLabels.Magnification(unzoomed, zoomed), 2);

    [Theory]
    [InlineData(0.01f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    public void Rifle_sounds_deepen_in_slow_motion_but_never_below_half_pitch(float scale, float pitch)
    {
        using var host = Scene();
        // Set after Scene, so the set-up frame runs before the slowdown; the pitch follows on the
        // next frame.
        Time.TimeScale = scale;
        host.Step();
        Assert.Equal(pitch, gun.audiosource!.Pitch, 4);
    }

    [Fact]
    public void With_no_spread_or_offset_the_bullet_leaves_along_the_view()
    {
        using var host = Scene();
        // Turned on two axes, so a bullet sent along a fixed world direction would fail. The dot
        // product limit below allows about a quarter of a degree.
        cam.Transform.Rotation = MathEx.Euler(-10, 35, 0);
        host.Step(1, 0.25f);
        gun.Shoot();
        var b = host.Host.Objects.AllObjects().First(o => o.Name.StartsWith("Bullets", StringComparison.Ordinal) && !o.IsTemplate);
        Assert.True(Vector3.Dot(b.Transform.Forward, cam.Transform.Forward) > 0.99999f);
        Assert.Equal(cam.Transform.Position, b.Transform.Position);
    }

    [Fact]
    public void A_bullet_that_missed_gives_normal_speed_back_once_well_past_the_aimed_distance()
    {
        TimeManager time = null!;
        using var host = Scene(g => g.SemiAuto = true);
        time = new GameObject("time").AddComponent<TimeManager>();
        gun.time = time;
        var ray = cam.GameObject.AddComponent<camRAy>();
        host.Step(1, 0.25f);
        // The aimed distance must be known before the shot, since the point where normal speed
        // returns is measured from it: 30 m plus Gun.MissMargin.
        ray.distace_con = 30f;
        gun.Shoot();
        host.Step(2);
        Assert.True(gun.bullet.IsAlive());
        // The bullet's checks slowed time near the animal, then it flew on past it.
        time.DoSlowotion(0.015f, 400f);
        var flight = gun.bullet!.GetComponent<BulletFlight>()!;
        Assert.True(host.RunUntil(() => Time.TimeScale == 1f, 30f), $"still at {Time.TimeScale} after {System.Numerics.Vector3.Distance(flight.ShotStart, flight.Transform.Position)} m");
        Assert.True(System.Numerics.Vector3.Distance(flight.ShotStart, flight.Transform.Position) > 30f + Gun.MissMargin);
        Assert.True(gun.bullet.IsAlive(), "the bullet itself flies on to the end of its life");
    }

    /// <summary>
    /// The first row meets every condition, and the others change one value at a time. Decisive
    /// means exactly one kill short of the target, so 0 of 2 and 2 of 2 both fail, and the distance
    /// must exceed 20 m: 20 fails, 20.01 passes.
    /// </summary>
    public static TheoryData<bool, int, int, float, bool, bool> FollowCases() => new()
    {
        // green, killed, target, metres, animal allows it -> follow
        { true, 1, 2, 25f, true, true },
        { true, 1, 2, 20f, true, false },
        { true, 1, 2, 20.01f, true, true },
        { true, 0, 2, 25f, true, false },
        { true, 2, 2, 25f, true, false },
        { false, 1, 2, 25f, true, false },
        { true, 1, 2, 25f, false, false },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void The_follow_camera_runs_only_for_the_decisive_shot_from_beyond_20_m(bool green, int killed, int target, float metres, bool allows, bool follows)
    {
        using var host = Scene();
        var aimImage = new GameObject("simpleAim").AddComponent<UIImage>(i => i.Color = green ? Gun.OnTarget : new Color(1, 0, 0, 1));
        gun.simpleAim = aimImage;
        var levels = new GameObject("Levels").AddComponent<LevelsHandler>();
        var ray = cam.GameObject.AddComponent<camRAy>();
        host.Step();
        // Filled in after the step, so what the new components do on their first frame cannot
        // overwrite these values.
        levels.Total_TargetCount = target;
        DamageManager.KilledAnimal = killed;
        ray.distace_con = metres;
        UI_Manager.onFollowCam = allows;
        Assert.Equal(follows, gun.FollowDecision());
        host.Step(1, 0.25f);
        gun.Shoot();
        // The decision is checked twice: as FollowDecision returns it, and as the flag that a real
        // shot leaves behind.
        Assert.Equal(follows, follow.followChk);
    }
}
