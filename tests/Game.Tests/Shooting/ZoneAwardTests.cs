/*
 * Checks what a hit on each zone pays, and how a bullet's look-ahead pays that award, slows time
 * or gives up following. The first tests call the static PayAward with a tag and read the HUD, the
 * saved counters and the sounds. The flight tests add an animal through Scene's callback, set the
 * static follow.followChk, and only then launch a bullet with Shot, because the bullet's checks
 * depend on that flag. Results are read from Prefs, the animal's hp, Time.TimeScale and the static
 * flags.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game.Tests.Creatures;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

public class ZoneAwardTests
{
    private HuntHud hud = null!;

    /// <summary>
    /// The extra objects are created in the same callback, after the HUD and before the first step,
    /// so they start together with it.
    /// </summary>
    private GameTestHost Scene(Action? more = null)
    {
        var host = new GameTestHost(_ =>
        {
            hud = HuntHud.Build();
            more?.Invoke();
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// The numbers are coins, head counter, body counter and level total. Head and Body add to
    /// their own counter and the total, while Brain, Heart and Lungs pay coins only. The last
    /// column names the frame whose sound plays: "hit" for HitFrame, "score" for ScoreFrame, empty
    /// for neither.
    /// </summary>
    [Theory]
    [InlineData("Head", "HEAD SHOT", "$250", 250, 250, 0, 250, "hit")]
    [InlineData("Brain", "BRAIN SHOT", "$400", 400, 0, 0, 0, "")]
    [InlineData("Heart", "HEART SHOT", "$350", 350, 0, 0, 0, "")]
    [InlineData("Lungs", "LUNGS SHOT", "$250", 250, 0, 0, 0, "")]
    [InlineData("Body", "BODY SHOT", "$150", 0 + 150, 0, 150, 150, "score")]
    public void Each_zone_pays_its_award(string tag, string text, string amount, int coins, int head, int body, int total, string sound)
    {
        using var host = Scene();
        Assert.True(bulletRayHit.PayAward(tag));
        Assert.Equal(text, hud.Hit.Text);
        Assert.Equal(amount, hud.Amount.Text);
        Assert.True(hud.HitFrame.ActiveSelf && hud.Hit.GameObject.ActiveSelf && hud.Amount.GameObject.ActiveSelf);
        Assert.Equal(coins, Prefs.GetInt(SaveKeys.Coins));
        Assert.Equal(head, Prefs.GetInt(SaveKeys.Head));
        Assert.Equal(body, Prefs.GetInt(SaveKeys.Body));
        Assert.Equal(total, Prefs.GetInt(SaveKeys.TotalLevel));
        Assert.Equal(sound == "hit", hud.HitFrame.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(sound == "score", hud.ScoreFrame.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(bulletRayHit.Bullet_hitted);
        // The award display has to clear itself: 1.6 s later both frames must be hidden.
        host.Run(1.6f);
        Assert.False(hud.HitFrame.ActiveSelf || hud.ScoreFrame.ActiveSelf);
    }

    [Fact]
    public void Other_tags_pay_nothing()
    {
        using var host = Scene();
        Assert.False(bulletRayHit.PayAward("Tree"));
        Assert.False(bulletRayHit.Bullet_hitted);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.Coins));
    }

    private DamageManager animal = null!;
    private TimeManager time = null!;

    /// <summary>
    /// Launches a bullet from (0, 1, 0) along +z, level because gravity is off. The template's
    /// flight is disabled, so the copy stays put until it is enabled here.
    /// </summary>
    private BulletFlight Shot(GameTestHost host)
    {
        var template = GameObject.CreateTemplate("Bullets");
        template.AddComponent<BulletFlight>(f => { f.Speed = 300f; f.GravityScale = 0f; f.Damage = 35; f.Enabled = false; });
        template.AddComponent<bulletRayHit>();
        var bullet = Component.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity);
        var flight = bullet.GetComponent<BulletFlight>()!;
        flight.Enabled = true;
        return flight;
    }

    /// <summary>
    /// The body sphere is centred at (0, 1, 60) with radius 0.5, so the bullet meets it at z =
    /// 59.5, after about 0.2 s at 300 m/s. The head lies 3 m further along the same line, so the
    /// body is always first.
    /// </summary>
    private void Animal()
    {
        var root = new GameObject("Deer") { Tag = "Enemy" };
        root.Transform.Position = new Vector3(0, 0, 60);
        animal = root.AddComponent<DamageManager>(d => d.hp = 1000);
        var body = new GameObject("Body", root.Transform) { Tag = "Body" };
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        body.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        body.AddComponent<Hit_Body>();
        var second = new GameObject("Head", root.Transform) { Tag = "Head" };
        second.Transform.LocalPosition = new Vector3(0, 1, 3);
        second.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        second.AddComponent<Hit_Head>();
        time = new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("bulletDetector").AddComponent<bulletDetector>(d => d.time = time);
    }

    [Fact]
    public void A_followed_shot_pays_one_award_and_slows_time_near_the_target()
    {
        using var host = Scene(Animal);
        follow.followChk = true;
        var flight = Shot(host);
        float slowest = 1f;
        bool gone = false;
        flight.Destroyed += _ => gone = true;
        // Slow motion stretches the flight over many more frames, hence the high limit; a bullet
        // that never ends fails the assertion below instead of looping forever.
        for (int i = 0; i < 2000 && !gone; i++)
        {
            host.Step();
            slowest = MathF.Min(slowest, Time.TimeScale);
        }
        Assert.True(gone);
        Assert.Equal(KillCamOptions.Scale(0.015f), slowest, 3);
        Assert.Equal("BODY SHOT", hud.Hit.Text);
        // One Body award is 150 coins; a second payment for the same shot would make it 300.
        Assert.Equal(150, Prefs.GetInt(SaveKeys.Coins));
        Assert.Equal(965, animal.hp);
        // The later steps of the same shot, all within 1 m of the body, paid nothing more.
        Assert.True(bulletRayHit.Bullet_hitted);
    }

    [Fact]
    public void Without_the_follow_flag_the_bullet_only_strikes()
    {
        using var host = Scene(Animal);
        follow.followChk = false;
        var flight = Shot(host);
        // Half a second is ample for the 0.2 s flight, since time is not slowed without the
        // follow.
        host.Run(0.5f);
        Assert.False(flight.IsAlive());
        Assert.Equal(965, animal.hp);
        Assert.Equal(0, Prefs.GetInt(SaveKeys.Coins));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_obstacle_ahead_ends_the_following_and_asks_to_detach_the_camera()
    {
        using var host = Scene(() =>
        {
            Animal();
            var rock = new GameObject("Rock");
            rock.Transform.Position = new Vector3(0, 1, 40);
            rock.AddComponent<BoxCollider>();
        });
        follow.followChk = true;
        var flight = Shot(host);
        // The first look finds the rock, not a zone: the follow ends at once.
        host.Step(2);
        Assert.False(follow.followChk);
        // Full hp shows that the follow ended before anything struck the animal.
        Assert.Equal(1000, animal.hp);
        GC.KeepAlive(flight);
    }

    [Fact]
    public void An_obstacle_coming_within_30_m_after_the_target_was_found_detaches_the_camera()
    {
        using var host = Scene(Animal);
        follow.followChk = true;
        var flight = Shot(host);
        // The target must be found before the rock exists; a rock present from the start would be
        // the case of the test above.
        host.Step(2);
        var checks = flight.GetComponent<bulletRayHit>()!;
        Assert.True(checks.firstDetecte);
        Assert.True(follow.followChk);

        var rock = new GameObject("Rock");
        // Placed from the bullet's current position, so it is 25 m ahead, inside the 30 m limit,
        // however far the first steps carried it.
        rock.Transform.Position = flight.Transform.Position + new Vector3(0, 0, 25);
        rock.AddComponent<BoxCollider>();
        host.Step(2);
        Assert.True(bulletRayHit.camDetachChk);
        Assert.False(follow.followChk);
    }
}
