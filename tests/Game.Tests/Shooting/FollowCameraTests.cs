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
            body.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 1f; });
            body.AddComponent<Hit_Body>();

            eye = new GameObject("FPSCamera").AddComponent<Camera>();
            eye.Transform.Position = new Vector3(0, 1.6f, 0);
            thermal = new GameObject("AnimalCamera", eye.Transform).AddComponent<Camera>();
            gunCam = new GameObject("gunCam", eye.Transform).AddComponent<Camera>();
            ray = eye.GameObject.AddComponent<camRAy>();
            followCam = new GameObject("followCam", eye.Transform).AddComponent<Camera>();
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
        });
        host.Step();
        UI_Manager.onFollowCam = true;
        ray.distace_con = distance;
        return host;
    }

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
        Assert.True(followCam.Enabled);
        Assert.True(host.RunUntil(() => eye.Enabled && !followCam.Enabled && Time.TimeScale == 1f, 30f), "the view comes back");
        return Time.RealTimeSinceStartup - real0;
    }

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
        host.Step(1, 0.011f);
        Assert.True(flight.Enabled);
        Assert.Equal(eye.Transform, followCam.Transform.Parent);
    }

    private sealed record Seen(string Step, float Game, float Real);

    [Fact]
    public void The_decisive_shot_runs_the_sequence_in_order_in_slow_game_time_and_hands_the_view_back()
    {
        using var host = Scene();
        ray.Enabled = false;
        host.Step(1, 0.25f);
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
        Assert.Equal(KillCamOptions.Scale(0.01f), Time.TimeScale, 5);
        Assert.False(flight.Enabled);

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
            while (next < steps.Length && steps[next].Done())
            {
                seen.Add(new Seen(steps[next].Name, Time.GameTime - game0, Time.RealTimeSinceStartup - real0));
                next++;
            }
        }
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
        followCam.Transform.SetParent(null);
        followCam.Transform.Position = new Vector3(5, 6, 7);
        followCam.GameObject.GetComponent<SmoothFollow>()!.Enabled = true;
        aim.GameObject.SetActive(false);
        gun.Zooming = zooming;
        bulletRayHit.Bullet_hitted = true;
        Time.TimeScale = 0.015f;

        gun.CamReset();

        Assert.Equal(eye.Transform, followCam.Transform.Parent);
        Assert.Equal(new Vector3(-0.545f, 0.06999969f, -0.982f), followCam.Transform.LocalPosition);
        var euler = MathEx.ToEuler(followCam.Transform.LocalRotation);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(27.055f, euler.Y, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.False(followCam.GameObject.GetComponent<SmoothFollow>()!.Enabled);
        Assert.False(bulletRayHit.Bullet_hitted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(!zooming, aim.GameObject.ActiveSelf);
        Assert.Equal(zooming, scope.GameObject.ActiveSelf);
    }
}
