/*
 * Plays the last shot of a level through Gun, its follow camera, the bullet and the time scale,
 * then through the recorder and replay player fed by it. Scene wires the whole rig into fields and
 * sets up a shot that qualifies for the follow camera; tests change one condition, call Shoot or
 * FollowDecision, and step the host. RealLengthOfTheFollowedShot fires and waits for the view to
 * return, and Replay builds on it to get a finished recording. Most timing is checked in real
 * seconds, because game time is slowed during the shot.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>
/// The decisive shot: a rifle with its follow camera in front of a one-hit animal 60 m ahead, the level needing
/// one kill; stepped frame by frame at 60 frames a second.
/// </summary>
public class FollowCameraTests
{
    private Gun gun = null!;
    private Camera eye = null!, followCam = null!, gunCam = null!, thermal = null!;
    private GameObject firstGun = null!, heldBody = null!, template = null!;
    private UIImage aim = null!, scope = null!;
    private camRAy ray = null!;
    private ShotRecorder recorder = null!;

    /// <summary>
    /// The defaults meet each condition for following: green crosshair, one kill needed and none
    /// made, 60 m, and permission given. Tests can therefore break a single condition at a time.
    /// </summary>
    private GameTestHost Scene(float distance = 60f)
    {
        var host = new GameTestHost(_ =>
        {
            new GameObject("GameController").AddComponent<LevelsHandler>(l => l.TargetCount = [1]);
            var time = new GameObject("time").AddComponent<TimeManager>();
            var relay = new GameObject("bulletDetector");
            var preset = relay.AddComponent<follow>();
            relay.AddComponent<bulletDetector>(d => { d.time = time; d.ActionPresets = preset; });

            var animal = new GameObject("Deer") { Tag = "Enemy" };
            animal.Transform.Position = new Vector3(0, 0, distance);
            animal.AddComponent<DamageManager>(d => d.hp = 1);
            var body = new GameObject("Body", animal.Transform) { Tag = "Body" };
            // The body is centred at the eye's height of 1.6 m and straight ahead, so a level shot
            // hits it, and with one hit point any hit kills.
            body.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 1f; });
            body.AddComponent<Hit_Body>();

            eye = new GameObject("FPSCamera").AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0, 1.6f, 0);
            thermal = new GameObject("AnimalCamera", eye.Transform).AddComponent<Camera>();
            gunCam = new GameObject("gunCam", eye.Transform).AddComponent<Camera>();
            ray = eye.GameObject.AddComponent<camRAy>();
            followCam = new GameObject("followCam", eye.Transform).AddComponent<Camera>();
            // The camera and its riding components start off, so a test that finds them on knows
            // the shot sequence did it.
            followCam.Enabled = false;
            followCam.GameObject.AddComponent<SmoothFollow>().Enabled = false;
            followCam.GameObject.AddComponent<RadialBlurEffect>().Enabled = false;
            followCam.GameObject.AddComponent<AudioListener>().Enabled = false;
            followCam.GameObject.AddComponent<AudioSource>().Enabled = false;
            var end = new GameObject("followCamEndPosition", eye.Transform);
            end.Transform.LocalPosition = new Vector3(-0.3f, 0, 0.4f);
            var start = new GameObject("followInitialPosition", eye.Transform);
            firstGun = new GameObject("firstGun", eye.Transform);
            firstGun.SetActive(false);
            aim = new GameObject("simpleAim").AddComponent<UIImage>(i => i.Color = Gun.OnTarget);
            scope = new GameObject("crossHairOwnUse").AddComponent<UIImage>();
            scope.GameObject.SetActive(false);

            template = GameObject.CreateTemplate("Bullets");
            template.AddComponent<BulletFlight>(f => { f.Speed = 100f; f.GravityScale = 0f; f.Enabled = false; });
            template.AddComponent<TrailRenderer>().Enabled = false;
            template.AddComponent<bulletRayHit>();
            // Child order matters: the sequence test reads the case as child 0 and the flash as
            // child 1, both with their animators off at first.
            for (int i = 0; i < 2; i++) new GameObject(i == 0 ? "Case" : "Flash", template.Transform).AddComponent<Animator>().Enabled = false;
            new GameObject("point2", template.Transform);

            var model = new GameObject("Rifle", eye.Transform);
            heldBody = new GameObject("Body", model.Transform);
            gun = model.AddComponent<Gun>(g =>
            {
                g.NormalCamera = eye;
                g.Bullets = template;
                g.time = time;
                g.followCam = followCam;
                g.gunCam = gunCam;
                g.firstGun = firstGun;
                g.gunHideParts = [heldBody];
                g.followCamEndPosition = end;
                g.followInitialPosition = start.Transform;
                g.simpleAim = aim;
                g.crossHairOwnUse = scope;
            });
            // Made last, as in the game: it records after every camera has moved.
            recorder = new GameObject("ShotRecorder").AddComponent<ShotRecorder>(r => r.SaveKills = false);
        });
        host.Step();
        // Set after the first frame, so nothing that runs during start-up can overwrite the
        // permission or the distance.
        UI_Manager.onFollowCam = true;
        ray.distace_con = distance;
        return host;
    }

    /// <summary>
    /// Each refusing row breaks one condition of the first row. With a target of one, a kill
    /// already made means this shot would be number two, and the distance must be strictly over 20.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 60f, true, true)]
    [InlineData(false, 0, 60f, true, false)] // red crosshair: not on a hit zone
    [InlineData(true, 1, 60f, true, false)] // this kill would not be the level's last
    [InlineData(true, 0, 20f, true, false)] // 20 m is not beyond 20 m
    [InlineData(true, 0, 20.5f, true, true)]
    [InlineData(true, 0, 60f, false, false)] // the animal does not allow the follow camera
    public void The_follow_camera_runs_for_the_last_kill_beyond_twenty_metres_on_a_green_crosshair(bool green, int killed, float distance, bool allowed, bool follows)
    {
        using var host = Scene();
        aim.Color = green ? Gun.OnTarget : camRAy.Red;
        DamageManager.KilledAnimal = killed;
        ray.distace_con = distance;
        UI_Manager.onFollowCam = allowed;
        // With camRAy off, the colour and distance given here are the ones the decision sees.
        ray.Enabled = false;
        Assert.Equal(follows, gun.FollowDecision());
    }

    // The player's kill-camera choice on the same green, last-kill shot at each distance.
    [Theory]
    [InlineData(KillCamMode.On, 25f, true)]
    [InlineData(KillCamMode.On, 150f, true)]
    [InlineData(KillCamMode.Off, 25f, false)]
    [InlineData(KillCamMode.Off, 150f, false)]
    [InlineData(KillCamMode.LongShots, 25f, false)]
    [InlineData(KillCamMode.LongShots, 59.9f, false)]
    [InlineData(KillCamMode.LongShots, 60f, true)]
    [InlineData(KillCamMode.LongShots, 150f, true)]
    public void The_kill_camera_option_decides_which_decisive_shots_are_followed(KillCamMode mode, float distance, bool follows)
    {
        using var host = Scene();
        ray.Enabled = false;
        KillCamOptions.Mode = mode;
        ray.distace_con = distance;
        Assert.Equal(follows, gun.FollowDecision());
        // The option's rule is also asked directly; since the other conditions are met, both
        // answers must agree.
        Assert.Equal(follows, KillCamOptions.Allows(mode, distance));
    }

    [Fact]
    public void With_the_kill_camera_off_the_decisive_shot_simply_flies()
    {
        using var host = Scene();
        ray.Enabled = false;
        KillCamOptions.Mode = KillCamMode.Off;
        host.Step(1, 0.25f);
        gun.Shoot();
        // Checked straight after Shoot, with no frame between, because a followed shot would
        // already have switched cameras and slowed time by now.
        Assert.False(follow.followChk);
        Assert.False(followCam.Enabled);
        Assert.True(eye.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.RunUntil(() => DamageManager.KilledAnimal == 1, 3f), "the bullet kills the animal");
    }

    // Real seconds from the decisive shot until the player has the view back at normal speed.
    private float RealLengthOfTheFollowedShot(GameTestHost host)
    {
        // A rifle round's speed.
        template.GetComponent<BulletFlight>()!.Speed = 500f;
        host.Step(1, 0.25f);
        float real0 = Time.RealTimeSinceStartup;
        gun.Shoot();
        // Guards the wait below: a shot that was not followed would meet its condition at once and
        // give a length near zero.
        Assert.True(followCam.Enabled);
        Assert.True(host.RunUntil(() => eye.Enabled && !followCam.Enabled && Time.TimeScale == 1f, 30f), "the view comes back");
        return Time.RealTimeSinceStartup - real0;
    }

    /// <summary>
    /// The percentage works on playback speed, so 200 shortens the scene and 50 stretches it: the
    /// lower bound goes from 1.2 s to 0.6 s or 2.5 s. The upper bounds keep each setting from
    /// dragging.
    /// </summary>
    [Theory]
    [InlineData(100, 1.2f, 3.5f)]
    [InlineData(200, 0.6f, 2f)]
    [InlineData(50, 2.5f, 6f)]
    public void A_followed_kill_lasts_a_few_real_seconds_at_the_chosen_speed(int speed, float atLeast, float atMost)
    {
        using var host = Scene();
        ray.Enabled = false;
        KillCamOptions.SpeedPercent = speed;
        float real = RealLengthOfTheFollowedShot(host);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.InRange(real, atLeast, atMost);
    }

    [Fact]
    public void A_followed_shot_that_misses_gives_the_view_and_normal_speed_back_promptly()
    {
        using var host = Scene();
        ray.Enabled = false;
        // The rifle pulls high: the round passes over the animal and nothing stops it.
        gun.Offset = new Vector2(0, 40);
        float real = RealLengthOfTheFollowedShot(host);
        Assert.Equal(0, DamageManager.KilledAnimal);
        // No hit ends this shot, so the upper bound shows that the view does not wait long for a
        // bullet that is still flying.
        Assert.InRange(real, 0.5f, 2.5f);
        Assert.False(follow.followChk);
    }

    [Fact]
    public void A_shot_that_is_not_followed_never_touches_the_follow_camera_and_flies_a_hundredth_later()
    {
        using var host = Scene(distance: 15f);
        ray.Enabled = false;
        ray.distace_con = 15f;
        host.Step(1, 0.25f);
        gun.Shoot();
        var flight = gun.bullet!.GetComponent<BulletFlight>()!;
        Assert.False(follow.followChk);
        Assert.False(followCam.Enabled);
        Assert.True(eye.Enabled);
        // Just over the hundredth of a second the flight waits, so a single frame is enough to
        // find it enabled.
        host.Step(1, 0.011f);
        Assert.True(flight.Enabled);
        Assert.Equal(eye.Transform, followCam.Transform.Parent);
    }

    /// <summary>
    /// The first frame on which a step was found done, in game and real seconds since the shot.
    /// </summary>
    private sealed record Seen(string Step, float Game, float Real);

    [Fact]
    public void The_decisive_shot_runs_the_sequence_in_order_in_slow_game_time_and_hands_the_view_back()
    {
        using var host = Scene();
        ray.Enabled = false;
        host.Step(1, 0.25f);
        // Both clocks are read before firing, so the times below count from the shot.
        float game0 = Time.GameTime, real0 = Time.RealTimeSinceStartup;
        gun.Shoot();
        var bullet = gun.bullet!;
        var flight = bullet.GetComponent<BulletFlight>()!;

        // The start, inside the shot: second camera on, player cameras off, rifle stand-in shown, time at 0.01.
        Assert.True(follow.followChk);
        Assert.True(followCam.Enabled);
        Assert.False(eye.Enabled);
        Assert.False(gunCam.Enabled);
        Assert.False(thermal.Enabled);
        Assert.True(firstGun.ActiveSelf);
        Assert.False(heldBody.ActiveSelf);
        Assert.False(aim.GameObject.ActiveSelf);
        // Compared through KillCamOptions.Scale because the player's speed setting adjusts the
        // base value of 0.01.
        Assert.Equal(KillCamOptions.Scale(0.01f), Time.TimeScale, 5);
        Assert.False(flight.Enabled);

        // Each entry tests the state a step leaves behind, not an event, so a step is noticed on
        // the first frame after it happened. Entry 6 needs the follow script, blur and trail on
        // and the case hidden, all together.
        var steps = new (string Name, Func<bool> Done)[]
        {
            ("2 camera on the bullet", () => followCam.Transform.Parent == bullet.Transform),
            ("3 bullet flies", () => flight.Enabled),
            ("4 case animates", () => bullet.Transform.GetChild(0).GameObject.GetComponent<Animator>()!.Enabled),
            ("5 flash animates", () => bullet.Transform.GetChild(1).GameObject.GetComponent<Animator>()!.Enabled),
            ("6 riding kit on", () => followCam.GameObject.GetComponent<SmoothFollow>()!.Enabled
                                      && followCam.GameObject.GetComponent<RadialBlurEffect>()!.Enabled
                                      && bullet.GetComponent<TrailRenderer>()!.Enabled
                                      && !bullet.Transform.GetChild(0).GameObject.ActiveSelf),
            ("7 stand-in gone", () => !firstGun.ActiveSelf && heldBody.ActiveSelf),
        };
        var seen = new List<Seen>();
        int next = 0;
        for (int frame = 0; frame < 3000 && next < steps.Length; frame++)
        {
            host.Step();
            // A loop rather than a single test, because waits as short as 0.0001 game seconds can
            // end within the same frame and several steps may then be due together.
            while (next < steps.Length && steps[next].Done())
            {
                seen.Add(new Seen(steps[next].Name, Time.GameTime - game0, Time.RealTimeSinceStartup - real0));
                next++;
            }
        }
        // Steps are recorded in list order, so this comparison fails when one was not reached
        // within 3000 frames. A step that came too early is caught by the time floors below.
        Assert.Equal(steps.Select(s => s.Name), seen.Select(s => s.Step));

        // Game-time waits after the shot: 0.0455, then 0.0001, 0.002, 0.008, 0.008 and 0.004.
        float[] after = [0.0455f, 0.0456f, 0.0476f, 0.0556f, 0.0636f, 0.0676f];
        for (int i = 0; i < after.Length; i++)
            Assert.True(seen[i].Game >= after[i] - 1e-4f, $"{seen[i].Step} at {seen[i].Game:0.0000} game s, before its wait of {after[i]}");
        // The firing shot is slowed enough to be seen, and brisk: under a second and a half of real time.
        Assert.InRange(seen[0].Real, 0.4f, 1.5f);
        // The whole opening, firing and launch, in a couple of real seconds.
        Assert.InRange(seen[^1].Real, 0.8f, 2.5f);
        // The launch drops time to 0.004; the ride starts at 0.3.
        Assert.InRange(Time.TimeScale, 0.29f, 0.5f);

        Assert.True(host.RunUntil(() => !bullet.IsAlive(), 20f), "the bullet reaches the animal");
        // One more frame after the bullet is gone before the view, the time scale and the parent
        // are checked.
        host.Step();
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(follow.followChk);
        Assert.True(eye.Enabled);
        Assert.True(gunCam.Enabled);
        Assert.False(followCam.Enabled);
        Assert.Equal(eye.Transform, followCam.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CamReset_puts_the_follow_camera_back_at_rest_and_the_crosshair_that_fits_the_scope(bool zooming)
    {
        using var host = Scene();
        ray.Enabled = false;
        // The next lines build the state of a shot in progress: camera detached and moved, follow
        // script on, crosshair hidden, hit flag set, time slowed. Each check after CamReset would
        // fail if that part were left as it is here.
        followCam.Transform.SetParent(null);
        followCam.Transform.Position = new Vector3(5, 6, 7);
        followCam.GameObject.GetComponent<SmoothFollow>()!.Enabled = true;
        aim.GameObject.SetActive(false);
        gun.Zooming = zooming;
        bulletRayHit.Bullet_hitted = true;
        Time.TimeScale = 0.015f;

        gun.CamReset();

        Assert.Equal(eye.Transform, followCam.Transform.Parent);
        // Vector3 equality is exact, so these numbers must match the rest position used by Gun to
        // the last digit. The rotation is compared to three decimals because it passes through a
        // quaternion.
        Assert.Equal(new Vector3(-0.545f, 0.06999969f, -0.982f), followCam.Transform.LocalPosition);
        var euler = MathEx.ToEuler(followCam.Transform.LocalRotation);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(27.055f, euler.Y, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.False(followCam.GameObject.GetComponent<SmoothFollow>()!.Enabled);
        Assert.False(bulletRayHit.Bullet_hitted);
        Assert.Equal(1f, Time.TimeScale);
        // Just one of the two crosshairs may be visible: the simple one without zoom, the scope's
        // with it.
        Assert.Equal(!zooming, aim.GameObject.ActiveSelf);
        Assert.Equal(zooming, scope.GameObject.ActiveSelf);
    }

    // ---- the shot replay ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_followed_kill_is_recorded_frame_by_frame_and_a_miss_is_not(bool hits)
    {
        using var host = Scene();
        ray.Enabled = false;
        if (!hits) gun.Offset = new Vector2(0, 40);
        float real = RealLengthOfTheFollowedShot(host);
        // The recorder keeps going for a short tail after the view returns; this second lets it
        // finish.
        host.Run(1f);
        Assert.False(recorder.Recording);
        if (!hits)
        {
            // A followed shot without a kill leaves no recording, so there is nothing further to
            // check.
            Assert.Null(recorder.Last);
            return;
        }
        var r = recorder.Last!;
        Assert.True(r.Killed);
        Assert.Equal("Deer", r.Species);
        Assert.InRange(r.Distance, 55f, 62f);
        Assert.True(r.FrameCount > 60, $"{r.FrameCount} frames");
        Assert.Equal(0f, r.RealTime[0]);
        // Frame times must rise strictly, since playback looks up a frame by its time.
        for (int f = 1; f < r.FrameCount; f++) Assert.True(r.RealTime[f] > r.RealTime[f - 1]);
        // From the shot to the view given back, and the tail on the fallen animal.
        Assert.InRange(r.Duration, real - 0.1f, real + ShotRecorder.TailSeconds + 0.1f);
        // The time scale of every frame: slowed while the shot plays, normal at the end.
        Assert.True(r.TimeScale.Take(r.FrameCount).Min() < 0.1f);
        Assert.Equal(1f, r.TimeScale[r.FrameCount - 1]);
        // The bullet from the muzzle to the animal; the camera rode it.
        Assert.InRange(r.BulletPosition[0].Z, -0.5f, 1f);
        Assert.InRange(r.ImpactPoint.Z, 58f, 61f);
        Assert.True(r.BulletShown[0]);
        Assert.False(r.BulletShown[r.FrameCount - 1]);
        // The camera started at z = 0, so a position beyond 30 m means it travelled with the
        // bullet.
        Assert.True(r.CameraPosition.Take(r.FrameCount).Max(p => p.Z) > 30f, "the camera rode the bullet");
        // The animal's pose: its root and its parts.
        Assert.Equal(1, r.PartCount);
        Assert.Equal("Body", r.PartNames[0]);
        // Parts are stored relative to the animal and the root in world space: the body keeps its
        // local height of 1.6 m while the root stands at z = 60.
        Assert.Equal(new Vector3(0, 1.6f, 0), r.PartPosition[r.PartIndex(0, 0)]);
        Assert.Equal(new Vector3(0, 0, 60f), r.AnimalPosition[0]);
        Assert.True(r.AnimalShown[0]);
    }

    [Fact]
    public void A_shot_that_is_not_followed_records_nothing()
    {
        using var host = Scene(distance: 15f);
        ray.Enabled = false;
        ray.distace_con = 15f;
        host.Step(1, 0.25f);
        gun.Shoot();
        // The kill itself must happen, so the missing recording comes from the shot not being
        // followed.
        Assert.True(host.RunUntil(() => DamageManager.KilledAnimal == 1, 3f));
        host.Run(1f);
        Assert.False(recorder.Recording);
        Assert.Null(recorder.Last);
    }

    /// <summary>
    /// Makes a real recording first, by a followed kill and a second for its tail, and only then
    /// creates the player. The replay camera starts disabled and the success panel visible, so
    /// opening and closing have something to change.
    /// </summary>
    private (ReplayPlayer Player, Camera View, GameObject Panel) Replay(GameTestHost host)
    {
        ray.Enabled = false;
        RealLengthOfTheFollowedShot(host);
        host.Run(1f);
        Assert.NotNull(recorder.Last);
        var panel = new GameObject("successPanel");
        var view = new GameObject("ReplayCamera").AddComponent<Camera>();
        view.Enabled = false;
        var player = new GameObject("ReplayPlayer").AddComponent<ReplayPlayer>(p =>
        {
            p.ShotRecorder = recorder;
            p.ReplayCamera = view;
            p.successPanel = panel;
            p.HideWhilePlaying = [aim.GameObject];
        });
        host.Step();
        return (player, view, panel);
    }

    [Fact]
    public void The_replay_plays_pauses_scrubs_changes_speed_and_gives_everything_back_when_closed()
    {
        using var host = Scene();
        var (player, view, panel) = Replay(host);
        var r = recorder.Last!;
        // Remembered because the player blanks the eye by setting its mask to 0 and has to put
        // this same value back.
        int eyeMask = eye.CullingMask;
        // Shown on purpose, so that hiding it on opening and showing it again on closing can both
        // be seen.
        aim.GameObject.SetActive(true);

        player.OnTapShotReplay();
        Assert.True(player.IsOpen);
        Assert.True(view.Enabled);
        Assert.Equal(0, eye.CullingMask);
        Assert.False(panel.ActiveSelf);
        Assert.False(aim.GameObject.ActiveSelf);

        host.Run(0.5f);
        Assert.InRange(player.Playhead, 0.45f, 0.55f);
        player.ReplayPlayPause();
        host.Run(0.5f);
        Assert.False(player.Playing);
        // Same range as before the pause: half a second passed without moving the playhead.
        Assert.InRange(player.Playhead, 0.45f, 0.55f);

        // Scrubbed to the middle: the camera stands where the recorded one stood then, the round where it flew.
        player.ReplayScrubbed(0.5f);
        host.Step();
        Assert.Equal(r.Duration / 2f, player.Playhead, 4);
        // FrameAt gives the frame at or before the playhead and the fraction k towards the next.
        // With k = 0.25 the expected position lies a quarter of the way from f to g; g is clamped
        // so the last frame has no successor to read.
        int f = r.FrameAt(player.Playhead, out float k);
        int g = Math.Min(f + 1, r.FrameCount - 1);
        Assert.True(Vector3.Distance(Vector3.Lerp(r.CameraPosition[f], r.CameraPosition[g], k), view.Transform.Position) < 1e-3f);
        var round = World.FindByName("ReplayRound")!.Transform;
        Assert.True(Vector3.Distance(Vector3.Lerp(r.BulletPosition[f], r.BulletPosition[g], k), round.Position) < 1e-3f);

        // Slower and faster step through the speeds; four times as fast plays a second in a quarter.
        player.ReplaySlower();
        // Playback opened at normal speed, as the first half second showed, so one press down
        // gives 0.5.
        Assert.Equal(0.5f, ReplayPlayer.Speeds[player.SpeedIndex]);
        player.ReplayFaster();
        player.ReplayFaster();
        player.ReplayFaster();
        player.ReplayFaster();
        player.ReplayFaster();
        Assert.Equal(4f, ReplayPlayer.Speeds[player.SpeedIndex]);
        player.ReplayScrubbed(0f);
        player.ReplayPlayPause();
        host.Run(0.25f);
        // A quarter second at four times the speed is one recorded second.
        Assert.InRange(player.Playhead, 0.9f, 1.1f);
        // At the end it stops; play starts it over.
        host.Run(5f);
        Assert.False(player.Playing);
        Assert.Equal(r.Duration, player.Playhead);
        player.ReplayPlayPause();
        Assert.True(player.Playing);
        Assert.Equal(0f, player.Playhead);

        player.ReplayClose();
        host.Step();
        Assert.False(player.IsOpen);
        Assert.False(view.Enabled);
        Assert.Equal(eyeMask, eye.CullingMask);
        Assert.True(panel.ActiveSelf);
        Assert.True(aim.GameObject.ActiveSelf);
        Assert.Null(World.FindByName("ReplayGhost"));
    }

    [Fact]
    public void The_free_camera_orbits_the_impact_paused_and_always_looks_at_it()
    {
        using var host = Scene();
        var (player, view, _) = Replay(host);
        var impact = recorder.Last!.ImpactPoint;
        player.OnTapShotReplay();
        player.ReplayScrubbed(0.6f);
        // Opening starts playback, so this press pauses it; the playhead must then stay put while
        // the camera circles.
        player.ReplayPlayPause();
        player.ReplayFreeCamera();
        Assert.True(player.FreeCamera);
        float at = player.Playhead;
        var seen = new List<Vector3>();
        foreach (float yaw in (float[])[0f, 90f, 180f, 270f])
        {
            player.Yaw = yaw;
            host.Step();
            var p = view.Transform.Position;
            seen.Add(p);
            Assert.Equal(player.Distance, Vector3.Distance(p, impact), 3);
            // A dot product above 0.999 keeps the view within about 2.6 degrees of the impact
            // point.
            Assert.True(Vector3.Dot(view.Transform.Forward, Vector3.Normalize(impact - p)) > 0.999f);
        }
        // Four different positions show that yaw really moves the camera around the impact.
        Assert.Equal(4, seen.Distinct().Count());
        Assert.Equal(at, player.Playhead);
        // Back to the shot's own camera.
        player.ReplayFreeCamera();
        host.Step();
        var r = recorder.Last!;
        int f = r.FrameAt(player.Playhead, out float k);
        Assert.True(Vector3.Distance(Vector3.Lerp(r.CameraPosition[f], r.CameraPosition[Math.Min(f + 1, r.FrameCount - 1)], k), view.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Older_and_newer_step_through_the_shots_kept_for_this_level_the_one_just_made_first()
    {
        using var host = Scene();
        var (player, view, _) = Replay(host);
        var folder = Directory.CreateTempSubdirectory("brakenfell-kept-").FullName;
        try
        {
            var store = new ShotReplayStore(folder);
            // Given to the recorder only now, after the shot was made, so the folder holds exactly
            // the three recordings saved below.
            recorder.Store = store;
            var last = recorder.Last!;
            // Worked on as a copy, so that last keeps its own time, distance and level. The odd
            // distance of 99 serves as a marker to recognise it by later.
            var older = last.Trimmed();
            older.RecordedUtcTicks -= TimeSpan.TicksPerHour;
            older.Distance = 99f;
            store.Save(older);
            var otherLevel = last.Trimmed();
            otherLevel.RecordedUtcTicks -= 2 * TimeSpan.TicksPerHour;
            otherLevel.Level = 7;
            store.Save(otherLevel);
            store.Save(last);

            player.OnTapShotReplay();
            // Three were saved, but the one from level 7 is not counted.
            Assert.Equal(2, player.KeptCount);
            // The very object from the recorder is shown, not a copy read back from the folder.
            Assert.Same(last, player.Showing);
            player.ReplayNewer();
            // Already at the newest, so the press changes nothing.
            Assert.Same(last, player.Showing);
            player.ReplayFreeCamera();
            player.ReplayOlder();
            host.Step();
            Assert.Equal(99f, player.Showing!.Distance);
            // Changing recordings keeps the free camera and leaves the replay view in charge, with
            // the eye still blanked.
            Assert.True(player.FreeCamera);
            Assert.True(view.Enabled);
            Assert.Equal(0, eye.CullingMask);
            player.ReplayOlder();
            // The older recording of the other level is not reached; stepping stops at the last
            // one for this level.
            Assert.Equal(99f, player.Showing!.Distance);
            player.ReplayNewer();
            Assert.Same(last, player.Showing);
            player.ReplayClose();
            host.Step();
            // After switching between recordings, closing must still restore the eye's mask from
            // before the replay, not the 0 set during it.
            Assert.NotEqual(0, eye.CullingMask);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
